using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>A flat, tinted picture facing the camera at its object's transform.</summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>Key of the picture; none draws a plain rectangle of <see cref="Color"/>.</summary>
    public string? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Width and height in world units before the transform's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    protected internal override void OnEnable() => RendererRegistry.Of(Runtime).Add(this);

    protected internal override void OnDisable() => RendererRegistry.Of(Runtime).Remove(this);
}
