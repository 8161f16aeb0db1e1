/*
 * Checks how a mesh shatters into one flying piece per triangle, and how pieces and their meshes
 * are reused. Block builds the box to break, SplitMesh asks for the shatter, and the pieces appear
 * during the next frame, which is why the tests step the host before calling Pieces. The pool
 * service keeps spent or prebuilt piece objects, while the mesh service keeps the triangle meshes.
 * A fixed seed makes the random forces and lifetimes repeat from run to run.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Vorn;

namespace Vorn.Tests.EngineUtils;

public sealed class TriangleExplosionTests
{
    /// <summary>
    /// Ranges are (minimum, maximum). The tests lean on two of these times: pieces live 0.5 to 1 s,
    /// and the origin goes after 0.3 s, which is before any piece does.
    /// </summary>
    private static TriangleExplosionData Data(bool destroyOrigin = true) => new()
    {
        NeedToDestroyOrigin = destroyOrigin,
        XRange = new Vector2(-0.1f, 0.1f),
        YRange = new Vector2(-0.1f, 0.1f),
        ZRange = new Vector2(-0.1f, 0.1f),
        ExplosionForceRange = new Vector2(50f, 80f),
        ExplosionRadius = 5f,
        LifetimeRange = new Vector2(0.5f, 1f),
        UpdateTimeDelta = 0.3f,
    };

    [Fact]
    public void A_box_breaks_into_twelve_named_pieces_that_fly_apart_and_leave_the_scene_within_their_lifetime()
    {
        using var host = new HeadlessHost(seed: 3, frameRate: 50);
        var explosion = Block(out var renderer, out var collider);
        var created = new List<Rigidbody>();

        explosion.SplitMesh(Data(), body =>
        {
            // Without gravity the velocity comes from the explosion alone, so falling cannot spoil
            // the check of the direction below.
            body.UseGravity = false;
            created.Add(body);
        });
        // SplitMesh itself builds nothing; the callback runs for each piece in the frame that
        // follows.
        Assert.Empty(created);

        host.Step();
        var pieces = Pieces(host);
        // A box has six faces of two triangles, hence twelve pieces, numbered in triangle order.
        Assert.Equal(Enumerable.Range(0, 12).Select(i => $"Block_Part_{i}"), pieces.Select(piece => piece.Name));
        Assert.Equal(12, created.Count);
        Assert.False(renderer.Enabled);
        Assert.False(collider.Enabled);

        host.RunFrames(5);
        Assert.All(pieces, piece =>
        {
            Assert.Same(renderer.Material, piece.GetComponent<MeshRenderer>()!.Material);
            Assert.Equal(7, piece.Layer);
            var body = piece.GetComponent<Rigidbody>()!;
            // The dot product of the velocity with the offset from the block's centre (0, 10, 0)
            // is positive when the piece moves outward.
            var away = Vector3.Dot(body.Velocity, body.WorldCenterOfMass - new Vector3(0f, 10f, 0f));
            Assert.True(away > 0f, $"{piece.Name} should fly away from the block's centre");
        });

        // NaN marks a piece that is still in the scene. One that outlasts the 2 s limit keeps it
        // and fails the range check, since NaN compares below every number. The range allows one
        // frame, 0.02 s, beyond the longest life, because a piece can leave only when a frame
        // runs.
        var goneAt = pieces.ToDictionary(piece => piece, _ => double.NaN);
        while (goneAt.Values.Any(double.IsNaN) && host.Runtime.Time.Elapsed < 2.0)
        {
            host.Step();
            foreach (var piece in pieces.Where(p => !p.ActiveInHierarchy && double.IsNaN(goneAt[p])))
            {
                goneAt[piece] = host.Runtime.Time.Elapsed;
            }
        }

        // The pieces appeared at the end of the first frame (0.02 s).
        Assert.All(goneAt.Values, time => Assert.InRange(time, 0.02 + 0.5, 0.02 + 1.0 + 0.02 + 1e-6));
    }

    [Fact]
    public void Landed_pieces_fly_again_for_the_next_block_so_a_filled_pool_makes_no_objects()
    {
        using var host = new HeadlessHost(seed: 3, frameRate: 50);
        var pool = host.Runtime.GetOrAddService<TrianglePiecePool>();
        pool.Refill(host.Runtime, 12);
        // Counted after the refill but before the first block exists, so the twelve pooled pieces
        // are included and the block is not.
        var objects = host.Runtime.Scenes.ActiveScene.RootObjects.Count;

        Block(out _, out _).SplitMesh(Data());
        host.Step();
        var first = Pieces(host);
        // Outlasts the longest life of 1 s, so all twelve pieces are back in the pool, and the
        // first block has been destroyed too.
        host.RunFor(1.2f);
        Assert.Equal(12, pool.IdleCount);

        var second = Block(out _, out _, name: "Other");
        second.SplitMesh(Data());
        host.Step();
        var again = host.Runtime.Scenes.ActiveScene.RootObjects.Where(root => root.Name.StartsWith("Other_Part_", StringComparison.Ordinal)).ToList();
        // Compared as sets of objects, because the pool may hand the pieces out in another order;
        // they carry the new block's name by now.
        Assert.Equal(first.ToHashSet(), again.ToHashSet());
        Assert.All(again, piece => Assert.True(piece.ActiveInHierarchy));

        // Beside the pooled pieces only the second block, still standing, is left.
        Assert.Equal(objects + 1, host.Runtime.Scenes.ActiveScene.RootObjects.Count(EngineObject.Exists));
    }

    [Fact]
    public void Pieces_stocked_a_slice_at_a_time_wait_switched_off_and_a_refill_or_a_shatter_takes_them_before_building_more()
    {
        using var host = new HeadlessHost(seed: 3, frameRate: 50);
        var pool = host.Runtime.GetOrAddService<TrianglePiecePool>();
        var roots = host.Runtime.Scenes.ActiveScene.RootObjects;
        var before = roots.Count;
        // Each call builds at most two pieces and tells whether the goal of five is reached: 2, 4,
        // then 5. ToList forces the three calls to happen here.
        Assert.Equal([false, false, true], Enumerable.Range(0, 3).Select(_ => pool.Stock(host.Runtime, 5, slice: 2)).ToList());
        Assert.Equal(5, pool.StockedCount);
        Assert.Equal(before + 5, roots.Count);
        Assert.All(roots.Skip(before), piece => Assert.False(piece.ActiveInHierarchy));

        pool.Refill(host.Runtime, 3);
        // The refill moves three of the five stocked pieces to the idle ones and leaves two, so
        // the number of root objects does not change.
        Assert.Equal((3, 2, before + 5), (pool.IdleCount, pool.StockedCount, roots.Count));
        Assert.All(roots.Skip(before), piece => Assert.False(piece.ActiveInHierarchy));

        // Twelve triangles: the three waiting, the two stocked, and seven built now.
        Block(out _, out _).SplitMesh(Data());
        host.Step();
        Assert.Equal((0, 0), (pool.IdleCount, pool.StockedCount));
        // The extra one is the block, which is hidden but still exists one frame after the
        // shatter.
        Assert.Equal(before + 12 + 1, roots.Count);
        Assert.Equal(12, Pieces(host).Count(piece => piece.ActiveInHierarchy));
    }

    [Fact]
    public void A_block_prepared_at_load_shatters_into_the_meshes_made_then_under_the_usual_names()
    {
        using var host = new HeadlessHost(seed: 3, frameRate: 50);
        var explosion = Block(out var renderer, out _);
        // An object without a mesh has nothing to prepare, and the call must pass over it without
        // an error.
        TriangleExplosion.Prepare(new SceneObject("Bare"));
        TriangleExplosion.Prepare(explosion.SceneObject);
        var meshes = host.Runtime.GetOrAddService<TrianglePieceMeshes>();
        // Fetched before the shatter, so the comparison at the end shows that the pieces took
        // these meshes and did not get others.
        var prepared = Enumerable.Range(0, 12).Select(i => meshes.Piece(renderer.Mesh!, i)).ToList();

        explosion.SplitMesh(Data());
        host.Step();

        var pieces = Pieces(host);
        Assert.Equal(Enumerable.Range(0, 12).Select(i => $"Block_Part_{i}"), pieces.Select(piece => piece.Name));
        Assert.Equal(prepared, pieces.Select(piece => piece.GetComponent<MeshRenderer>()!.Mesh));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hidden_origin_is_destroyed_after_the_delay_only_when_asked(bool destroyOrigin)
    {
        using var host = new HeadlessHost(seed: 3, frameRate: 50);
        var explosion = Block(out var renderer, out _);

        explosion.SplitMesh(Data(destroyOrigin));
        host.Step();
        // The clock stands at 0.02 + 0.26 = 0.28 s here and at 0.34 s after the next run, so the
        // delay of 0.3 s ends between the two checks.
        host.RunFor(0.26f);
        Assert.True(EngineObject.Exists(explosion.SceneObject));
        Assert.False(renderer.Enabled);

        host.RunFor(0.06f);
        Assert.Equal(!destroyOrigin, EngineObject.Exists(explosion.SceneObject));
    }

    [Fact]
    public void A_piece_is_a_two_sided_triangle_with_a_box_fitted_to_it_at_the_origins_pose_and_scale()
    {
        using var host = new HeadlessHost(seed: 3, frameRate: 50);
        var explosion = Block(out _, out _);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        explosion.Transform.SetPositionAndRotation(new Vector3(0f, 10f, 0f), rotation);
        explosion.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        Rigidbody? first = null;

        explosion.SplitMesh(Data(), body =>
        {
            // Keeps the body from the first callback, which belongs to triangle 0, the one
            // compared with the box below.
            first ??= body;
            body.UseGravity = false;
        });
        host.Step();

        var piece = first!.SceneObject;
        var mesh = piece.GetComponent<MeshRenderer>()!.Mesh!;
        // The same three corners are listed forward and then backward, so the triangle can be seen
        // from both sides.
        Assert.Equal([0, 1, 2, 2, 1, 0], mesh.Indices.ToArray());
        Mesh.SharedBox.GetTriangle(0, out var a, out var b, out var c);
        // The vertices stay in the origin's local space, unscaled; the piece's transform carries
        // the scale of 4 instead.
        Assert.Equal([a, b, c], mesh.Vertices.ToArray());
        var box = piece.GetComponent<BoxCollider>()!;
        Assert.Equal(mesh.Bounds.Size, box.Size);
        Assert.Equal(mesh.Bounds.Center, box.Center);
        Assert.Equal(new Vector3(4f, 1f, 1f), piece.Transform.LocalScale);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.999 allows about 5 degrees, room for the spin of the first frame.
        Assert.True(Quaternion.Dot(rotation, piece.Transform.Rotation) > 0.999f);
    }

    /// <summary>
    /// Needs a host to exist already, since the object is created without naming a runtime. Layer 7
    /// and the centre at (0, 10, 0) are values the tests look for again on the pieces.
    /// </summary>
    private static TriangleExplosion Block(out MeshRenderer renderer, out BoxCollider collider, string name = "Block")
    {
        var block = new SceneObject(name) { Layer = 7 };
        block.Transform.Position = new Vector3(0f, 10f, 0f);
        renderer = block.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.SharedBox;
        renderer.Material = new Material("stone", Color.White);
        collider = block.AddComponent<BoxCollider>();
        return block.AddComponent<TriangleExplosion>();
    }

    /// <summary>
    /// Finds pieces by name, switched off ones included. A reused piece is renamed, so a test that
    /// wants to follow one has to keep the list from before.
    /// </summary>
    private static List<SceneObject> Pieces(HeadlessHost host) =>
        [.. host.Runtime.Scenes.ActiveScene.RootObjects.Where(root => root.Name.StartsWith("Block_Part_", StringComparison.Ordinal))];
}
