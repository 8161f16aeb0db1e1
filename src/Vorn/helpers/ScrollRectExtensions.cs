using System.Numerics;
using Engine.UI;

namespace Vorn.Extensions;

public static class ScrollRectExtensions
{
    /// <summary>
    /// The content's anchored position that brings <paramref name="child"/> to the viewport's origin.
    /// The layout is brought up to date first, so positions changed this frame count.
    /// </summary>
    public static Vector2 GetSnapToPositionToBringChildIntoView(this ScrollRect scrollRect, RectTransform child)
    {
        Canvas.ForceUpdateCanvases();
        var viewport = scrollRect.ViewRect.Transform.LocalPosition;
        var item = child.Transform.LocalPosition;
        return new Vector2(-(viewport.X + item.X), -(viewport.Y + item.Y));
    }
}
