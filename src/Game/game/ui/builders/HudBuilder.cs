using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Timeline;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// Builds the heads-up display: level name and course bar at the top, coins at the top right, the
/// menu button at the top left, the swipe bar at the bottom, the countdown above the middle and the
/// start button for the menu. Each group shows in its own game states.
/// </summary>
public static class HudBuilder
{
    private const float BAR_CLIP_LENGTH = 1.001f;

    /// <summary>Each look of the countdown pops in and fades out again within its second.</summary>
    private const float LOOK_TIME = 0.95f;

    /// <summary>How far above the middle of the screen the countdown stands, in canvas units.</summary>
    private const float COUNTDOWN_RISE = 150f;

    public static HudParts Build(Transform canvas)
    {
        using var construction = Runtime.Require.BeginConstruction();
        var root = UiKit.Fill("HUD", canvas);
        var levelLabel = BuildLevelLabel(root.Transform);
        var progress = BuildBar<LevelProgressIndicator>("Course bar", root.Transform, UiAnchor.Top, new Vector2(440f, 24f), new Vector2(0f, -104f), UiPalette.Fill, [GameState.Intro, GameState.Play]);
        var swipe = BuildBar<SwipeIndicator>("Swipe bar", root.Transform, UiAnchor.Bottom, new Vector2(300f, 18f), new Vector2(0f, 44f), UiPalette.Swipe, [GameState.Intro, GameState.Play]);
        var coins = BuildCoins(root.Transform);
        var menu = BuildMenuButton(root.Transform);
        var countDown = BuildCountDown(canvas);
        var start = BuildStartButton(root.Transform);
        return new HudParts(countDown, coins, levelLabel, progress, swipe, menu, start);
    }

    /// <summary>
    /// Puts <paramref name="part"/> under a visibility checker on <paramref name="group"/>. The checker goes
    /// on last: what was made before it has its first frame, and subscribes, before the checker can hide it.
    /// </summary>
    private static T ShowIn<T>(T part, RectTransform group, GameState[] states, TimelineDirector? show = null)
        where T : Component
    {
        group.SceneObject.AddComponent<GameStateVisibilityChecker>().Setup(states, show);
        return part;
    }

    private static LevelLabel BuildLevelLabel(Transform parent)
    {
        var rect = UiKit.Node("Level label", parent, UiAnchor.Top, new Vector2(520f, 60f), new Vector2(0f, -52f));
        UiKit.Label(rect, "", 46f, Color.White, outline: true);
        return ShowIn(rect.SceneObject.AddComponent<LevelLabel>(), rect, [GameState.NotStarted, GameState.Spawn, GameState.Intro, GameState.Play, GameState.Restart]);
    }

    private static T BuildBar<T>(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color color, GameState[] states)
        where T : AbstractProgressBar, new()
    {
        var rect = UiKit.Node(name, parent, anchor, size, position);
        UiKit.Paint(rect, UiPalette.Track, size.Y * 0.5f);
        var fill = UiKit.Fill("Fill", rect.Transform);
        UiKit.Paint(fill, color, size.Y * 0.5f);

        // The bar's timeline runs from empty at 0 to full at 1 second; the bar holds it at its fraction.
        // The clip runs a hair past the end, so that the full bar at 1 second is inside it.
        TimelineBuilder.For(rect.SceneObject, name, 1).Fill(fill, 0, BAR_CLIP_LENGTH, 0f, BAR_CLIP_LENGTH);
        return ShowIn(rect.SceneObject.AddComponent<T>(), rect, states);
    }

    private static CoinsIndicator BuildCoins(Transform parent)
    {
        var rect = UiKit.Node("Coins", parent, UiAnchor.TopRight, new Vector2(220f, 62f), new Vector2(-136f, -52f));
        UiKit.Paint(rect, UiPalette.Dim, 31f);
        var coin = UiKit.Coin(rect.Transform, 46f, 34f);
        var text = UiKit.Node("Amount", rect.Transform, UiAnchor.Middle, new Vector2(140f, 56f), new Vector2(24f, 0f));
        var label = UiKit.Label(text, "0", 40f, Color.White, outline: true);
        label.HorizontalAlignment = HorizontalAlignment.Right;
        var indicator = rect.SceneObject.AddComponent<CoinsIndicator>();

        // A change bumps the coin and the amount.
        var bump = TimelineBuilder.For(text.SceneObject, "Coins bump", 0.32, DirectorWrapMode.None)
            .Scale(text.Transform, 0, 0.08, 1f, 1.25f)
            .Scale(text.Transform, 0.08, 0.22, 1.25f, 1f, Curves.EaseInOut)
            .Scale(coin.Transform, 0, 0.08, 1f, 1.2f)
            .Scale(coin.Transform, 0.08, 0.22, 1.2f, 1f, Curves.EaseInOut)
            .Director;
        indicator.Setup(label, intelligentView: true, bump);
        return ShowIn(indicator, rect, [GameState.NotStarted, GameState.Spawn, GameState.Intro, GameState.Play, GameState.Win, GameState.Lose, GameState.Restart]);
    }

    private static ShowMenuButton BuildMenuButton(Transform parent)
    {
        // The checker sits on a group of its own: the button also hides itself during the first level.
        var group = UiKit.Node("Menu", parent, UiAnchor.TopLeft, new Vector2(80f, 80f), new Vector2(68f, -52f));
        var button = UiKit.Button("Menu button", group.Transform, UiAnchor.Middle, new Vector2(76f, 76f), Vector2.Zero, UiPalette.Retry, "");
        var face = button.TargetGraphic!.Transform;
        for (var i = -1; i <= 1; i++)
        {
            var bar = UiKit.Node("Bar", face, UiAnchor.Middle, new Vector2(40f, 8f), new Vector2(0f, i * 13f));
            UiKit.Paint(bar, Color.White, 4f);
        }

        var menu = button.SceneObject.AddComponent<ShowMenuButton>();
        menu.Setup(needToShowConfirmationWindow: true);
        return ShowIn(menu, group, [GameState.Spawn, GameState.Intro, GameState.Play]);
    }

    /// <summary>
    /// The countdown stands above the middle, where the crowd waits and the user's racer falls, and is
    /// drawn first of the whole interface: the racers' names and the user's ring stay readable over it.
    /// </summary>
    private static CountDown BuildCountDown(Transform canvas)
    {
        var rect = UiKit.Node("Countdown", canvas, UiAnchor.Middle, new Vector2(400f, 260f), new Vector2(0f, COUNTDOWN_RISE));
        rect.Transform.SetSiblingIndex(0);
        string[] texts = ["GO!", "1", "2", "3"];
        var looks = new List<SceneObject?>();
        foreach (var text in texts)
        {
            var look = UiKit.Fill("Look " + text, rect.Transform);
            UiKit.Label(look, text, text.Length > 1 ? 140f : 190f, text.Length > 1 ? UiPalette.Gold : Color.White, outline: true);

            // Each look pops in big as it comes on and fades in its second; "GO!" grows a little as it goes.
            var fade = look.SceneObject.AddComponent<CanvasGroup>();
            var timeline = TimelineBuilder.For(look.SceneObject, "Look " + text, LOOK_TIME)
                .Fade(fade, 0, 0.12, 0f, 1f)
                .Scale(look.Transform, 0, 0.35, 1.8f, 1f, Curves.Pop)
                .Fade(fade, 0.6, 0.3, 1f, 0f, Curves.EaseInOut);
            if (text.Length > 1)
            {
                timeline.Scale(look.Transform, 0.6, 0.3, 1f, 1.15f);
            }

            timeline.Director.PlayOnEnable = true;
            look.SceneObject.SetActive(false);
            looks.Add(look.SceneObject);
        }

        var countDown = rect.SceneObject.AddComponent<CountDown>();
        countDown.Setup(looks);

        // "GO!" comes on as the race starts, so the countdown shows in the race too; the looks hide themselves after it.
        return ShowIn(countDown, rect, [GameState.Intro, GameState.Play]);
    }

    private static StartCurrentLevelButton BuildStartButton(Transform parent)
    {
        var group = UiKit.Fill("Start", parent);
        var fade = group.SceneObject.AddComponent<CanvasGroup>();
        UiKit.Label("Hint", group.Transform, UiAnchor.Bottom, new Vector2(700f, 50f), new Vector2(0f, 236f), "Drag to steer your ball", 32f, Color.White, outline: true);
        var button = UiKit.Button("Start button", group.Transform, UiAnchor.Bottom, new Vector2(360f, 110f), new Vector2(0f, 130f), UiPalette.Play, "PLAY", 64f);
        var start = button.SceneObject.AddComponent<StartCurrentLevelButton>();
        return ShowIn(start, group, [GameState.NotStarted], UiKit.PopIn(group.SceneObject, fade, button.Transform).Director);
    }
}
