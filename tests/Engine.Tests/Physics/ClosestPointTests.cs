/*
 * Checks that ClosestPoint works on a collider's volume in the world, after scale, rotation,
 * parent and centre offset have been applied. A position inside comes back unchanged, and one
 * outside is moved to the nearest point of the surface.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class ClosestPointTests
{
    /// <summary>
    /// A 1×1×1 box at (1, 2, 0), its parent stretched four times along x and turned a quarter round z,
    /// so that in the world it is 1 wide and 4 tall; its centre offset by (0, 0.25, 0) along its own axes.
    /// </summary>
    [Theory]
    [InlineData(1.1f, 2.3f, 0f, 1.1f, 2.3f, 0f)]
    [InlineData(10f, 2f, 0f, 1.5f, 2f, 0f)]
    [InlineData(1f, 10f, 0f, 1f, 4f, 0f)]
    [InlineData(-3f, -9f, 7f, 0.5f, 0f, 0.5f)]
    public void A_box_gives_the_point_itself_inside_and_the_nearest_point_of_its_turned_and_scaled_volume_outside(float x, float y, float z, float ex, float ey, float ez)
    {
        using var scene = new PhysicsScene();
        var parent = new SceneObject("Stretched");
        parent.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        parent.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var owner = new SceneObject("Box", parent.Transform);
        parent.Transform.Position = new Vector3(1.25f, 2f, 0f);
        var box = owner.AddComponent<BoxCollider>();
        // The quarter turn sends local y to world -x, so the offset moves the centre from x = 1.25
        // to 1. The volume then spans x 0.5 to 1.5, y 0 to 4 and z -0.5 to 0.5, and (-3, -9, 7)
        // clamps to its corner (0.5, 0, 0.5).
        box.Center = new Vector3(0f, 0.25f, 0f);

        var closest = box.ClosestPoint(new Vector3(x, y, z));

        Assert.Equal(new Vector3(ex, ey, ez), closest, new Vector3Comparer(1e-4f));
    }

    [Theory]
    [InlineData(3f, 4f, 0f, 0.6f, 0.8f, 0f)]
    [InlineData(0.3f, -0.4f, 0f, 0.3f, -0.4f, 0f)]
    public void A_sphere_gives_the_point_on_its_scaled_surface_towards_the_position_or_the_position_inside(float x, float y, float z, float ex, float ey, float ez)
    {
        using var scene = new PhysicsScene();
        var owner = new SceneObject("Ball");
        owner.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var sphere = owner.AddComponent<SphereCollider>();
        // The scale of 2 along x decides the world radius: 0.5 × 2 = 1. The point (3, 4, 0) is 5
        // away, so it shrinks to (0.6, 0.8, 0), while (0.3, -0.4, 0) at 0.5 is inside.
        sphere.Radius = 0.5f;

        Assert.Equal(new Vector3(ex, ey, ez), sphere.ClosestPoint(new Vector3(x, y, z)), new Vector3Comparer(1e-4f));
    }
}
