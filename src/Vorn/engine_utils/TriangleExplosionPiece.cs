using Engine.Core;

namespace Vorn;

/// <summary>One flying triangle of a <see cref="TriangleExplosion"/>: it removes itself when its lifetime has passed.</summary>
public sealed class TriangleExplosionPiece : Component
{
    private float _timeLeft;

    /// <summary>Seconds left before the piece is destroyed.</summary>
    public float TimeLeft
    {
        get => _timeLeft;
        set => _timeLeft = value;
    }

    protected override void OnUpdate()
    {
        _timeLeft -= Runtime.Time.DeltaTime;
        if (_timeLeft <= 0f)
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
