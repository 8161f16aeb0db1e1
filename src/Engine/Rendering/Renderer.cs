using Engine.Core;

namespace Engine.Rendering;

/// <summary>Base of the components the backend draws; the <see cref="RendererRegistry"/> holds each live one in a slot.</summary>
public abstract class Renderer : Component
{
    /// <summary>The slot in the registry's list of this kind; -1 while not live.</summary>
    internal int RegistryIndex { get; set; } = -1;

    internal override void MakeRoom() => RendererRegistry.Of(Runtime).MakeRoom(this, 1);

    internal override void GiveBackRoom() => RendererRegistry.Of(Runtime).MakeRoom(this, -1);
}
