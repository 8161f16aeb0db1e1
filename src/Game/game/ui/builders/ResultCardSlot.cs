using System.Numerics;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// The node a result card is placed and scaled by. A dialog's body pops in by scaling itself, so
/// the arrangement's scale goes on a parent of the body, leaving the dimming beside it to cover the screen.
/// </summary>
public static class ResultCardSlot
{
    /// <summary>Moves <paramref name="body"/> into a slot of its size that places it.</summary>
    public static void Wrap(RectTransform body, Vector2 beside, Vector2 stacked)
    {
        var slot = UiKit.Node(body.Name + " slot", body.Transform.Parent!, UiAnchor.Middle, body.SizeDelta);
        body.Transform.SetParent(slot.Transform, worldPositionStays: false);
        body.AnchoredPosition = Vector2.Zero;
        slot.SceneObject.AddComponent<ResultCardPlacement>().Setup(beside, stacked);
    }
}
