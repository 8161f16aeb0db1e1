using Engine.Core;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// A texture that a camera draws into (see <see cref="Camera.TargetTexture"/>): colour at 8 bits
/// per channel with alpha, and a depth buffer. The backend makes its pixels the first time a camera
/// draws into it and frees them once it is released; an interface image shows it through
/// <see cref="Texture"/>. A texture belongs to the runtime that was running when it was made.
/// </summary>
public sealed class RenderTexture
{
    private readonly RenderTextureRegistry _registry;

    /// <param name="depthBits">Bits of the depth buffer asked for; the backend gives the nearest its platform has.</param>
    public RenderTexture(int width, int height, int depthBits = 24)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfNegative(depthBits);
        Width = width;
        Height = height;
        DepthBits = depthBits;
        Texture = new TextureReference($"RenderTexture {width}x{height}", width, height);
        _registry = RenderTextureRegistry.Of(Runtime.Require);
        _registry.Add(this);
    }

    public int Width { get; }

    public int Height { get; }

    public int DepthBits { get; }

    /// <summary>What an interface image shows; its backend handle is the backend's render target.</summary>
    public TextureReference Texture { get; }

    public bool IsReleased { get; private set; }

    /// <summary>Gives the pixels back; a camera that still targets the texture draws nothing. Releasing twice does nothing.</summary>
    public void Release()
    {
        if (!IsReleased)
        {
            IsReleased = true;
            _registry.Release(this);
        }
    }
}
