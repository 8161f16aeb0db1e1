using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything, in screen pixels divided by the scale factor.</summary>
    ScreenSpaceOverlay,

    /// <summary>Placed in front of a camera; screen projections use that camera.</summary>
    ScreenSpaceCamera,

    /// <summary>A panel placed in the world like any object.</summary>
    WorldSpace,
}

/// <summary>
/// Root of an interface hierarchy. Its rectangle covers the screen in canvas units; with a
/// reference resolution the scale factor follows the screen so the layout keeps its proportions.
/// </summary>
public sealed class Canvas : Component
{
    private RectTransform _rect = null!;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>The camera of a camera-space canvas.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Canvases with a higher order draw on top.</summary>
    public int SortingOrder { get; set; }

    /// <summary>When set, the scale factor is derived from the screen size against this resolution.</summary>
    public Vector2? ReferenceResolution { get; set; }

    /// <summary>
    /// When set, a screen taller than it is wide is measured against this resolution instead of
    /// <see cref="ReferenceResolution"/>, so a landscape reference does not shrink the whole
    /// interface to its width on a portrait screen.
    /// </summary>
    public Vector2? PortraitReferenceResolution { get; set; }

    /// <summary>How the scale factor follows the screen against <see cref="ReferenceResolution"/>.</summary>
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.MatchWidthOrHeight;

    /// <summary>With <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 matches the reference width, 1 the reference height, values between blend the two.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public RectTransform RectTransform => _rect;

    /// <summary>Whether the canvas covers the screen (and so takes presses); world-space panels are placed in the scene.</summary>
    public bool IsScreenSpace => RenderMode != CanvasRenderMode.WorldSpace;

    /// <summary>The canvas an object is drawn on: the nearest enabled canvas on it or above it.</summary>
    public static Canvas? Containing(SceneObject? sceneObject)
    {
        for (var node = sceneObject?.Transform; node is not null; node = node.Parent)
        {
            var components = node.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Canvas { Enabled: true, IsDestroyed: false } canvas)
                {
                    return canvas;
                }
            }
        }

        return null;
    }

    /// <summary>A screen point (pixels, bottom-left origin) in this canvas's units.</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screenPoint) => screenPoint / ScaleFactor;

    /// <summary>Recomputes the scale factor and the layout of every live canvas (the backend calls it before drawing).</summary>
    public static void ForceUpdateCanvases()
    {
        if (Runtime.Current?.GetService<CanvasRegistry>() is not { } registry)
        {
            return;
        }

        foreach (var canvas in registry.Canvases)
        {
            canvas.UpdateLayout();
        }
    }

    public void UpdateLayout()
    {
        var screen = Runtime.Screen;
        var portrait = screen.Height > screen.Width ? PortraitReferenceResolution : null;
        if ((portrait ?? ReferenceResolution) is { X: > 0, Y: > 0 } reference)
        {
            ScaleFactor = ScaleFor(screen, reference);
        }

        if (RenderMode != CanvasRenderMode.WorldSpace)
        {
            _rect.SetRootSize(new Vector2(screen.Width, screen.Height) / ScaleFactor);
        }
        else
        {
            _rect.Layout();
        }
    }

    private float ScaleFor(ScreenInfo screen, Vector2 reference)
    {
        var width = screen.Width / reference.X;
        var height = screen.Height / reference.Y;
        if (ScaleMode == CanvasScaleMode.Expand)
        {
            return MathF.Min(width, height);
        }

        // Blend the width and height ratios in log space, so that halving one and doubling the other cancel out.
        var logWidth = MathF.Log2(width);
        var logHeight = MathF.Log2(height);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * Math.Clamp(MatchWidthOrHeight, 0f, 1f)));
    }

    protected internal override void OnCreate()
    {
        _rect = SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        UpdateLayout();
    }

    protected internal override void OnEnable() => CanvasRegistry.Of(Runtime).Add(this);

    protected internal override void OnDisable() => CanvasRegistry.Of(Runtime).Remove(this);
}

/// <summary>The live canvases, in drawing order.</summary>
public sealed class CanvasRegistry
{
    private readonly List<Canvas> _canvases = [];

    public IReadOnlyList<Canvas> Canvases => _canvases;

    public static CanvasRegistry Of(Runtime runtime) => runtime.GetOrAddService<CanvasRegistry>();

    /// <summary>Keeps the list sorted by order; among equal orders the later canvas comes later, so it draws on top.</summary>
    internal void Add(Canvas canvas)
    {
        var at = _canvases.Count;
        while (at > 0 && _canvases[at - 1].SortingOrder > canvas.SortingOrder)
        {
            at--;
        }

        _canvases.Insert(at, canvas);
    }

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);
}
