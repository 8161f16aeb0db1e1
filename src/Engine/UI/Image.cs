namespace Engine.UI;

/// <summary>A filled rectangle covering its element's rectangle, optionally with rounded corners, or only its outline.</summary>
public sealed class Image : Graphic
{
    /// <summary>Radius of the corners in canvas units; 0 gives square corners.</summary>
    public float CornerRadius { get; set; }

    /// <summary>When above 0, only a band this wide inside the edge is drawn, in canvas units: a frame around what lies within.</summary>
    public float OutlineWidth { get; set; }
}
