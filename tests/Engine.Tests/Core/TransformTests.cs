/*
 * Checks how transforms combine with their ancestors, and how world values follow later changes.
 * Each test builds small chains of scene objects in a headless runtime, sets local values and
 * reads world ones without running a frame. Near compares positions with a tolerance, while the
 * test against a freshly built Twin chain demands exact equality. The last tests cover the
 * conversion between Euler angles and quaternions, including the order of the axes.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Rotations leave small float errors, so points closer than 0.0001 count as equal.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_composes_parent_translation_rotation_and_scale()
    {
        var parent = new SceneObject("parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child", parent).Transform;
        // Scaled by 2 this is (2, 0, 0), turned 90 degrees about Z it is (0, 2, 0), and moved by
        // the parent it is (10, 2, 0). Right takes only the turn, so it keeps length 1.
        child.LocalPosition = new Vector3(1, 0, 0);

        Near(new Vector3(10, 2, 0), child.Position);
        Near(new Vector3(0, 1, 0), child.Right);

        // The way back: less the parent's position it is (0, -4, 0), turned back (-4, 0, 0), and
        // divided by the scale (-2, 0, 0).
        child.Position = new Vector3(10, -4, 0);
        Near(new Vector3(-2, 0, 0), child.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        var a = new SceneObject("a").Transform;
        a.LocalPosition = new Vector3(5, 5, 0);
        var b = new SceneObject("b").Transform;
        b.LocalPosition = new Vector3(1, 2, 3);

        // Keeps the world position by default, so the local one becomes (1, 2, 3) - (5, 5, 0) =
        // (-4, -3, 3).
        b.SetParent(a);
        Near(new Vector3(1, 2, 3), b.Position);
        Near(new Vector3(-4, -3, 3), b.LocalPosition);

        // Keeps the local values instead; with no parent they are now the world values.
        b.SetParent(null, worldPositionStays: false);
        Near(new Vector3(-4, -3, 3), b.Position);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
    }

    [Theory]
    [InlineData("move")]
    [InlineData("turn")]
    [InlineData("scale")]
    [InlineData("reparent")]
    [InlineData("pose")]
    public void World_values_read_before_an_ancestor_changes_follow_the_change(string change)
    {
        var root = new SceneObject("root").Transform;
        var other = new SceneObject("other").Transform;
        // Moved and turned, so that reparenting changes the position as well as the rotation of
        // the leaf.
        other.LocalPosition = new Vector3(-7, 1, 0);
        other.LocalEulerAngles = new Vector3(0, 90, 0);
        var middle = new SceneObject("middle", root).Transform;
        middle.LocalPosition = new Vector3(0, 3, 0);
        var leaf = new SceneObject("leaf", middle).Transform;
        leaf.LocalPosition = new Vector3(1, 0, 0);
        leaf.LocalEulerAngles = new Vector3(0, 0, 30);

        // Read everything first, so that whatever the transform keeps is filled in.
        _ = (leaf.Position, leaf.Rotation, leaf.LossyScale, leaf.LocalToWorldMatrix, leaf.WorldToLocalMatrix, middle.Position);

        switch (change)
        {
            case "move":
                root.LocalPosition = new Vector3(4, 0, 2);
                break;
            case "turn":
                root.LocalEulerAngles = new Vector3(0, 0, 90);
                break;
            case "scale":
                root.LocalScale = new Vector3(2, 3, 1);
                break;
            case "reparent":
                // The local pose stays as it is, so the world pose has to change with the new
                // parent.
                middle.SetParent(other, worldPositionStays: false);
                break;
            default:
                root.SetPositionAndRotation(new Vector3(0, -2, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f));
                break;
        }

        // A twin of the chain as it is now, never read before, composes the true values.
        var twinTop = Twin(middle.Parent!, null);
        // Built from the top down, as each twin needs its parent's twin. The top is whatever
        // middle's parent is now: root, or other after the reparenting.
        var twinLeaf = Twin(leaf, Twin(middle, twinTop));
        // Exact equality works because both chains hold the same local values; a stale world value
        // in the leaf would differ.
        Assert.Equal(twinLeaf.Position, leaf.Position);
        Assert.Equal(twinLeaf.Rotation, leaf.Rotation);
        Assert.Equal(twinLeaf.LossyScale, leaf.LossyScale);
        Assert.Equal(twinLeaf.LocalToWorldMatrix, leaf.LocalToWorldMatrix);
        Assert.Equal(twinLeaf.WorldToLocalMatrix, leaf.WorldToLocalMatrix);
    }

    [Theory]
    [InlineData("root", "version")]
    [InlineData("root", "position")]
    [InlineData("middle", "version")]
    [InlineData("middle", "position")]
    public void Every_change_of_an_ancestor_between_two_reads_reaches_the_reader(string moved, string read)
    {
        var root = new SceneObject("root").Transform;
        var middle = new SceneObject("middle", root).Transform;
        var leaf = new SceneObject("leaf", middle).Transform;
        leaf.LocalPosition = new Vector3(1, 0, 0);
        // The leaf's direct parent and its grandparent are both tried, since a change must pass
        // through every level.
        var ancestor = moved == "root" ? root : middle;
        var seen = new List<(int Version, Vector3 Position)>();
        // Fills only the field under test and leaves the other constant, so distinct entries can
        // come only from the value being read.
        void Read() => seen.Add(read == "version" ? (leaf.Version, default) : (0, leaf.Position));

        Read();
        for (var step = 1; step <= 3; step++)
        {
            // Twice between reads: the second write finds the subtree already told.
            ancestor.LocalPosition = new Vector3(step, 0, 0);
            // A write that failed to mark the leaf again after a read would make the next entry
            // repeat the last one.
            ancestor.LocalPosition = new Vector3(step * 10, 0, 0);
            Read();
        }

        // All four reads must differ; for positions they are 1, 11, 21 and 31 along X.
        Assert.Equal(seen.Count, seen.Distinct().Count());
        if (read == "position")
        {
            // The last step puts the ancestor at 3 * 10, and the leaf's own offset adds 1.
            Near(new Vector3(31, 0, 0), leaf.Position);
        }
    }

    private static Transform Twin(Transform original, Transform? parent)
    {
        // Copies local values only, so the world values have to be composed afresh.
        var twin = new SceneObject("twin", parent).Transform;
        twin.LocalPosition = original.LocalPosition;
        twin.LocalRotation = original.LocalRotation;
        twin.LocalScale = original.LocalScale;
        return twin;
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 300)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 170, 90)]
    public void Euler_angles_round_trip_through_the_rotation(float x, float y, float z)
    {
        var transform = new SceneObject("t").Transform;
        transform.LocalEulerAngles = new Vector3(x, y, z);
        var back = transform.LocalEulerAngles;
        // A quaternion and its negative are the same rotation, so the check below takes the
        // absolute value of the dot product, which is 1 for equal rotations.
        var again = EulerAngles.ToQuaternion(back);
        // Compare rotations, not numbers: one rotation has several angle triples.
        Assert.True(MathF.Abs(Quaternion.Dot(again, transform.LocalRotation)) > 0.99999f, $"{back} does not give back ({x}, {y}, {z})");
    }

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y()
    {
        // With Y first, forward would turn to (1, 0, 0) and X would leave it there, so this result
        // tells the two orders apart.
        var rotation = EulerAngles.ToQuaternion(new Vector3(90, 90, 0));
        // X turns forward (0,0,1) to down (0,-1,0); Y about the fixed up axis leaves it down.
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, rotation));
        // With Y first, right would turn to (0, 0, -1), which Z leaves alone, so reaching up shows
        // that Z comes before Y.
        rotation = EulerAngles.ToQuaternion(new Vector3(0, 90, 90));
        // Z turns right (1,0,0) to up; Y leaves up alone.
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, rotation));
    }
}
