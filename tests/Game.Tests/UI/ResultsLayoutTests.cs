/*
 * Measures the result cards in screen pixels at several window shapes, and again after the window
 * changes shape while they are up. Resize or a direct screen resize sets the window, ShowWin or
 * the lose panel's Show brings the cards, and the checks run once the entrances are over.
 * AssertOnScreen goes through each graphic under a card, so a part that sticks out is found even
 * if the card's own rectangle fits. Y grows upwards throughout, so a rectangle's Max.Y is its top
 * edge.
 */
using Engine.Core;
using Engine.UI;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>The result cards on windows of every shape the desktop game allows, and through a resize.</summary>
public sealed class ResultsLayoutTests : IDisposable
{
    private readonly GameRig _rig = GameRig.Race();

    public ResultsLayoutTests()
    {
        _rig.StartRace();
        _rig.HoldStill();
    }

    public void Dispose() => _rig.Dispose();

    private RectTransform Board => _rig.Interface.LeaderBoard.GetComponent<RectTransform>()!;

    private RectTransform WinCard => _rig.Interface.WinPanel.Transform.Find("Body slot")!.SceneObject.GetComponent<RectTransform>()!;

    private RectTransform LoseCard => _rig.Interface.LosePanel.Transform.Find("Content")!.Find("Body slot")!.SceneObject.GetComponent<RectTransform>()!;

    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(720, 1280, true)]
    [InlineData(800, 600, false)]
    [InlineData(2560, 1080, false)]
    [InlineData(3840, 2160, false)]
    public void The_win_card_and_the_leaderboard_fit_the_screen_beside_each_other_when_wide_and_stacked_when_tall(int width, int height, bool stacked)
    {
        Resize(width, height);

        ShowWin();

        // A portrait window measures the interface against a portrait reference, a landscape one against the landscape reference.
        var scale = stacked ? MathF.Min(width / 900f, height / 1280f) : MathF.Min(width / 1280f, height / 720f);
        // The tighter side decides: 720 x 1280 gives min(0.8, 1) = 0.8, 800 x 600 gives min(0.625,
        // 0.833) = 0.625, and 2560 x 1080 gives min(2, 1.5) = 1.5.
        Assert.Equal(scale, _rig.Canvas.ScaleFactor, 4);
        AssertOnScreen(Board.SceneObject, width, height);
        AssertOnScreen(WinCard.SceneObject, width, height);
        var board = ScreenRect(Board);
        var card = ScreenRect(WinCard);
        var coins = ScreenRect(_rig.Interface.Hud.Coins.GetComponent<RectTransform>()!);
        // Compares the board's top edge with the lower edge of the coin total; touching is
        // allowed, overlapping is not.
        Assert.True(board.Max.Y <= coins.Y, $"the board ({board}) reaches up over the coin total ({coins})");
        if (stacked)
        {
            Assert.True(board.Y >= card.Max.Y, $"the board ({board}) stands above the card ({card})");
        }
        else
        {
            Assert.True(board.Max.X <= card.X, $"the board ({board}) stands left of the card ({card})");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    public void The_lose_card_fits_the_screen(int width, int height)
    {
        Resize(width, height);

        _rig.Interface.LosePanel.Show();
        _rig.Host.RunFor(1.0);

        AssertOnScreen(LoseCard.SceneObject, width, height);
    }

    [Fact]
    public void Stacked_cards_on_a_portrait_window_are_drawn_larger_than_the_reference_layout_shrunk_to_its_width()
    {
        // The canvas scale is 0.8 here (720 / 900), which alone would make 460 units only 368
        // pixels. To pass 400 the card must also take up more units than that.
        Resize(720, 1280);

        ShowWin();

        // Shrunk whole, the reference layout would give the card 0.5625 of its 460 units: 259 pixels.
        Assert.True(ScreenRect(WinCard).Width > 400f, $"the card is {ScreenRect(WinCard).Width} pixels wide");
    }

    [Fact]
    public void A_resize_while_the_results_are_up_places_the_cards_for_the_new_shape_in_the_next_frame()
    {
        ShowWin();
        var wide = ScreenRect(WinCard);

        _rig.Host.Runtime.Screen.Resize(720, 1280);
        // One frame only, and no forced canvas update as in Resize: the cards have to notice the
        // new shape by themselves.
        _rig.Host.Step();

        var card = ScreenRect(WinCard);
        Assert.NotEqual(wide, card);
        Assert.True(ScreenRect(Board).Y >= card.Max.Y);
        AssertOnScreen(Board.SceneObject, 720, 1280);
        AssertOnScreen(WinCard.SceneObject, 720, 1280);

        _rig.Host.Runtime.Screen.Resize(1280, 720);
        _rig.Host.Step();
        // Back at the wide shape the card must be exactly where it was, so nothing of the portrait
        // placing may stay behind.
        Assert.Equal(wide, ScreenRect(WinCard));
    }

    private static Rect ScreenRect(RectTransform rect)
    {
        // Fails the test when no rectangle can be had, so that no later comparison works on a
        // meaningless one.
        Assert.True(rect.TryGetScreenRect(out var screen));
        return screen;
    }

    /// <summary>Every element drawn under <paramref name="root"/> lies on the screen, whole.</summary>
    private static void AssertOnScreen(SceneObject root, int width, int height)
    {
        // A hidden card might offer no graphics to check, and the loop below would then pass
        // without looking at anything.
        Assert.True(root.ActiveInHierarchy, $"{root.Name} is shown");
        foreach (var graphic in root.GetComponentsInChildren<Graphic>())
        {
            var rect = ScreenRect(graphic.SceneObject.GetComponent<RectTransform>()!);
            // Half a pixel of slack on each side takes up rounding in the scaled positions.
            Assert.True(
                rect.X >= -0.5f && rect.Y >= -0.5f && rect.Max.X <= width + 0.5f && rect.Max.Y <= height + 0.5f,
                $"{graphic.Name} at {rect} leaves the {width} x {height} screen");
        }
    }

    private void Resize(int width, int height)
    {
        _rig.Host.Runtime.Screen.Resize(width, height);
        // The canvases are updated before the frame runs, so panels shown afterwards are laid out
        // for the new size from the start.
        Canvas.ForceUpdateCanvases();
        _rig.Host.Step();
    }

    /// <summary>The win panel and the board as a finish brings them, once their entrances have played.</summary>
    private void ShowWin()
    {
        _rig.Game.PositionsObserver.AddFinished(_rig.MainPlayer, 12f);
        _rig.Interface.WinPanel.Show(100, _rig.User.Level);
        _rig.Game.SetState(GameState.Win);
        // Two seconds let the entrances end, so the cards are measured at rest and not on their
        // way in.
        _rig.Host.RunFor(2.0);
    }
}
