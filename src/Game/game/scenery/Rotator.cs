using System.Numerics;
using Engine.Core;

namespace Game;

/// <summary>Spins its transform about its own axes every frame; for decoration without a body.</summary>
public sealed class Rotator : Component
{
    private Vector3 _delta;
    private Transform _transform = null!;

    /// <summary>Euler degrees per second.</summary>
    public Vector3 Delta
    {
        get => _delta;
        set => _delta = value;
    }

    protected override void OnCreate() => _transform = Transform;

    protected override void OnUpdate() => _transform.Rotate(_delta * Runtime.Time.DeltaTime);
}
