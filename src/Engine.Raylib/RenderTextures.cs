using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using EngineCamera = Engine.Rendering.Camera;

namespace Engine.Raylib;

/// <summary>
/// The engine's render textures on the GPU: made the first time a camera draws into one, freed
/// once the engine has released it (or when the window closes). Every frame, before the screen's
/// cameras, the cameras that target a texture draw into it, so the interface shows this frame's view.
/// </summary>
internal sealed class RenderTextures : IDisposable
{
    private readonly List<RenderTexture> _made = [];

    /// <summary>Draws the cameras that target a texture into their textures and takes them out of <paramref name="cameras"/>.</summary>
    public void Draw(Runtime runtime, List<EngineCamera> cameras, SceneRenderer scene)
    {
        FreeReleased(RenderTextureRegistry.Of(runtime));
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].TargetTexture is { IsReleased: false } texture)
            {
                Ray.BeginTextureMode(Target(texture));
                scene.DrawCamera(runtime, cameras[i]);
                Ray.EndTextureMode();
            }
        }

        cameras.RemoveAll(static camera => camera.TargetTexture is not null);
    }

    public void Dispose()
    {
        foreach (var texture in _made)
        {
            Free(texture);
        }

        _made.Clear();
    }

    private static void Free(RenderTexture texture)
    {
        if (texture.Texture.BackendHandle is RenderTexture2D target)
        {
            Ray.UnloadRenderTexture(target);
        }

        texture.Texture.BackendHandle = null;
    }

    private RenderTexture2D Target(RenderTexture texture)
    {
        if (texture.Texture.BackendHandle is RenderTexture2D made)
        {
            return made;
        }

        // raylib gives every target an 8-bit RGBA colour buffer and leaves the depth buffer's bits to the driver.
        var target = Ray.LoadRenderTexture(texture.Width, texture.Height);
        texture.Texture.BackendHandle = target;
        _made.Add(texture);
        return target;
    }

    private void FreeReleased(RenderTextureRegistry registry)
    {
        while (registry.TryTakeReleased(out var texture))
        {
            Free(texture);
            _made.Remove(texture);
        }
    }
}
