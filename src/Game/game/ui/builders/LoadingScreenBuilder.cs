using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Timeline;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// Builds the loading screen's cover: it fades in, holds while the next level loads behind it,
/// and fades out as its timeline ends; the user's racer stands in the middle.
/// </summary>
public static class LoadingScreenBuilder
{
    /// <summary>Length of the screen's timeline; the background work starts 2 seconds in, under the full cover.</summary>
    public const float TIMELINE_LENGTH = 3f;

    /// <summary>The screen hides by force after this long even if its timeline was held up.</summary>
    public const float MAX_SHOW_TIME = 4f;

    private const float FADE_TIME = 0.4f;

    private static readonly string[] _tips =
    [
        "Break the ice for coins, dodge the lasers!",
        "Swipe into rivals: a swiped ball hits harder.",
        "Boosters push you down the course.",
        "Finish first for the biggest reward.",
    ];

    public static LoadingScreen Build(Transform canvas)
    {
        using var construction = Runtime.Require.BeginConstruction();
        var root = UiKit.Fill("Loading screen", canvas);
        var fade = root.SceneObject.AddComponent<CanvasGroup>();
        UiKit.Paint(root, UiPalette.Loading, raycastTarget: true);
        var halo = UiKit.Node("Halo", root.Transform, UiAnchor.Middle, new Vector2(260f, 260f), new Vector2(0f, 40f));
        UiKit.Paint(halo, new Color(1f, 1f, 1f, 0.18f), 130f);
        var container = UiKit.Node("Racer", root.Transform, UiAnchor.Middle, new Vector2(200f, 200f), new Vector2(0f, 40f));
        var title = UiKit.Label("Title", root.Transform, UiAnchor.Middle, new Vector2(600f, 90f), new Vector2(0f, -150f), "LOADING", 72f, Color.White, outline: true);
        var tip = UiKit.Label("Tip", root.Transform, UiAnchor.Middle, new Vector2(900f, 50f), new Vector2(0f, -220f), _tips[0], 30f, Color.White);
        tip.AddComponent<RandomTextSelector>().Setup(tip, _tips);

        var director = root.SceneObject.AddComponent<TimelineDirector>();
        director.Asset = new TimelineAsset("Loading", TIMELINE_LENGTH);
        director.WrapMode = DirectorWrapMode.None;
        UiKit.Bind(director, new AlphaTrack { Duration = FADE_TIME }, fade);
        UiKit.Bind(director, new AlphaTrack { Start = TIMELINE_LENGTH - FADE_TIME, Duration = FADE_TIME, From = 1f, To = 0f, HoldBefore = false }, fade);
        UiKit.Bind(director, new ScaleTrack { Start = 0.1, Duration = 0.5, From = 0.7f, Ease = TweenEase.OutBack }, title.Transform);

        var screen = root.SceneObject.AddComponent<LoadingScreen>();
        screen._director = director;
        screen._container = container.Transform;
        screen._maxShowTime = MAX_SHOW_TIME;
        return screen;
    }
}
