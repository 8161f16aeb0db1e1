/*
 * Runs the launched game through its level cycle: race, win or loss, restart, menu and next level.
 * The constructor brings each test to a running race, and the test then acts by marking racers,
 * firing signals, clicking buttons or scripting input. Results are read from the game state, the
 * user's saved progress, recorded analytics events and haptic pulses. Several tests subscribe to
 * the state signal just before acting, so their lists hold only the states that follow. Many set
 * the user's level to 1 first, because reloading level 0 starts a race by itself and would mix
 * with the start being tested.
 */
using Engine.Haptics;
using Engine.Input;
using Game.UI;
using Vorn.Signals;

namespace Game.Tests.Flow;

public sealed class LevelFlowTests : IDisposable
{
    private readonly GameRig _rig = GameRig.Launch();

    public LevelFlowTests() => _rig.RunUntilRace();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Counts from the start of the game, so tests compare against a count taken beforehand or
    /// expect an absolute number.
    /// </summary>
    private int Pulses(HapticType type) => ((HapticsRecorder)HapticsRecorder.Of(_rig.Host.Runtime)).Pulses.Count(pulse => pulse == type);

    /// <summary>A restart half a second into its spawn, past the first level, whose reload would start it by itself.</summary>
    private Level RestartIntoItsSpawn()
    {
        App.User.Level = 1;
        GameRig.Fire<RestartLevelSignal>();
        _rig.RunUntilState(GameState.Spawn);
        _rig.Host.RunFor(0.5);
        return _rig.Level;
    }

    private List<Engine.Analytics.AnalyticsEvent> Finishes() => [.. _rig.EventsNamed(EventsTracker.LEVEL_FINISH)];

    [Fact]
    public void A_drag_swipes_once_and_the_next_drag_swipes_again_only_after_the_swipe_delay()
    {
        var script = ScriptedInput.For(_rig.Host.Runtime);
        var swipe = App.Settings.SwipeVibration;
        var before = Pulses(swipe);

        // Two moves in one drag, then a second drag at once.
        script.Press(640, 360).DragTo(700, 300, 4).Release().Press(640, 360).DragTo(600, 300, 2).Release();
        _rig.Host.RunUntil(() => script.IsDone, 2);
        _rig.Host.Step();
        Assert.Equal(before + 1, Pulses(swipe));
        Assert.True(_rig.Level.MainPlayer!.IsInSwipeMode);

        // Running for the full delay makes the next drag count again, raising the total to two.
        _rig.Host.RunFor(App.Settings.SwipeDelay);
        script.Press(640, 360).DragTo(640, 200, 2).Release();
        _rig.Host.RunUntil(() => script.IsDone, 2);
        _rig.Host.Step();
        Assert.Equal(before + 2, Pulses(swipe));
    }

    [Fact]
    public void Finishing_wins_pays_the_place_reward_raises_the_level_and_reports_the_race()
    {
        var coins = App.User.Coins;
        var level = App.User.Level;
        // The race runs for 2.2 seconds and the event below reports a time of 3, so a started
        // second counts as a whole one.
        _rig.Host.RunFor(2.2);
        var racer = _rig.Level.MainPlayer!;

        racer.MarkAsFinished();

        Assert.Equal(GameState.Win, _rig.Game.State);
        var place = racer.Position;
        // First place pays the win amount and any other place the finish amount. The place depends
        // on how the race went, so the test reads it instead of assuming it.
        var reward = place == 1 ? App.Settings.WinCoinsAmount : App.Settings.FinishCoinsAmount;
        // Coins collected during the run are paid out on top of the reward.
        Assert.Equal(coins + _rig.Level.CollectedCoins + reward, App.User.Coins);
        Assert.Equal(level + 1, App.User.Level);
        var finish = Assert.Single(Finishes());
        Assert.Equal((EventsTracker.RESULT_WIN, 3, place), ((string)GameRig.Parameter(finish, "result")!, (int)GameRig.Parameter(finish, "time")!, (int)GameRig.Parameter(finish, "position")!));
        Assert.Equal(1, Pulses(App.Settings.WinVibration));
    }

    [Fact]
    public void Being_eliminated_loses_pays_the_consolation_and_a_restart_replays_the_level_as_a_new_attempt()
    {
        var coins = App.User.Coins;
        var label = _rig.Game.Data!.Label;
        _rig.Level.MainPlayer!.MarkAsEliminated();
        Assert.Equal(GameState.Lose, _rig.Game.State);
        Assert.Equal(coins + _rig.Level.CollectedCoins + App.Settings.LoseCoinsAmount, App.User.Coins);
        var lose = Assert.Single(Finishes());
        Assert.Equal((EventsTracker.RESULT_LOSE, 1, 1), ((string)GameRig.Parameter(lose, "result")!, (int)GameRig.Parameter(lose, "level_number")!, (int)GameRig.Parameter(lose, "continue")!));

        // The result screen gets a second to come up before its button is clicked.
        _rig.Host.RunFor(1);
        _rig.Click(AutoplayBot.RESTART_BUTTON);
        // The attempt count rises with the click itself, before the new race begins. The level
        // name must stay the same, as a loss does not raise the level.
        Assert.Equal(2, App.User.LevelCount);
        _rig.RunUntilRace();

        var starts = _rig.EventsNamed(EventsTracker.LEVEL_START).ToList();
        Assert.Equal(2, starts.Count);
        Assert.Equal((2, label), ((int)GameRig.Parameter(starts[1], "level_count")!, (string)GameRig.Parameter(starts[1], "level_name")!));
    }

    [Fact]
    public void The_racer_eliminated_before_the_race_changes_nothing_while_a_computer_racer_shows_the_banner()
    {
        GameRig.Fire<RestartLevelSignal>();
        _rig.RunUntilState(GameState.Intro);

        // The main racer is marked during the intro, where it must neither lose the level nor
        // report a finish. The computer racer marked next still shows the banner in that same
        // state.
        _rig.Level.MainPlayer!.MarkAsEliminated();
        var computer = _rig.Level.Players!.OfType<AiPlayer>().First();
        computer.MarkAsEliminated();

        Assert.Equal(GameState.Intro, _rig.Game.State);
        Assert.Empty(Finishes());
        // Inactive banners are included so that Single finds the object whether or not it is
        // shown; ActiveSelf then tells whether it is.
        var banner = _rig.Host.Runtime.Scenes.ActiveScene.RootObjects
            .SelectMany(root => root.GetComponentsInChildren<EliminatedObject>(includeInactive: true)).Single();
        Assert.True(banner.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_menu_stops_the_countdown_and_waits_with_the_current_level_loaded_afresh()
    {
        // Past the first level, which would start again by itself.
        App.User.Level = 1;
        GameRig.Fire<RestartLevelSignal>();
        _rig.RunUntilState(GameState.Intro);
        var stops = 0;
        SignalBus.Default.Subscribe<StopCountDownSignal>(_ => stops++);
        var level = _rig.Level;

        _rig.Click("Menu button");
        // The confirmation window needs its show time before its button can be clicked.
        _rig.Host.RunFor(UiKit.SHOW_TIME);
        _rig.Click("Yes button");
        // Six seconds give a countdown that was left running the chance to move the state on, so
        // NotStarted afterwards shows that it was stopped.
        _rig.Host.RunFor(6);

        Assert.Equal(GameState.NotStarted, _rig.Game.State);
        Assert.NotSame(level, _rig.Level);
        Assert.Equal(ShippedLevels.Label(1), _rig.Game.Data!.Label);
        Assert.True(stops >= 2);
    }

    [Fact]
    public void Restarting_the_first_level_ends_in_a_single_new_start()
    {
        var states = new List<GameState>();
        SignalBus.Default.Subscribe<GameStateChangedSignal>(signal => states.Add(signal.State));

        GameRig.Fire<RestartLevelSignal>();
        _rig.RunUntilRace();

        Assert.Equal(2, App.User.LevelCount);
        Assert.Equal(2, _rig.EventsNamed(EventsTracker.LEVEL_START).Count());
        // On the first level the reload starts by itself, so Spawn is reported ahead of Restart,
        // the reverse of later levels. A second start would add another Spawn, Intro or Play to
        // the list.
        Assert.Equal([GameState.Spawn, GameState.Restart, GameState.Intro, GameState.Play], states);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(23, 10)] // the last level won: play loops over the levels after the tutorials
    public void After_a_win_the_next_level_button_goes_through_the_loading_screen_to_the_next_level(int progress, int nextIndex)
    {
        App.User.Level = progress;
        // The label is taken from the race under way, since changing the user's level above does
        // not load another course.
        var finished = _rig.Game.Data!.Label;
        _rig.Level.MainPlayer!.MarkAsFinished();
        Assert.Equal(progress + 1, App.User.Level);
        var win = Assert.Single(Finishes());
        // The event is sent with the level already raised and counted from 1. Progress 23 becomes
        // 24 on the win and is reported as 25.
        Assert.Equal((progress + 2, 1, finished), ((int)GameRig.Parameter(win, "level_number")!, (int)GameRig.Parameter(win, "level_count")!, (string)GameRig.Parameter(win, "level_name")!));
        var loading = new List<bool>();
        // IsLoading is read inside the handler, so the list records its value at each change: true
        // when loading begins and false when it ends.
        SignalBus.Default.Subscribe<LoadingStatusChangedSignal>(_ => loading.Add(_rig.Game.IsLoading));
        _rig.Host.RunFor(1);

        _rig.Click(AutoplayBot.NEXT_LEVEL_BUTTON);
        Assert.True(LoadingScreen.IsShown);
        _rig.RunUntilRace();

        Assert.Equal([true, false], loading);
        var settings = _rig.Session.Settings;
        Assert.Equal(_rig.Session.Content.LoadLevel(settings.LevelsFolder + settings.LevelsPaths[nextIndex]).Label, _rig.Game.Data!.Label);
        var start = _rig.EventsNamed(EventsTracker.LEVEL_START).Last();
        // The level number keeps growing while the loop number follows the course actually played:
        // progress 23 gives number 25 but index 10, reported as 11. The attempt count starts again
        // at 1 for the new level.
        Assert.Equal((progress + 2, 1, nextIndex + 1), ((int)GameRig.Parameter(start, "level_number")!, (int)GameRig.Parameter(start, "level_count")!, (int)GameRig.Parameter(start, "level_loop")!));
    }

    [Theory]
    [InlineData(GameState.Intro, 0.0)]
    [InlineData(GameState.Lose, 1.0)]
    public void A_restart_terminates_the_start_under_way_and_waits_only_after_a_result_screen(GameState from, double wait)
    {
        // Past the first level, whose reload would start it by itself.
        App.User.Level = 1;
        if (from == GameState.Intro)
        {
            // For the intro case a first restart is brought to its countdown, so the restart under
            // test interrupts a start that is still running. The other case interrupts a lost race
            // instead.
            GameRig.Fire<RestartLevelSignal>();
            _rig.RunUntilState(GameState.Intro);
        }
        else
        {
            _rig.Level.MainPlayer!.MarkAsEliminated();
        }

        var states = new List<(GameState State, double At)>();
        var stops = 0;
        SignalBus.Default.Subscribe<GameStateChangedSignal>(signal => states.Add((signal.State, _rig.Host.Runtime.Time.Elapsed)));
        SignalBus.Default.Subscribe<StopCountDownSignal>(_ => stops++);
        var attempts = App.User.LevelCount;
        var pressed = _rig.Host.Runtime.Time.Elapsed;

        GameRig.Fire<RestartLevelSignal>();
        _rig.RunUntilRace();
        // Four further seconds would let an interrupted start that had survived add its own states
        // to the list.
        _rig.Host.RunFor(4);

        Assert.Equal(attempts + 1, App.User.LevelCount);
        Assert.Equal(1, stops);
        Assert.Equal([GameState.Restart, GameState.Spawn, GameState.Intro, GameState.Play], states.Select(s => s.State));
        // The second state is Spawn, so this measures the time from the request to the spawn: at
        // once from the intro, one second after a loss, with 0.05 allowed for frame steps.
        Assert.InRange(states[1].At - pressed, wait, wait + 0.05);
        var start = _rig.EventsNamed(EventsTracker.LEVEL_START).Last();
        Assert.Equal(attempts + 1, GameRig.Parameter(start, "level_count"));
    }

    [Fact]
    public void A_restart_during_the_spawn_of_a_restart_reaches_the_intro_only_once_its_own_racers_are_out()
    {
        RestartIntoItsSpawn();
        var states = new List<GameState>();
        // Starts at -1 so that an intro that is not reached differs from one reached with no
        // racers, which the handler records as 0.
        var racersOutAtIntro = -1;
        SignalBus.Default.Subscribe<GameStateChangedSignal>(signal =>
        {
            states.Add(signal.State);
            if (signal.State == GameState.Intro)
            {
                racersOutAtIntro = _rig.Level.Players?.Count ?? 0;
            }
        });

        // The same start is run again while its spawn, and the wait for it, are still under way.
        GameRig.Fire<RestartLevelSignal>();
        _rig.RunUntilRace();

        Assert.Equal([GameState.Restart, GameState.Spawn, GameState.Intro, GameState.Play], states);
        // If the wait of the interrupted spawn ended the new one early, the intro would come with
        // fewer racers than the level needs.
        Assert.Equal(_rig.Level.RacersAmount, racersOutAtIntro);
    }

    [Fact]
    public void After_a_spawn_cut_short_by_a_restart_each_later_start_brings_out_every_racer_of_its_own_level_once()
    {
        var cutShort = RestartIntoItsSpawn();

        // The first restart overlaps the spawn cut short; the second finds the step's earlier runs all ended.
        for (var restart = 0; restart < 2; restart++)
        {
            GameRig.Fire<RestartLevelSignal>();
            _rig.RunUntilRace();

            var level = _rig.Level;
            var players = level.Players!;
            Assert.Equal(level.RacersAmount, players.Count);
            Assert.Same(level.MainPlayer, players[0]);
            // The count alone would not reveal a racer listed twice in place of a missing one, so
            // distinct entries are counted as well.
            Assert.Equal(players.Count, players.Distinct().Count());
            // Sharing the main racer's parent shows that the racers were put into this level and
            // not into the one that was replaced.
            Assert.All(players, player => Assert.Same(level.MainPlayer!.Transform.Parent, player.Transform.Parent));
            Assert.All(players, player => Assert.True(player.SceneObject.ActiveInHierarchy));
        }

        // The spawn cut short ended on its own level, with the racers it had made.
        Assert.InRange(cutShort.Players!.Count, 1, cutShort.RacersAmount - 1);
    }
}
