/*
 * Assembles the results board and the timelines that bring it in. Build sizes the card from the
 * row count, stacks the rows downward, adds a hidden separator, and passes separator and rows to
 * the LeaderBoard it returns. BuildRow makes each row with its three overlapping faces (empty,
 * regular, eliminated) and hands them to a LeaderBoardRow; no face is chosen here. The board's
 * fade and the rows' entrances are separate timelines that play on enable, and they stay in step
 * because both count from WinPanelBuilder.CELEBRATION_SECONDS.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.UI;

/// <summary>Builds the leaderboard beside the win card on a wide screen, above it on a tall one: a title, the rows and the separator.</summary>
public static class LeaderBoardBuilder
{
    public const int ROW_COUNT = 5;

    private const float ROW_HEIGHT = 64f;
    /// <summary>
    /// Distance between the middles of neighbouring rows; with rows 64 high it leaves a gap of 12.
    /// </summary>
    private const float ROW_STEP = 76f;
    private const float ROW_WIDTH = 420f;
    private const float ROW_SLIDE = 80f;
    private const double ROW_STAGGER = 0.07;
    /// <summary>
    /// Also the length of the whole board's fade, so changing it alters both.
    /// </summary>
    private const double ROW_ENTRANCE = 0.3;

    public static LeaderBoard Build(Transform canvas, int rowCount = ROW_COUNT)
    {
        using var construction = Runtime.Require.BeginConstruction();
        var height = Height(rowCount);
        var width = ResultsArrangement.CARD_SIZE.X;
        var root = UiKit.Node("Leaderboard", canvas, UiAnchor.Middle, new Vector2(width, height));
        // Takes two placements, left of the middle beside the win card and stacked with it.
        root.SceneObject.AddComponent<ResultCardPlacement>().Setup(new Vector2(-ResultsArrangement.BESIDE_OFFSET, 0f), ResultsArrangement.StackedBoard);
        var card = UiKit.Card("Card", root.Transform, UiAnchor.Middle, new Vector2(width, height));
        UiKit.Label("Title", card.Transform, UiAnchor.Top, new Vector2(400f, 60f), new Vector2(0f, -46f), "RESULTS", 44f, UiPalette.Ink);

        // Middle of the first row, 110 below the card's top edge. Five rows give a height of 110 +
        // 5 * 76 = 490, so top is 245 - 110 = 135 and the rows stand at 135, 59, -17, -93 and
        // -169.
        var top = (height * 0.5f) - 110f;
        var rows = new List<LeaderBoardRow>();
        for (var i = 0; i < rowCount; i++)
        {
            rows.Add(BuildRow(card.Transform, i + 1, top - (i * ROW_STEP)));
        }

        // The separator takes the slot of the row above the last, which the board hides to make room.
        var delimiter = UiKit.Label("Delimiter", card.Transform, UiAnchor.Middle, new Vector2(ROW_WIDTH, ROW_HEIGHT), new Vector2(0f, top - ((rowCount - 2) * ROW_STEP)), "• • •", 40f, UiPalette.InkSoft);
        // With five rows it stands at 135 - 3 * 76 = -93, exactly on the fourth row, so the two
        // must not show together. The slot exists only from two rows up.
        delimiter.SceneObject.SetActive(false);

        // The board comes in with the win panel, after the finish has had its moment.
        var fade = root.SceneObject.AddComponent<CanvasGroup>();
        // The first clip holds the board at zero alpha through the celebration; without it nothing
        // here would hide the board before its fade begins.
        TimelineBuilder.For(root.SceneObject, "Leaderboard show", WinPanelBuilder.CELEBRATION_SECONDS + ROW_ENTRANCE)
            .Fade(fade, 0, WinPanelBuilder.CELEBRATION_SECONDS, 0f, 0f)
            .Fade(fade, WinPanelBuilder.CELEBRATION_SECONDS, ROW_ENTRANCE, 0f, 1f)
            .Director.PlayOnEnable = true;

        var board = root.SceneObject.AddComponent<LeaderBoard>();
        // The rows go in from top to bottom, so index 0 is the top row.
        board.Setup(delimiter.SceneObject, rows);
        return board;
    }

    /// <summary>The board's height with <paramref name="rowCount"/> rows under its title.</summary>
    public static float Height(int rowCount) => 110f + (rowCount * ROW_STEP);

    private static LeaderBoardRow BuildRow(Transform parent, int place, float y)
    {
        var row = UiKit.Node("Row " + place, parent, UiAnchor.Middle, new Vector2(ROW_WIDTH, ROW_HEIGHT), new Vector2(0f, y));

        var empty = UiKit.Fill("Empty", row.Transform);
        UiKit.Paint(empty, UiPalette.CardShade, 18f);
        UiKit.Label(UiKit.Fill("Dots", empty.Transform), "...", 34f, UiPalette.InkSoft);

        var regular = UiKit.Fill("Regular", row.Transform);
        var defaultBack = UiKit.Fill("Default back", regular.Transform);
        UiKit.Paint(defaultBack, UiPalette.CardShade, 18f);
        // Made after the default back and of the same size, so it covers that one when both are
        // active.
        var mainBack = UiKit.Fill("Main player back", regular.Transform);
        UiKit.Paint(mainBack, UiPalette.Mine, 18f);
        var position = UiKit.Label("Position", regular.Transform, UiAnchor.Left, new Vector2(56f, ROW_HEIGHT), new Vector2(40f, 0f), "", 36f, UiPalette.Ink);
        // Shares the place number's spot at 40 from the left, so only one of the two can be read
        // at a time.
        var crown = UiKit.Node("Crown", regular.Transform, UiAnchor.Left, new Vector2(46f, 46f), new Vector2(40f, 0f));
        UiKit.Paint(crown, UiPalette.Gold, 23f);
        UiKit.Label(UiKit.Fill("Star", crown.Transform), "★", 32f, Color.White);
        // Centred at 175 and 190 wide, the name spans 80 to 270; the time starts at 275 in a row
        // of 420, so widening either makes them overlap.
        var nickname = UiKit.Label("Nickname", regular.Transform, UiAnchor.Left, new Vector2(190f, ROW_HEIGHT), new Vector2(175f, 0f), "", 32f, UiPalette.Ink);
        nickname.HorizontalAlignment = HorizontalAlignment.Left;
        var time = UiKit.Label("Time", regular.Transform, UiAnchor.Right, new Vector2(130f, ROW_HEIGHT), new Vector2(-80f, 0f), "", 28f, UiPalette.InkSoft);
        time.HorizontalAlignment = HorizontalAlignment.Right;

        var eliminated = UiKit.Fill("Eliminated", row.Transform);
        UiKit.Paint(eliminated, UiPalette.CardShade, 18f);
        UiKit.Label("Mark", eliminated.Transform, UiAnchor.Left, new Vector2(56f, ROW_HEIGHT), new Vector2(40f, 0f), "×", 44f, UiPalette.Lose);
        var eliminatedName = UiKit.Label("Nickname", eliminated.Transform, UiAnchor.Left, new Vector2(190f, ROW_HEIGHT), new Vector2(175f, 0f), "", 32f, UiPalette.InkSoft);
        eliminatedName.HorizontalAlignment = HorizontalAlignment.Left;
        UiKit.Label("Out", eliminated.Transform, UiAnchor.Right, new Vector2(130f, ROW_HEIGHT), new Vector2(-80f, 0f), "OUT", 28f, UiPalette.Lose);

        // Rows slide in one after another, down the board, whenever it shows.
        var fade = row.SceneObject.AddComponent<CanvasGroup>();
        var at = new Vector2(0f, y);
        var from = at + new Vector2(-ROW_SLIDE, 0f);
        // Each place starts 0.07 seconds after the one above: the fifth waits 4 * 0.07 = 0.28
        // seconds past the celebration and settles 0.3 seconds later.
        var delay = WinPanelBuilder.CELEBRATION_SECONDS + ((place - 1) * ROW_STAGGER);
        var entrance = TimelineBuilder.For(row.SceneObject, "Row " + place, delay + ROW_ENTRANCE);
        if (delay > 0)
        {
            // Keeps the waiting row transparent and at its starting offset until its turn. A zero
            // delay has nothing to hold, so the clips are left out.
            entrance.Fade(fade, 0, delay, 0f, 0f).Slide(row, 0, delay, from, from);
        }

        // The fade takes 0.18 of the slide's 0.3 seconds, so the row is fully opaque before it
        // comes to rest.
        entrance.Fade(fade, delay, ROW_ENTRANCE * 0.6, 0f, 1f).Slide(row, delay, ROW_ENTRANCE, from, at, Curves.Pop).Director.PlayOnEnable = true;

        var component = row.SceneObject.AddComponent<LeaderBoardRow>();
        component.Setup(new LeaderBoardRowParts(
            empty.SceneObject,
            regular.SceneObject,
            defaultBack.SceneObject,
            mainBack.SceneObject,
            position,
            crown.SceneObject,
            nickname,
            time,
            eliminated.SceneObject,
            eliminatedName));
        return component;
    }
}
