using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Timeline;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// Builds the loading screen's cover: it fades in, holds while the next level loads behind it, the
/// user's racer turning and bobbing in its pulsing halo, and fades out as its timeline ends.
/// </summary>
public static class LoadingScreenBuilder
{
    /// <summary>Length of the screen's timeline; the background work starts 2 seconds in, under the full cover.</summary>
    public const float TIMELINE_LENGTH = 3f;

    /// <summary>The screen hides by force after this long even if its timeline was held up.</summary>
    public const float MAX_SHOW_TIME = 4f;

    /// <summary>Side of the racer's picture, in pixels.</summary>
    public const int RENDER_SIZE = 384;

    /// <summary>Where the racer's stage stands: far above every course and well clear of the shop's.</summary>
    public static readonly Vector3 StagePosition = new(0f, 600f, 0f);

    private const float FADE_TIME = 0.4f;

    /// <summary>Half a bob of the racer and a half a pulse of its halo while the screen holds.</summary>
    private const float IDLE_BEAT = 0.55f;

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
        var container = UiKit.Node("Racer", root.Transform, UiAnchor.Middle, new Vector2(300f, 300f), new Vector2(0f, 40f));
        var image = UiKit.Fill("Render", container.Transform).SceneObject.AddComponent<RawImage>();
        image.RaycastTarget = false;

        // The racer is a real ball turning on a stage of its own, drawn with a clear background so the halo shows round it.
        var (stage, render, stand) = BallStageBuilder.Build("Loading racer", StagePosition, root.SceneObject, image, Color.Clear);
        var title = UiKit.Label("Title", root.Transform, UiAnchor.Middle, new Vector2(600f, 90f), new Vector2(0f, -150f), "LOADING", 72f, Color.White, outline: true);
        var tip = UiKit.Label("Tip", root.Transform, UiAnchor.Middle, new Vector2(900f, 50f), new Vector2(0f, -220f), _tips[0], 30f, Color.White);
        tip.AddComponent<RandomTextSelector>().Setup(tip, _tips);

        // In, idle motion while the next level loads behind it, out; stopping at the end reports the end.
        var racerAt = new Vector2(0f, 40f);
        var bob = racerAt + new Vector2(0f, 18f);
        var director = TimelineBuilder.For(root.SceneObject, "Loading", TIMELINE_LENGTH, DirectorWrapMode.None)
            .Fade(fade, 0, FADE_TIME, 0f, 1f)
            .Fade(fade, TIMELINE_LENGTH - FADE_TIME, FADE_TIME, 1f, 0f, Curves.EaseInOut)
            .Scale(title.Transform, 0.1, 0.5, 0.7f, 1f, Curves.Pop)
            .Turn(title.Transform, 0.6, 0.5, 0f, 4f)
            .Turn(title.Transform, 1.1, 1.0, 4f, -4f)
            .Turn(title.Transform, 2.1, 0.5, -4f, 0f)
            .Slide(container, FADE_TIME, IDLE_BEAT, racerAt, bob, Curves.EaseInOut)
            .Slide(container, FADE_TIME + IDLE_BEAT, IDLE_BEAT, bob, racerAt, Curves.EaseInOut)
            .Slide(container, FADE_TIME + (2 * IDLE_BEAT), IDLE_BEAT, racerAt, bob, Curves.EaseInOut)
            .Slide(container, FADE_TIME + (3 * IDLE_BEAT), IDLE_BEAT, bob, racerAt, Curves.EaseInOut)
            .Scale(halo.Transform, FADE_TIME, IDLE_BEAT, 1f, 1.15f, Curves.EaseInOut)
            .Scale(halo.Transform, FADE_TIME + IDLE_BEAT, IDLE_BEAT, 1.15f, 1f, Curves.EaseInOut)
            .Scale(halo.Transform, FADE_TIME + (2 * IDLE_BEAT), IDLE_BEAT, 1f, 1.15f, Curves.EaseInOut)
            .Scale(halo.Transform, FADE_TIME + (3 * IDLE_BEAT), IDLE_BEAT, 1.15f, 1f, Curves.EaseInOut)
            .Director;

        var screen = root.SceneObject.AddComponent<LoadingScreen>();
        screen.Setup(director, stage, render, stand, RENDER_SIZE, MAX_SHOW_TIME);
        return screen;
    }
}
