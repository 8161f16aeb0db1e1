/*
 * Checks how a canvas derives its scale factor and its size in canvas units from the screen size
 * and a reference resolution. Each test resizes the headless screen, calls UpdateLayout and then
 * reads ScaleFactor and the canvas rect. The two theories cover the expanding mode, with one
 * reference and with a separate portrait one; the last test covers the mode a new canvas starts
 * in.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class CanvasScaleTests
{
    /// <summary>
    /// The smaller of width / 1280 and height / 720 is the scale, and the canvas is the screen
    /// divided by it. For 800 × 600 that is min(0.625, 0.8333) = 0.625, which gives 1280 × 960.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1280f, 720f)]
    [InlineData(720, 1280, 0.5625f, 1280f, 2275.5557f)]
    [InlineData(800, 600, 0.625f, 1280f, 960f)]
    [InlineData(2560, 1080, 1.5f, 1706.6666f, 720f)]
    [InlineData(3840, 2160, 3f, 1280f, 720f)]
    public void An_expanding_canvas_fits_the_whole_reference_on_any_screen_and_grows_along_the_longer_axis(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        using var host = new HeadlessHost();
        host.Runtime.Screen.Resize(width, height);
        var canvas = new SceneObject(host.Runtime, "Canvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.ScaleMode = CanvasScaleMode.Expand;

        canvas.UpdateLayout();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(canvasWidth, canvas.RectTransform.Rect.Width, 2);
        Assert.Equal(canvasHeight, canvas.RectTransform.Rect.Height, 2);
        // Neither side may fall below the reference; the 0.01 leaves room for float rounding in
        // the division.
        Assert.True(canvas.RectTransform.Rect.Width >= 1280f - 0.01f && canvas.RectTransform.Rect.Height >= 720f - 0.01f);
    }

    /// <summary>
    /// The portrait reference changes the result for 720 × 1280: min(720 / 900, 1280 / 1280) = 0.8,
    /// where the landscape one would give 0.5625.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 0.8f, 900f, 1600f)]
    [InlineData(600, 800, 0.625f, 960f, 1280f)]
    [InlineData(1280, 720, 1f, 1280f, 720f)]
    [InlineData(1000, 1000, 0.78125f, 1280f, 1280f)]
    public void A_portrait_screen_is_measured_against_the_portrait_reference_and_any_other_against_the_landscape_one(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        using var host = new HeadlessHost();
        host.Runtime.Screen.Resize(width, height);
        var canvas = new SceneObject(host.Runtime, "Canvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.PortraitReferenceResolution = new Vector2(900f, 1280f);
        canvas.ScaleMode = CanvasScaleMode.Expand;

        canvas.UpdateLayout();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(canvasWidth, canvas.RectTransform.Rect.Width, 2);
        Assert.Equal(canvasHeight, canvas.RectTransform.Rect.Height, 2);
    }

    [Fact]
    public void A_matching_canvas_still_blends_the_two_ratios_and_follows_a_resize()
    {
        using var host = new HeadlessHost();
        var canvas = new SceneObject(host.Runtime, "Canvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);

        host.Runtime.Screen.Resize(720, 1280);
        canvas.UpdateLayout();

        // Half way in log space between 0.5625 and 1.78: the portrait screen cuts the reference's sides off.
        Assert.Equal(1f, canvas.ScaleFactor, 4);
        // At scale 1 the canvas is as wide as the screen, 720 units, which is less than the 1280
        // of the reference.
        Assert.Equal(720f, canvas.RectTransform.Rect.Width, 2);

        // Both ratios are 2 here, so the blend is 2 as well. The scale is read after another
        // UpdateLayout on the same canvas, so the first result must not stick.
        host.Runtime.Screen.Resize(2560, 1440);
        canvas.UpdateLayout();
        Assert.Equal(2f, canvas.ScaleFactor, 4);
    }
}
