using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A filled rectangle covering its element's rectangle, optionally with rounded corners.</summary>
public sealed class Image : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Radius of the corners in canvas units; 0 gives square corners.</summary>
    public float CornerRadius { get; set; }

    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    protected internal override void OnCreate()
    {
        if (SceneObject.GetComponent<RectTransform>() is null)
        {
            SceneObject.AddComponent<RectTransform>();
        }
    }
}
