/*
 * Moves the game through its states and checks which parts of the display are active and what the
 * bars, labels, countdown and loading screen show. Shown lists the active parts by object name:
 * first the children of the HUD object in their order, then the countdown, which hangs on the
 * canvas itself. Tests that need a level load one first, through StartRace or Load.
 */
using Engine.Core;
using Engine.UI;
using Game.UI;
using Vorn.Signals;
using Vorn.ThirdParty;

namespace Game.Tests.UI;

public sealed class HudTests : IDisposable
{
    /// <summary>
    /// Object names as they stand in the built display, used both for lookups and as expected
    /// values; the attributes below need them to be constants.
    /// </summary>
    private const string LEVEL = "Level label";
    private const string COURSE = "Course bar";
    private const string SWIPE = "Swipe bar";
    private const string COINS = "Coins";
    private const string MENU = "Menu";
    private const string COUNTDOWN = "Countdown";
    private const string START = "Start";

    // The display starts before the game is initialised, as in the main scene: every part is hidden on
    // its first frame and must still hear the signals it draws from.
    private readonly GameRig _rig = GameRig.Race(tune: settings => settings.SwipeDelay = 2f, startState: GameState.Uninitialized);

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The order inside each array counts, since it is compared with Shown: HUD children first, the
    /// countdown last.
    /// </summary>
    [Theory]
    [InlineData(GameState.NotStarted, new[] { LEVEL, COINS, START })]
    [InlineData(GameState.Spawn, new[] { LEVEL, COINS, MENU })]
    [InlineData(GameState.Intro, new[] { LEVEL, COURSE, SWIPE, COINS, MENU, COUNTDOWN })]
    [InlineData(GameState.Play, new[] { LEVEL, COURSE, SWIPE, COINS, MENU, COUNTDOWN })]
    [InlineData(GameState.Win, new[] { COINS })]
    [InlineData(GameState.Lose, new[] { COINS })]
    [InlineData(GameState.Restart, new[] { LEVEL, COINS })]
    [InlineData(GameState.Uninitialized, new string[0])]
    public void Each_part_of_the_display_shows_in_its_own_states(GameState state, string[] visible)
    {
        _rig.Game.SetState(state);

        // No frame is run, so the parts must switch during SetState.
        Assert.Equal(visible, Shown());
        Assert.Equal(state == GameState.Win, _rig.Interface.LeaderBoard.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_loading_screen_hides_the_whole_display_at_once_and_its_end_brings_it_back()
    {
        _rig.Game.SetState(GameState.NotStarted);
        _rig.Host.RunFor(0.5);

        _rig.Game.ShowLoadingScreen(null, null);
        Assert.Empty(Shown());
        _rig.Game.SetState(GameState.Play);
        // A state change under the loading screen must not bring parts back early.
        Assert.Empty(Shown());

        Assert.True(_rig.Host.RunUntil(() => !_rig.Game.IsLoading, LoadingScreenBuilder.MAX_SHOW_TIME + 1));
        // The parts are those of Play, the state set while hidden, not those of NotStarted from
        // before.
        Assert.Equal([LEVEL, COURSE, SWIPE, COINS, MENU, COUNTDOWN], Shown());
    }

    [Fact]
    public void The_course_bar_follows_the_users_racer_during_the_race_only()
    {
        _rig.StartRace();
        var level = _rig.Level;
        var body = _rig.MainPlayer.BodyTransform;
        _rig.Host.Step();
        // Progress is measured down from the spawner: with a length of 100, a body 25 below it has
        // done 0.25 of the course.
        body.Position = body.Position with { Y = level.SpawnerTransform.Position.Y - (0.25f * level.Length) };
        _rig.Host.Step();
        Assert.Equal(0.25f, Fill(COURSE), 2);

        // Still on screen in the intro, but the course counts only during the race.
        _rig.Game.SetState(GameState.Intro);
        _rig.Host.Step();
        Assert.Equal(0f, Fill(COURSE));
    }

    [Fact]
    public void The_swipe_bar_empties_at_a_swipe_and_refills_over_the_swipe_delay()
    {
        // The intro takes swipes while the racers still wait in the closed spawner.
        _rig.Game.Init();
        _rig.Load();
        _rig.Game.SetState(GameState.Intro);
        _rig.Host.Step();
        Assert.Equal(1f, Fill(SWIPE), 4);

        SignalBus.Default.Fire(new PanGestureSignal { X = 10f });
        SignalBus.Default.Fire(new PanGestureEndedSignal());
        _rig.Host.RunFor(0.5);
        // 0.5 s of the 2 s delay set for this rig.
        Assert.Equal(0.25f, Fill(SWIPE), 2);

        _rig.Host.RunFor(2);
        // 2.5 s have passed, more than the delay, so the bar must stop at full and not go on to
        // 1.25.
        Assert.Equal(1f, Fill(SWIPE), 4);
    }

    /// <summary>
    /// The stored level counts from 0, so 11 reads as Level 12; with generated names off, the
    /// level's own label is used.
    /// </summary>
    [Theory]
    [InlineData(true, 0, "Level 1")]
    [InlineData(true, 11, "Level 12")]
    [InlineData(false, 11, "Meadow run")]
    public void The_level_label_names_each_level_as_it_is_initialised(bool generateNames, int progress, string expected)
    {
        _rig.Settings.GenerateLevelsNames = generateNames;
        _rig.User.Level = progress;
        _rig.Data.Label = "Meadow run";

        _rig.Load();

        Assert.Equal(expected, _rig.Interface.Hud.LevelLabel.GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void The_coin_total_is_abbreviated_and_follows_the_coins_even_while_hidden()
    {
        _rig.User.Coins = 12_345;

        // No frame runs here: while hidden, the total must jump to its new value instead of
        // counting. The label sits under an inactive part in this state, hence includeInactive.
        Assert.Equal("12K", _rig.Interface.Hud.Coins.SceneObject.GetComponentsInChildren<TextLabel>(includeInactive: true).Single(l => l.Name == "Amount").Text);
    }

    private Transform Hud => _rig.Canvas.Transform.Find("HUD")!;

    [Fact]
    public void The_countdown_pops_each_number_in_for_its_second_and_go_shows_as_the_race_starts()
    {
        _rig.Game.Init();
        _rig.Load();
        _rig.Game.SetState(GameState.Intro);
        SignalBus.Default.Fire(new StartCountdownSignal(StartLevelCommand.COUNTDOWN_VALUE));
        var countdown = Countdown;
        var seen = new List<string>();
        var popped = 0;
        // Four seconds: three for the numbers and one for GO!, with the game moved to Play at
        // frame 180.
        for (var frame = 0; frame < 4 * 60; frame++)
        {
            if (frame == 3 * 60)
            {
                _rig.Game.SetState(GameState.Play);
            }

            _rig.Host.Step(1f / 60f);
            foreach (var look in countdown.Children.Where(look => look.SceneObject.ActiveInHierarchy))
            {
                popped += look.LocalScale.X > 1.05f ? 1 : 0;
                // A look is noted once it is nearly opaque and differs from the last one noted, so
                // a look that is fading stays out of the list and a steady one enters it once.
                if (look.SceneObject.GetComponent<CanvasGroup>()!.Alpha > 0.9f && (seen.Count == 0 || seen[^1] != look.SceneObject.Name))
                {
                    seen.Add(look.SceneObject.Name);
                }
            }
        }

        Assert.Equal(["Look 3", "Look 2", "Look 1", "Look GO!"], seen);
        Assert.True(popped > 10, "each look should come on larger and settle");
    }

    [Fact]
    public void The_countdown_is_drawn_first_so_the_racers_names_stay_readable_over_it()
    {
        var canvas = _rig.Canvas.Transform;

        Assert.Equal(0, Countdown.SiblingIndex);
        Assert.True(canvas.Find("Racer overlays")!.SiblingIndex > Countdown.SiblingIndex);
    }

    [Fact]
    public void The_loading_screen_fades_in_keeps_its_racer_bobbing_while_it_holds_and_fades_out()
    {
        _rig.Game.SetState(GameState.NotStarted);
        _rig.Game.ShowLoadingScreen(null, null);
        var screen = _rig.Canvas.Transform.Find("Loading screen")!.SceneObject;
        var fade = screen.GetComponent<CanvasGroup>()!;
        var racer = screen.Transform.Find("Racer")!.SceneObject.GetComponent<RectTransform>()!;
        var heights = new List<float>();
        var alphas = new List<float>();
        // Ends when the screen goes inactive, so the last alpha is that of its final frame; three
        // seconds is the limit.
        for (var frame = 0; frame < 3 * 60 && screen.ActiveSelf; frame++)
        {
            _rig.Host.Step(1f / 60f);
            heights.Add(racer.AnchoredPosition.Y);
            alphas.Add(fade.Alpha);
        }

        // Frames 30 to 149, from 0.5 s to 2.5 s, which leaves out the start of the fade-in.
        var hold = heights.Skip(30).Take(120).ToList();
        Assert.True(hold.Max() - hold.Min() > 10f, $"the racer should bob while the screen holds, it moved {hold.Max() - hold.Min()}");
        Assert.True(alphas[0] < 0.5f && alphas[60] > 0.99f, "the screen should fade in");
        Assert.True(alphas[^1] < 0.5f, "the screen should fade out at its end");
    }

    /// <summary>The countdown is drawn under the rest of the interface, so it sits on the canvas, not in the display's group.</summary>
    private Transform Countdown => _rig.Canvas.Transform.Find(COUNTDOWN)!;

    private string[] Shown() =>
        [.. Enumerable.Range(0, Hud.ChildCount).Select(Hud.GetChild).Append(Countdown).Where(part => part.SceneObject.ActiveSelf).Select(part => part.SceneObject.Name)];

    /// <summary>
    /// The fill is stretched by its anchor, so the right anchor is the filled share of the bar,
    /// from 0 to 1.
    /// </summary>
    private float Fill(string bar) => Hud.Find(bar)!.Find("Fill")!.SceneObject.GetComponent<RectTransform>()!.AnchorMax.X;
}
