/*
 * Checks what a ray cast through the physics world reports: which collider it meets first, and at
 * what distance, point and normal. Each test builds its own scene and casts without running a
 * step, so the queries must work from the colliders as they stand at the call.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class RaycastTests
{
    /// <summary>
    /// The surfaces on the ray lie at 3 - 1 = 2 for Zone, 5 - 0.5 = 4.5 for Near and 10 - 0.5 = 9.5
    /// for Far. A range of 4 therefore ends short of Near, and mask 1 &lt;&lt; 5 matches no object
    /// here.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.ALL_LAYERS, 100f, false, "Near", 4.5f)]
    [InlineData(PhysicsWorld.ALL_LAYERS, 100f, true, "Zone", 2f)]
    [InlineData(1 << 3, 100f, false, "Far", 9.5f)]
    [InlineData(PhysicsWorld.ALL_LAYERS, 4f, false, null, 0f)]
    [InlineData(1 << 5, 100f, true, null, 0f)]
    public void A_ray_hits_the_nearest_collider_it_may_see(int layerMask, float maxDistance, bool hitTriggers, string? expected, float distance)
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Box(new Vector3(0f, 0f, 3f), new Vector3(2f, 2f, 2f), trigger: true, name: "Zone");
        PhysicsScene.Ball(new Vector3(0f, 0f, 5f), name: "Near").UseGravity = false;
        var far = PhysicsScene.Box(new Vector3(0f, 0f, 10f), Vector3.One, name: "Far");
        far.SceneObject.Layer = 3;

        // The direction has length 2 on purpose: distances must still come back in world units,
        // not in multiples of it.
        var hit = scene.World.Raycast(Vector3.Zero, new Vector3(0f, 0f, 2f), out var result, maxDistance, layerMask, hitTriggers);

        Assert.Equal(expected is not null, hit);
        if (hit)
        {
            Assert.Equal(expected, result.Collider.Name);
            Assert.Equal(distance, result.Distance, 1e-3f);
            Assert.Equal(new Vector3(0f, 0f, distance), result.Point, new Vector3Comparer(1e-3f));
            Assert.Equal(-Vector3.UnitZ, result.Normal, new Vector3Comparer(1e-3f));
        }
    }

    [Fact]
    public void A_ray_sees_a_body_where_its_transform_was_moved_and_not_a_switched_off_collider()
    {
        using var scene = new PhysicsScene();
        var ball = PhysicsScene.Ball(Vector3.Zero);
        Assert.True(scene.World.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var before));

        // No step runs after the move, so the query itself has to pick up the new pose.
        ball.Transform.Position = new Vector3(3f, 0f, 0f);
        Assert.False(scene.World.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _));
        Assert.True(scene.World.Raycast(new Vector3(3f, 10f, 0f), -Vector3.UnitY, out var after));
        Assert.Equal(before.Distance, after.Distance, 1e-4f);
        Assert.Same(ball, after.Rigidbody);

        ball.GetComponent<SphereCollider>()!.Enabled = false;
        Assert.False(scene.World.Raycast(new Vector3(3f, 10f, 0f), -Vector3.UnitY, out _));
    }
}
