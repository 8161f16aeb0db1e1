namespace Engine.UI;

/// <summary>How a canvas with a reference resolution turns the screen size into its scale factor.</summary>
public enum CanvasScaleMode
{
    /// <summary>Blends the width and height ratios by <see cref="Canvas.MatchWidthOrHeight"/>; a screen of another shape cuts the reference off on one axis.</summary>
    MatchWidthOrHeight,

    /// <summary>Takes the smaller ratio, so the whole reference resolution fits on any screen and the canvas grows along the longer axis.</summary>
    Expand,
}
