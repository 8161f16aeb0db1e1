/*
 * Checks the conversion of world, viewport and screen positions into canvas units. Tests open a
 * headless host, build cameras and a canvas with the two helpers at the end, and compare the
 * result with numbers worked out from the 1280 x 720 screen and the canvas scale factor. The
 * render mode decides which camera is used, and a missing or destroyed camera or canvas must give
 * zero and not an exception.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Vorn.Extensions;

namespace Vorn.Tests.Helpers;

public class CanvasExtensionsTests
{
    // On the default 1280 x 720 screen a point straight ahead of a camera at the origin lands mid-screen.
    private static readonly Vector3 _ahead = new(0f, 0f, 10f);

    [Fact]
    public void An_overlay_canvas_projects_through_the_main_camera_in_canvas_units()
    {
        using var host = new HeadlessHost(seed: 1);
        NewCamera("main");
        var canvas = NewCanvas(CanvasRenderMode.ScreenSpaceOverlay, scaleFactor: 2f);

        // The centre of the screen is (640, 360) in pixels; divided by the scale factor 2 it is
        // (320, 180).
        Assert.Equal(new Vector2(320f, 180f), canvas.WorldToCanvasAnchoredPosition(_ahead));
    }

    [Fact]
    public void A_camera_space_canvas_projects_through_its_own_camera()
    {
        using var host = new HeadlessHost(seed: 1);
        NewCamera("main");
        var own = NewCamera("own");
        // With an orthographic camera the height on screen depends on the point's y and not on its
        // distance, which gives a result that is easy to work out.
        own.Orthographic = true;
        own.OrthographicSize = 5f;
        var canvas = NewCanvas(CanvasRenderMode.ScreenSpaceCamera, scaleFactor: 1f);
        canvas.WorldCamera = own;

        // Half the orthographic half-height up is three quarters of the screen height.
        var position = canvas.WorldToCanvasAnchoredPosition(new Vector3(0f, 2.5f, 10f));

        // The half-height is 5, so y = 2.5 lies at 0.5 + 2.5 / 10 = 0.75 of the height, and 0.75 x
        // 720 = 540. x = 0 stays in the middle at 640.
        Assert.Equal(640f, position.X, 3);
        Assert.Equal(540f, position.Y, 3);
    }

    /// <summary>
    /// The overlay case has no camera at all. The camera-space case has a main camera, but
    /// WorldCamera is left unset.
    /// </summary>
    [Theory]
    [InlineData(CanvasRenderMode.ScreenSpaceOverlay, false)]
    [InlineData(CanvasRenderMode.ScreenSpaceCamera, true)]
    public void Without_a_usable_camera_the_position_is_zero(CanvasRenderMode mode, bool withMainCamera)
    {
        using var host = new HeadlessHost(seed: 1);
        if (withMainCamera)
        {
            // A camera-space canvas without its own camera does not borrow the main one.
            NewCamera("main");
        }

        var canvas = NewCanvas(mode, scaleFactor: 1f);

        Assert.Equal(Vector2.Zero, canvas.WorldToCanvasAnchoredPosition(_ahead));
    }

    [Fact]
    public void A_destroyed_camera_or_canvas_gives_zero()
    {
        using var host = new HeadlessHost(seed: 1);
        var own = NewCamera("own");
        var canvas = NewCanvas(CanvasRenderMode.ScreenSpaceCamera, scaleFactor: 1f);
        canvas.WorldCamera = own;
        // The canvas still holds its reference to the camera here, so a plain reference check
        // would not notice that the camera is gone.
        SceneObject.DestroyImmediate(own.SceneObject);

        Assert.Equal(Vector2.Zero, canvas.WorldToCanvasAnchoredPosition(_ahead));

        // With a main camera present, the zero below can only come from the destroyed canvas.
        NewCamera("main");
        var overlay = NewCanvas(CanvasRenderMode.ScreenSpaceOverlay, scaleFactor: 1f);
        SceneObject.DestroyImmediate(overlay.SceneObject);

        Assert.Equal(Vector2.Zero, overlay.WorldToCanvasAnchoredPosition(_ahead));
        Assert.Equal(Vector2.Zero, ((Canvas?)null).WorldToCanvasAnchoredPosition(_ahead));
    }

    [Fact]
    public void Viewport_and_screen_positions_divide_by_the_scale_factor()
    {
        using var host = new HeadlessHost(seed: 1);
        var canvas = NewCanvas(CanvasRenderMode.ScreenSpaceOverlay, scaleFactor: 4f);

        // This method only divides by the scale factor: 100 / 4 = 25 and -20 / 4 = -5, with no
        // clamping of a negative value.
        Assert.Equal(new Vector2(25f, -5f), canvas.ViewportToCanvasPosition(new Vector2(100f, -20f)));
        // The screen position is first turned into a share of the screen and then divided: 640 /
        // 1280 / 4 = 0.125 and 180 / 720 / 4 = 0.0625. The z of 33 is dropped.
        Assert.Equal(new Vector3(0.125f, 0.0625f, 0f), canvas.ScreenToCanvasPosition(new Vector3(640f, 180f, 33f)));
    }

    private static Camera NewCamera(string name) => new SceneObject(name).AddComponent<Camera>();

    private static Canvas NewCanvas(CanvasRenderMode mode, float scaleFactor)
    {
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        canvas.RenderMode = mode;
        canvas.ScaleFactor = scaleFactor;
        return canvas;
    }
}
