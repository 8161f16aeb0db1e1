/*
 * Checks how a preview component ties together a camera, a UI image and a render texture that it
 * owns. Preview builds the three and wires them with Setup; the tests then start, stop, resize or
 * destroy the preview and compare what camera and image point at. The registries of the runtime
 * serve as the outside view: one lists the textures still alive, the other the cameras that take
 * part in rendering.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;

namespace Vorn.Tests.EngineUtils;

public sealed class RenderToImageTests
{
    [Fact]
    public void From_creation_it_owns_a_screen_sized_texture_shown_in_the_hidden_image_while_the_camera_draws_nowhere()
    {
        using var host = new HeadlessHost();
        var (preview, camera, image) = Preview(host.Runtime);

        var texture = preview.Texture!;
        Assert.Equal((1280, 720, 32), (texture.Width, texture.Height, texture.DepthBits));
        Assert.Same(texture.Texture, image.Texture);
        Assert.False(image.SceneObject.ActiveSelf);
        // A camera without a target texture draws to the screen, so the missing target goes
        // together with a disabled camera.
        Assert.Null(camera.TargetTexture);
        Assert.False(camera.Enabled);
        Assert.Equal([texture], RenderTextureRegistry.Of(host.Runtime).Live);
    }

    [Fact]
    public void A_stopped_preview_camera_never_becomes_a_view_of_the_screen()
    {
        using var host = new HeadlessHost();
        var screen = new SceneObject(host.Runtime, "ScreenCamera").AddComponent<Camera>();
        screen.Depth = 0f;
        var (preview, camera, _) = Preview(host.Runtime);
        camera.Depth = -5f;
        var cameras = CameraRegistry.Of(host.Runtime);

        preview.StartRender();
        host.Step();
        // While rendering, the preview camera is registered like the screen camera, yet its
        // texture target keeps it from being Main.
        Assert.Contains(camera, cameras.Cameras);
        Assert.Same(screen, cameras.Main);

        preview.StopRender();
        host.Step();
        Assert.Equal([screen], cameras.Cameras);
        Assert.Same(screen, cameras.Main);
    }

    [Fact]
    public void Resizing_twice_keeps_one_texture_alive_and_a_rendering_camera_follows_the_new_one()
    {
        using var host = new HeadlessHost();
        var (preview, camera, image) = Preview(host.Runtime);
        var first = preview.Texture!;
        preview.StartRender();
        Assert.True(image.SceneObject.ActiveSelf);
        Assert.Same(first, camera.TargetTexture);

        // Both resizes happen while the camera renders, so each has to move image and camera to
        // the new texture and release the one before; a leak would leave more than the third in
        // the live list.
        preview.SetSize(256, 256);
        var second = preview.Texture!;
        preview.SetSize(512, 128);
        var third = preview.Texture!;

        Assert.Equal([third], RenderTextureRegistry.Of(host.Runtime).Live);
        Assert.True(first.IsReleased && second.IsReleased);
        Assert.Same(third.Texture, image.Texture);
        Assert.Same(third, camera.TargetTexture);
        Assert.Equal((512, 128), (camera.PixelWidth, camera.PixelHeight));

        preview.StopRender();
        Assert.False(image.SceneObject.ActiveSelf);
        Assert.False(camera.Enabled);
    }

    [Fact]
    public void Destroying_the_component_releases_its_texture()
    {
        using var host = new HeadlessHost();
        var (preview, _, _) = Preview(host.Runtime);
        var texture = preview.Texture!;

        // Takes effect within the call, so the release can be checked without running a frame.
        // Just the component goes; its canvas object stays.
        SceneObject.DestroyImmediate(preview);

        Assert.True(texture.IsReleased);
        Assert.Empty(RenderTextureRegistry.Of(host.Runtime).Live);
    }

    private static (RenderToImage Preview, Camera Camera, RawImage Image) Preview(Runtime runtime)
    {
        // Setup runs before the construction scope closes, and the scope closes before the caller
        // receives the tuple, so the tests see a preview whose construction is over.
        using (runtime.BeginConstruction())
        {
            var camera = new SceneObject(runtime, "PreviewCamera").AddComponent<Camera>();
            var canvas = new SceneObject(runtime, "Canvas").AddComponent<Canvas>();
            var image = new SceneObject(runtime, "Image", canvas.Transform).AddComponent<RawImage>();
            var preview = canvas.SceneObject.AddComponent<RenderToImage>();
            preview.Setup(camera, image);
            return (preview, camera, image);
        }
    }
}
