using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>The scene's one directional light and its ambient light, for flat, bright shading.</summary>
public sealed class RenderSettings
{
    private Vector3 _lightDirection = Vector3.Normalize(new Vector3(-0.3f, -0.75f, 0.6f));

    /// <summary>The direction the light travels in, world space (down and away from the camera by default).</summary>
    public Vector3 LightDirection
    {
        get => _lightDirection;
        set => _lightDirection = value == Vector3.Zero ? -Vector3.UnitY : Vector3.Normalize(value);
    }

    public Color LightColor { get; set; } = new(0.52f, 0.52f, 0.5f);

    /// <summary>Light that reaches every face; high, so that faces turned away from the light stay pastel rather than dark.</summary>
    public Color AmbientColor { get; set; } = new(0.58f, 0.58f, 0.64f);

    public static RenderSettings Of(Runtime runtime) => runtime.GetOrAddService<RenderSettings>();
}
