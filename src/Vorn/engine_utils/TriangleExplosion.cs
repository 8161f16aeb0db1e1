using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;

namespace Vorn;

/// <summary>Breaks its object's mesh into flying triangles, each a small rigid body pushed by an explosion.</summary>
public sealed class TriangleExplosion : Component
{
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
    }

    /// <summary>
    /// Hides the object and throws its triangles apart (pieces of a <see cref="TrianglePiecePool"/>, at the object's pose and
    /// scale, so that the pieces of a stretched block are as big as the block looked); the object itself goes <see cref="TriangleExplosionData.UpdateTimeDelta"/>
    /// seconds later when <see cref="TriangleExplosionData.NeedToDestroyOrigin"/> is set. The procedure runs across frames on
    /// the main thread and goes on after the object is gone. <paramref name="rigidBodyCreationClosure"/> sees each piece's body
    /// before the push (to switch its gravity off, say).
    /// </summary>
    public async Task SplitMesh(TriangleExplosionData data, Action<Rigidbody>? rigidBodyCreationClosure = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        var runtime = Runtime;
        var origin = SceneObject;

        // Start in the next frame, so that an object hit in a physics step is not reshaped within it.
        await NextFrame.Wait(runtime);
        if (!EngineObject.Exists(origin))
        {
            return;
        }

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
                rigidBodyCreationClosure?.Invoke(body);
                body.AddExplosionForce(force, position + offset, data.ExplosionRadius);
                piece.TimeLeft = random.Range(data.LifetimeRange.X, data.LifetimeRange.Y);
            }
        }

        if (renderer is not null)
        {
            renderer.Enabled = false;
        }

        var end = runtime.Time.Elapsed + data.UpdateTimeDelta;
        while (runtime.Time.Elapsed < end)
        {
            await NextFrame.Wait(runtime);
        }

        if (data.NeedToDestroyOrigin && EngineObject.Exists(origin))
        {
            SceneObject.Destroy(origin);
        }
    }
}
