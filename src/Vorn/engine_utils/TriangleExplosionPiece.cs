using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Vorn;

/// <summary>One flying triangle of a <see cref="TriangleExplosion"/>: when its lifetime has passed it goes back to its pool.</summary>
public sealed class TriangleExplosionPiece : Component
{
    private TrianglePiecePool? _pool;
    private MeshRenderer? _renderer;
    private BoxCollider? _collider;
    private Rigidbody? _body;
    private float _timeLeft;

    /// <summary>Seconds left before the piece goes.</summary>
    public float TimeLeft
    {
        get => _timeLeft;
        set => _timeLeft = value;
    }

    internal int Generation { get; private set; }

    internal MeshRenderer Renderer => _renderer!;

    internal BoxCollider Collider => _collider!;

    public Rigidbody Body => _body!;

    internal void Bind(TrianglePiecePool pool, MeshRenderer renderer, BoxCollider collider, Rigidbody body)
    {
        _pool = pool;
        _renderer = renderer;
        _collider = collider;
        _body = body;
    }

    /// <summary>The piece now belongs to the pool's refill <paramref name="generation"/>.</summary>
    internal void Rebind(int generation) => Generation = generation;

    protected override void OnUpdate()
    {
        _timeLeft -= Runtime.Time.DeltaTime;
        if (_timeLeft <= 0f)
        {
            _pool!.Return(this);
        }
    }
}
