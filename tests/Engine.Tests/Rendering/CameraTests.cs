/*
 * Projects world points to pixels and checks that the result follows a change to the parent
 * transform, the field of view or the screen size at once, with no stale matrices.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class CameraTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-2f, $"expected {expected}, got {actual}");

    [Fact]
    public void Screen_points_follow_the_rig_the_lens_and_the_screen_as_each_changes()
    {
        using var host = new HeadlessHost();
        host.Runtime.Screen.Resize(1000, 1000);
        var rig = new SceneObject(host.Runtime, "Rig").Transform;
        var camera = new SceneObject(host.Runtime, "Camera", rig).AddComponent<Camera>();
        camera.FieldOfView = 90f;

        // At 90 degrees the half-width at depth 1 is tan 45° = 1, so x = 1 lands on the right
        // edge.
        Near(new Vector3(1000f, 500f, 1f), camera.WorldToScreenPoint(new Vector3(1f, 0f, 1f)));

        rig.LocalPosition = new Vector3(1f, 0f, 0f);
        Near(new Vector3(500f, 500f, 1f), camera.WorldToScreenPoint(new Vector3(1f, 0f, 1f)));

        // Half the field's tangent: a point half a unit aside at one unit ahead sits on the edge.
        camera.FieldOfView = 2f * MathF.Atan(0.5f) * EulerAngles.RadToDeg;
        Near(new Vector3(1000f, 500f, 1f), camera.WorldToScreenPoint(new Vector3(1.5f, 0f, 1f)));

        host.Runtime.Screen.Resize(2000, 1000);
        // The height keeps its field, so the half-width doubles to 1: 0.5 aside is halfway to the
        // edge, (1 + 0.5) / 2 × 2000 = 1500.
        Near(new Vector3(1500f, 500f, 1f), camera.WorldToScreenPoint(new Vector3(1.5f, 0f, 1f)));
    }
}
