using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;

namespace Vorn;

/// <summary>Breaks its object's mesh into flying triangles, each a small rigid body pushed by an explosion.</summary>
public sealed class TriangleExplosion : Component
{
    // The procedure's state lives here rather than in an awaited method, and its frame step is one
    // delegate made once: a shatter mid-race allocates nothing.
    private Runtime? _runtime;
    private SceneObject? _origin;
    private TriangleExplosionData? _data;
    private Action<Rigidbody>? _onBody;
    private Action? _step;
    private double _end;
    private bool _isSplit;

    /// <summary>Whether <see cref="SplitMesh"/> was called: the object is shattering or has shattered.</summary>
    public bool IsTriggered { get; private set; }

    /// <summary>
    /// Readies what shattering <paramref name="origin"/> takes, its pieces' meshes and names, so that
    /// its shatter builds neither; a level calls it at its load for each object that may break.
    /// </summary>
    public static void Prepare(SceneObject origin)
    {
        ArgumentNullException.ThrowIfNull(origin);
        if (origin.GetComponent<MeshRenderer>()?.Mesh is not { } mesh)
        {
            return;
        }

        var runtime = origin.Runtime;
        runtime.GetOrAddService<TrianglePieceMeshes>().Prepare(mesh);
        runtime.GetOrAddService<TrianglePiecePool>().PrepareNames(origin.Name, mesh.TriangleCount);
        Of(origin).StepAction();
    }

    /// <summary>
    /// Hides the object and throws its triangles apart (pieces of a <see cref="TrianglePiecePool"/>, at the object's pose and
    /// scale, so that the pieces of a stretched block are as big as the block looked); the object itself goes <see cref="TriangleExplosionData.UpdateTimeDelta"/>
    /// seconds later when <see cref="TriangleExplosionData.NeedToDestroyOrigin"/> is set. The procedure runs across frames on
    /// the main thread, at their ends, and goes on after the object is gone; what it throws is reported to the runtime. <paramref name="rigidBodyCreationClosure"/> sees each piece's body
    /// before the push (to switch its gravity off, say).
    /// </summary>
    public void SplitMesh(TriangleExplosionData data, Action<Rigidbody>? rigidBodyCreationClosure = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        IsTriggered = true;
        _runtime = Runtime;
        _origin = SceneObject;
        _data = data;
        _onBody = rigidBodyCreationClosure;
        _isSplit = false;

        // Start in the next frame, so that an object hit in a physics step is not reshaped within it.
        NextFrame.Run(_runtime, StepAction());
    }

    /// <summary>
    /// The object to shatter's explosion: the one <see cref="Prepare"/> made at the load, or a new
    /// one for an object no level prepared.
    /// </summary>
    public static TriangleExplosion Of(SceneObject origin)
    {
        ArgumentNullException.ThrowIfNull(origin);
        return origin.GetComponent<TriangleExplosion>() ?? origin.AddComponent<TriangleExplosion>();
    }

    private Action StepAction() => _step ??= Step;

    /// <summary>One frame's end of the procedure: the split at the first, then the wait until the object goes.</summary>
    private void Step()
    {
        var runtime = _runtime!;
        var data = _data!;
        if (!_isSplit)
        {
            _isSplit = true;
            if (!EngineObject.Exists(_origin))
            {
                return;
            }

            Split(runtime, _origin, data);
            _end = runtime.Time.Elapsed + data.UpdateTimeDelta;
        }

        if (runtime.Time.Elapsed < _end)
        {
            NextFrame.Run(runtime, StepAction());
            return;
        }

        if (data.NeedToDestroyOrigin && EngineObject.Exists(_origin))
        {
            SceneObject.Destroy(_origin);
        }
    }

    private void Split(Runtime runtime, SceneObject origin, TriangleExplosionData data)
    {
        var collider = origin.GetComponent<Collider>();
        if (collider is not null)
        {
            collider.Enabled = false;
        }

        var renderer = origin.GetComponent<MeshRenderer>();
        var mesh = renderer?.Mesh;
        var position = origin.Transform.Position;
        var rotation = origin.Transform.Rotation;
        var scale = origin.Transform.LossyScale;
        if (mesh is not null)
        {
            var meshes = runtime.GetOrAddService<TrianglePieceMeshes>();
            var pieces = runtime.GetOrAddService<TrianglePiecePool>();
            for (var triangle = 0; triangle < mesh.TriangleCount; triangle++)
            {
                var piece = pieces.Rent(origin, triangle, meshes.Piece(mesh, triangle), renderer!.Material, position, rotation, scale);
                var body = piece.Body;
                var random = runtime.Random;
                var force = random.Range(data.ExplosionForceRange.X, data.ExplosionForceRange.Y);
                var offset = new Vector3(
                    random.Range(data.XRange.X, data.XRange.Y),
                    random.Range(data.YRange.X, data.YRange.Y),
                    random.Range(data.ZRange.X, data.ZRange.Y));
                _onBody?.Invoke(body);
                body.AddExplosionForce(force, position + offset, data.ExplosionRadius);
                piece.TimeLeft = random.Range(data.LifetimeRange.X, data.LifetimeRange.Y);
            }
        }

        if (renderer is not null)
        {
            renderer.Enabled = false;
        }
    }
}
