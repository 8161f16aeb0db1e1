using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.UI;

/// <summary>Builds the laser warning: a red stripe along the top edge of the screen and a warning sign at the course bar's right end.</summary>
public static class LaserWarningBuilder
{
    private static readonly Color _stripe = new(1f, 0.15f, 0.2f, 0.85f);
    private static readonly Color _signEdge = new(0.35f, 0.02f, 0.05f);
    private static readonly Color _sign = new(1f, 0.78f, 0.1f);

    public static LaserWarning Build(Transform canvas)
    {
        using var construction = Runtime.Require.BeginConstruction();
        var root = UiKit.Fill("Laser warning", canvas);
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;

        var stripe = UiKit.Node("Stripe", root.Transform, UiAnchor.Top, new Vector2(0f, 14f), new Vector2(0f, -7f));
        stripe.AnchorMin = new Vector2(0f, 1f);
        stripe.AnchorMax = Vector2.One;
        UiKit.Paint(stripe, _stripe);

        // Beside the course bar, which ends 220 units right of the middle, and below the coins.
        var sign = UiKit.Node("Sign", root.Transform, UiAnchor.Top, new Vector2(46f, 42f), new Vector2(252f, -108f));
        Shape(sign, _signEdge);
        var face = UiKit.Node("Face", sign.Transform, UiAnchor.Middle, new Vector2(36f, 32f), new Vector2(0f, -1f));
        Shape(face, _sign);
        UiKit.Label(UiKit.Node("Mark", face.Transform, UiAnchor.Middle, new Vector2(36f, 30f), new Vector2(0f, -3f)), "!", 24f, _signEdge);

        var warning = root.SceneObject.AddComponent<LaserWarning>();
        warning.Setup(group);
        return warning;
    }

    private static void Shape(RectTransform owner, Color color)
    {
        var shape = owner.SceneObject.AddComponent<ShapeImage>();
        shape.Triangles = IconShapes.WarningSign;
        shape.Color = color;
        shape.RaycastTarget = false;
    }
}
