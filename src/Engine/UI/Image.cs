namespace Engine.UI;

/// <summary>A filled rectangle covering its element's rectangle, optionally with rounded corners.</summary>
public sealed class Image : Graphic
{
    /// <summary>Radius of the corners in canvas units; 0 gives square corners.</summary>
    public float CornerRadius { get; set; }
}
