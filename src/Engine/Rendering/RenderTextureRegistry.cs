using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The render textures of a runtime that are not released, and the released ones whose pixels
/// the backend made and has still to free. Headless, no pixels are made, so nothing waits to be freed.
/// </summary>
public sealed class RenderTextureRegistry
{
    private readonly List<RenderTexture> _live = [];
    private readonly Queue<RenderTexture> _toFree = new();

    public IReadOnlyList<RenderTexture> Live => _live;

    public static RenderTextureRegistry Of(Runtime runtime) => runtime.GetOrAddService<RenderTextureRegistry>();

    /// <summary>The next released texture whose backend pixels are to be freed.</summary>
    public bool TryTakeReleased(out RenderTexture texture) => _toFree.TryDequeue(out texture!);

    internal void Add(RenderTexture texture) => _live.Add(texture);

    internal void Release(RenderTexture texture)
    {
        _live.Remove(texture);
        if (texture.Texture.BackendHandle is not null)
        {
            _toFree.Enqueue(texture);
        }
    }
}
