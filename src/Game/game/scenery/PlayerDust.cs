using Engine.Core;

namespace Game;

/// <summary>The dust puff of a swipe: it removes itself a second after it appeared.</summary>
public sealed class PlayerDust : Component
{
    public const float LIFETIME = 1f;

    private float _timeAlive;

    public float TimeAlive => _timeAlive;

    protected override void OnUpdate()
    {
        _timeAlive += Runtime.Time.DeltaTime;
        if (_timeAlive >= LIFETIME)
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
