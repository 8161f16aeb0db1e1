using Engine.Core;

namespace Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    private Material? _material;
    private bool _ownsMaterial;

    /// <summary>The material this renderer draws with; share one between renderers that look the same.</summary>
    public Material? Material
    {
        get => _material;
        set
        {
            _material = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>The renderer's own copy of its material, made on first use, so that a change of it stays on this renderer.</summary>
    public Material? OwnMaterial
    {
        get
        {
            if (_material is not null && !_ownsMaterial)
            {
                _material = new Material(_material);
                _ownsMaterial = true;
            }

            return _material;
        }
    }

    protected internal override void OnEnable() => RendererRegistry.Of(Runtime).Add(this);

    protected internal override void OnDisable() => RendererRegistry.Of(Runtime).Remove(this);
}
