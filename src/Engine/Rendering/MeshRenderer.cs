using Engine.Core;

namespace Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    /// <summary>The material this renderer draws with; share one between renderers that look the same.</summary>
    public Material? Material { get; set; }

    internal int RegistryIndex { get; set; } = -1;

    protected internal override void OnEnable() => RendererRegistry.Of(Runtime).Add(this);

    protected internal override void OnDisable() => RendererRegistry.Of(Runtime).Remove(this);
}
