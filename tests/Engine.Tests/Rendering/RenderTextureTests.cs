/*
 * Checks what drawing into a RenderTexture changes for a camera, and how a runtime's registry
 * follows textures from creation to release. Each test builds its own HeadlessHost, and a plain
 * object set as BackendHandle plays the part of a backend's pixels.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class RenderTextureTests
{
    [Fact]
    public void A_camera_drawing_into_a_texture_measures_its_pixels_there_and_is_not_the_main_camera()
    {
        using var host = new HeadlessHost();
        host.Runtime.Screen.Resize(1000, 500);
        var screenCamera = new SceneObject(host.Runtime, "Screen").AddComponent<Camera>();
        screenCamera.Depth = 1f;
        var preview = new SceneObject(host.Runtime, "Preview").AddComponent<Camera>();
        preview.FieldOfView = 90f;
        var point = new Vector3(1f, 1f, 1f);
        Assert.Same(preview, Camera.Main);
        // At depth 1 a 90° view is 1 high from its centre and, at an aspect of 2, 2 wide, so the
        // point lies on the top edge, three quarters across: 750 of 1000 and 500 of 500.
        Assert.Equal(new Vector3(750f, 500f, 1f), preview.WorldToScreenPoint(point));

        preview.TargetTexture = new RenderTexture(200, 100);

        Assert.Equal((200, 100), (preview.PixelWidth, preview.PixelHeight));
        Assert.Equal(new Vector3(150f, 100f, 1f), preview.WorldToScreenPoint(point));
        Assert.Same(screenCamera, Camera.Main);
    }

    [Fact]
    public void A_released_texture_leaves_the_live_ones_and_waits_for_the_backend_only_when_it_has_pixels()
    {
        using var host = new HeadlessHost();
        var registry = RenderTextureRegistry.Of(host.Runtime);
        var headless = new RenderTexture(64, 32);
        var drawn = new RenderTexture(16, 16);
        // Only a texture with a handle leaves the backend something to free, so the other one must
        // not be queued.
        drawn.Texture.BackendHandle = new object();
        Assert.Equal([headless, drawn], registry.Live);
        Assert.Equal((64, 32), (headless.Texture.Width, headless.Texture.Height));

        headless.Release();
        drawn.Release();
        // The second release must not queue the texture again, which the last TryTakeReleased
        // checks.
        drawn.Release();

        Assert.Empty(registry.Live);
        Assert.True(registry.TryTakeReleased(out var toFree));
        Assert.Same(drawn, toFree);
        Assert.False(registry.TryTakeReleased(out _));
    }
}
