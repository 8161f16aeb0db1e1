using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Vorn;

/// <summary>
/// The flying triangles of <see cref="TriangleExplosion"/>, one pool per runtime (a runtime service), kept switched off between explosions so
/// that a shatter mid-race builds no objects and no physics bodies. Filled ahead (at level load) with
/// <see cref="Refill"/>; an explosion that needs more than is waiting makes the rest. Refilling also
/// lets go of the pieces of earlier courses, so every course starts from the same pieces and a seed
/// replays its race whatever was played before.
/// <para>
/// Building hundreds of pieces' objects is most of a refill's cost, so it can be done ahead, a slice
/// at a time, with <see cref="Stock"/>: a stocked piece has never been switched on, so it has no
/// physics body yet, and a refill switches the stocked pieces on in the order they were built,
/// exactly as it would switch on pieces it built itself. The physics world so gets the same bodies
/// in the same order whether or not the pieces were stocked.
/// </para>
/// </summary>
public sealed class TrianglePiecePool
{
    private const string IDLE_NAME = "Triangle piece";

    /// <summary>How far below the world, and how far apart, the pieces of a refill are made.</summary>
    private const float WAITING_DEPTH = -100000f;
    private const float WAITING_SPACING = 2f;

    private readonly Stack<TriangleExplosionPiece> _idle = new();

    /// <summary>Built ahead and never switched on, oldest first.</summary>
    private readonly Queue<TriangleExplosionPiece> _stocked = new();

    /// <summary>"{origin}_Part_{triangle}" by origin name, made once: the same blocks break in every race.</summary>
    private readonly Dictionary<string, string[]> _names = [];
    private int _generation;

    /// <summary>Pieces waiting to fly.</summary>
    public int IdleCount => _idle.Count;

    /// <summary>Pieces built ahead for the next <see cref="Refill"/>.</summary>
    public int StockedCount => _stocked.Count;

    /// <summary>Lets go of every piece made so far (flying ones go when they land) and makes <paramref name="count"/> new ones, their bodies made and put to sleep.</summary>
    public void Refill(Runtime runtime, int count)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        _generation++;
        while (_idle.TryPop(out var stale))
        {
            SceneObject.Destroy(stale.SceneObject);
        }

        // Each piece is made in a place of its own: hundreds made on top of one another would all
        // touch, and the broad phase would pair every two of them before they are put away.
        var made = new List<TriangleExplosionPiece>(count);
        for (var i = 0; i < count; i++)
        {
            var piece = TakeStocked() ?? Build(runtime);
            piece.SceneObject.Transform.LocalPosition = new Vector3(i * WAITING_SPACING, WAITING_DEPTH, 0f);
            piece.Rebind(_generation);
            piece.SceneObject.SetActive(true);
            made.Add(piece);
        }

        // Bodies are made while the pieces are on, then kept asleep while they are off.
        PhysicsWorld.Of(runtime).SyncTransforms();
        foreach (var piece in made)
        {
            Return(piece);
        }
    }

    /// <summary>
    /// Builds up to <paramref name="slice"/> more pieces ahead, switched off, until <paramref name="count"/>
    /// wait for the next <see cref="Refill"/>; whether that many wait now. A level change calls it once a
    /// frame, so that no frame builds them all.
    /// </summary>
    public bool Stock(Runtime runtime, int count, int slice)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(slice);
        for (var built = 0; built < slice && _stocked.Count < count; built++)
        {
            _stocked.Enqueue(Build(runtime));
        }

        return _stocked.Count >= count;
    }

    /// <summary>Names the pieces of <paramref name="origin"/>'s <paramref name="triangles"/> triangles now, at a load, rather than at its first shatter.</summary>
    public void PrepareNames(string origin, int triangles)
    {
        ArgumentNullException.ThrowIfNull(origin);
        if (triangles > 0)
        {
            NameOf(origin, triangles - 1);
        }
    }

    /// <summary>Piece <paramref name="triangle"/> of <paramref name="origin"/>, named after both, showing <paramref name="mesh"/> at the given pose, at rest, falling, on.</summary>
    public TriangleExplosionPiece Rent(SceneObject origin, int triangle, Mesh mesh, Material? material, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        ArgumentNullException.ThrowIfNull(origin);
        TriangleExplosionPiece? piece = null;
        while (piece is null && _idle.TryPop(out var waiting))
        {
            piece = EngineObject.Exists(waiting) ? waiting : null;
        }

        piece ??= TakeStocked() ?? Build(origin.Runtime);
        piece.Rebind(_generation);
        var sceneObject = piece.SceneObject;
        sceneObject.Name = NameOf(origin.Name, triangle);
        sceneObject.Layer = origin.Layer;
        sceneObject.Transform.SetPositionAndRotation(position, rotation);
        sceneObject.Transform.LocalScale = scale;
        piece.Renderer.Mesh = mesh;
        piece.Renderer.Material = material;
        piece.Collider.FitTo(mesh.Bounds.Min, mesh.Bounds.Max);
        var body = piece.Body;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.UseGravity = true;
        sceneObject.SetActive(true);
        return piece;
    }

    /// <summary>A landed piece switches off and waits; one of an earlier refill is let go.</summary>
    internal void Return(TriangleExplosionPiece piece)
    {
        if (piece.Generation != _generation)
        {
            SceneObject.Destroy(piece.SceneObject);
            return;
        }

        piece.SceneObject.SetActive(false);
        piece.SceneObject.Name = IDLE_NAME;
        _idle.Push(piece);
    }

    private string NameOf(string origin, int triangle)
    {
        if (!_names.TryGetValue(origin, out var names) || names.Length <= triangle)
        {
            var grown = new string[Math.Max(triangle + 1, 2 * (names?.Length ?? 6))];
            for (var i = 0; i < grown.Length; i++)
            {
                grown[i] = names is not null && i < names.Length ? names[i] : $"{origin}_Part_{i}";
            }

            _names[origin] = names = grown;
        }

        return names[triangle];
    }

    private TriangleExplosionPiece? TakeStocked()
    {
        while (_stocked.TryDequeue(out var stocked))
        {
            if (EngineObject.Exists(stocked))
            {
                return stocked;
            }
        }

        return null;
    }

    /// <summary>A piece switched off before its parts are added: its parts wake, and its body is made, when it is first switched on.</summary>
    private TriangleExplosionPiece Build(Runtime runtime)
    {
        var sceneObject = new SceneObject(runtime, IDLE_NAME);
        sceneObject.SetActive(false);
        var renderer = sceneObject.AddComponent<MeshRenderer>();
        var collider = sceneObject.AddComponent<BoxCollider>();
        var body = sceneObject.AddComponent<Rigidbody>();
        var piece = sceneObject.AddComponent<TriangleExplosionPiece>();
        piece.Bind(this, renderer, collider, body);
        return piece;
    }
}
