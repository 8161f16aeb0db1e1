using Engine.Core;

namespace Game;

/// <summary>The dust puff of a swipe: it removes itself a second after it appeared, or goes back to the owner that reuses it.</summary>
public sealed class PlayerDust : Component
{
    public const float LIFETIME = 1f;

    private float _timeAlive;

    public float TimeAlive => _timeAlive;

    /// <summary>Told at the end of the puff's life in place of destroying it, by an owner that reuses its puffs.</summary>
    public Action<PlayerDust>? Expired { get; set; }

    /// <summary>A reused puff starts a fresh life.</summary>
    public void Restart() => _timeAlive = 0f;

    protected override void OnUpdate()
    {
        _timeAlive += Runtime.Time.DeltaTime;
        if (_timeAlive < LIFETIME)
        {
            return;
        }

        if (Expired is { } expired)
        {
            expired(this);
        }
        else
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
