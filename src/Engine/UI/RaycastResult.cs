using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>One element under a pointer, as a raycaster reports it.</summary>
public record struct RaycastResult
{
    /// <summary>The object hit; none marks an empty result.</summary>
    public SceneObject? SceneObject { get; set; }

    /// <summary>The raycaster that produced the hit.</summary>
    public IInterfaceRaycaster? Module { get; set; }

    /// <summary>Distance from the camera, for raycasters that hit things in the world; 0 on a screen-space canvas.</summary>
    public float Distance { get; set; }

    /// <summary>Position of the hit in the list it was appended to.</summary>
    public float Index { get; set; }

    /// <summary>Place of the hit graphic in its canvas's drawing order; higher is on top.</summary>
    public int Depth { get; set; }

    public int SortingLayer { get; set; }

    public int SortingOrder { get; set; }

    public Vector3 WorldPosition { get; set; }

    public Vector3 WorldNormal { get; set; }

    /// <summary>The pointer's position in pixels from the screen's bottom-left corner.</summary>
    public Vector2 ScreenPosition { get; set; }

    public int DisplayIndex { get; set; }

    public readonly bool IsValid => SceneObject is not null;
}
