using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Timeline;
using Engine.UI;

namespace Game.UI;

/// <summary>The tutorial's hint layer as the interface builds it: a see-through layer whose timelines raise it and let it go.</summary>
public sealed record TutorialHintsParts(CanvasGroup Layer, TextLabel Text, TimelineDirector AppearDirector, TimelineDirector HideDirector);

/// <summary>
/// Builds the hint layer over the race: a dimmed band with a card for the hint's words. The layer
/// starts fully transparent; its appear timeline fades it in and pops the card, its hide timeline fades it out.
/// </summary>
public static class TutorialHintsBuilder
{
    public const double APPEAR_TIME = 0.35;
    public const double HIDE_TIME = 0.25;

    public static TutorialHintsParts Build(Transform canvas)
    {
        using var construction = Runtime.Require.BeginConstruction();
        var root = UiKit.Fill("Tutorial hints", canvas);
        var layer = root.SceneObject.AddComponent<CanvasGroup>();
        layer.Alpha = 0f;
        layer.Interactable = false;
        layer.BlocksRaycasts = false;
        UiKit.Paint(root, UiPalette.Dim);
        var card = UiKit.Card("Hint card", root.Transform, UiAnchor.Middle, new Vector2(720f, 200f));
        var text = UiKit.Label("Hint text", card.Transform, UiAnchor.Middle, new Vector2(660f, 160f), Vector2.Zero, "", 38f, UiPalette.Ink);

        var appear = TimelineBuilder.For(UiKit.Fill("Appear", root.Transform).SceneObject, "Hint appear", APPEAR_TIME)
            .Fade(layer, 0, APPEAR_TIME * 0.6, 0f, 1f)
            .Scale(card.Transform, 0, APPEAR_TIME, 0.7f, 1f, Curves.Pop)
            .Director;
        var hide = TimelineBuilder.For(UiKit.Fill("Hide", root.Transform).SceneObject, "Hint hide", HIDE_TIME, DirectorWrapMode.None)
            .Fade(layer, 0, HIDE_TIME, 1f, 0f, Curves.EaseInOut)
            .Director;
        return new TutorialHintsParts(layer, text, appear, hide);
    }
}
