/*
 * Launches the real game from its start-up scene and checks the way to the first race or the menu,
 * the analytics events reported on that way, and how broken level records and quitting are
 * handled. Stored progress decides the route: a new user is taken straight into the first level, a
 * returning one waits in the menu. Launch only prepares the game; the frames run afterwards do the
 * rest, so tests subscribe or spoil files between the two.
 */
using Vorn.Signals;

namespace Game.Tests.Flow;

public sealed class StartUpTests
{
    /// <summary>
    /// The names are compared as a sequence, so both their order and their number matter.
    /// </summary>
    private static readonly string[] STEPS = ["01_preload", "02_load_main_scene", "03_root_entry", "04_game_init"];

    /// <summary>
    /// Pairs each technical event's step name with its first_start flag, in the order reported; the
    /// flag is 1 on a first launch and 0 on a later one.
    /// </summary>
    private static List<(string Step, object? FirstStart)> Steps(GameRig rig) =>
        rig.EventsNamed(EventsTracker.TECHNICAL)
            .Select(e => ((string)GameRig.Parameter(e, "step_name")!, GameRig.Parameter(e, "first_start")))
            .ToList();

    [Fact]
    public void A_first_launch_reports_its_steps_and_starts_the_first_level_by_itself_through_spawn_intro_and_a_countdown_of_three()
    {
        var states = new List<GameState>();
        var countdowns = new List<int>();
        using var rig = GameRig.Launch();
        // Subscribed before any frame runs, so even the first change, to Uninitialized, is caught.
        SignalBus.Default.Subscribe<GameStateChangedSignal>(signal => states.Add(signal.State));
        SignalBus.Default.Subscribe<StartCountdownSignal>(signal => countdowns.Add(signal.Value));

        rig.RunUntilRace();

        Assert.Equal(STEPS.Select(step => (step, (object?)1)), Steps(rig));
        Assert.Equal(Preload.MAIN_SCENE_NAME, rig.Host.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal([GameState.Uninitialized, GameState.NotStarted, GameState.Spawn, GameState.Intro, GameState.Play], states);
        // The countdown is signalled once, with its starting value, not once for each number
        // counted.
        Assert.Equal([StartLevelCommand.COUNTDOWN_VALUE], countdowns);
        var start = Assert.Single(rig.EventsNamed(EventsTracker.LEVEL_START));
        Assert.Equal((1, 1, ShippedLevels.Label(0)), ((int)GameRig.Parameter(start, "level_number")!, (int)GameRig.Parameter(start, "level_count")!, (string)GameRig.Parameter(start, "level_name")!));
        // Gravity points down the Y axis while the setting is a positive strength, hence the minus
        // sign.
        Assert.Equal(rig.Session.Settings.GravityPower, -Engine.Physics.PhysicsWorld.Of(rig.Host.Runtime).Gravity.Y);
        Assert.False(Engine.Physics.PhysicsWorld.Of(rig.Host.Runtime).AllowSleeping);
        Assert.False(rig.Host.Runtime.VerticalSync);
        Assert.True(rig.Host.Runtime.ScreenNeverSleeps);
    }

    /// <summary>
    /// The expected indices fit 24 levels of which 19 follow the tutorials: progress 24 gives 5 +
    /// 24 % 19 = 10, and 26 gives 5 + 26 % 19 = 12. Progress 3 is still inside the list and is used
    /// as it is.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(24, 10)] // past the last level play loops over the levels after the five tutorials
    [InlineData(26, 12)]
    public void A_later_launch_with_progress_waits_in_the_menu_on_the_stored_level_and_reports_no_first_start(int progress, int index)
    {
        using var rig = GameRig.Launch();
        rig.RunUntilRace();
        App.User.Level = progress;

        rig.Restart();
        rig.RunUntilState(GameState.NotStarted);
        // Waits on after reaching the menu, to show that the level does not start by itself a
        // little later.
        rig.Host.RunFor(5);

        Assert.Equal(GameState.NotStarted, rig.Game.State);
        Assert.Equal(index, App.CurrentLevelIndex);
        Assert.Equal(rig.Session.Content.LoadLevel(rig.Session.Settings.LevelsFolder + rig.Session.Settings.LevelsPaths[index]).Label, rig.Game.Data!.Label);
        Assert.Equal(STEPS.Select(step => (step, (object?)0)), Steps(rig));
        Assert.Empty(rig.EventsNamed(EventsTracker.LEVEL_START));
    }

    [Fact]
    public void Starting_in_the_main_scene_runs_the_start_up_scene_first_and_the_root_once()
    {
        using var rig = GameRig.Launch(initialScene: Preload.MAIN_SCENE_NAME);

        rig.RunUntilRace();

        Assert.Equal(STEPS, Steps(rig).Select(step => step.Step));
        // The persistent scene outlives scene changes, so a second run of the root would leave a
        // second Bootstrapper there.
        Assert.Single(rig.Host.Runtime.Scenes.Persistent.RootObjects, root => root.GetComponent<Bootstrapper>() is not null);
    }

    [Fact]
    public void A_level_record_broken_after_the_start_checked_it_keeps_the_game_on_the_start_up_scene()
    {
        using var content = new ContentCopy();
        using var rig = GameRig.Launch(contentRoot: content.Root);
        // Written after Launch has checked the content but before the first frame reads the
        // record, so the failure falls in the preload step.
        File.WriteAllText(Path.Combine(content.Root, "levels/level_01.json"), "{ \"Label\": 3 }");

        rig.Host.RunFor(5);

        Assert.Equal(Preload.SCENE_NAME, rig.Host.Runtime.Scenes.ActiveScene.Name);
        // Only the first step is reported, as the main scene is never loaded.
        Assert.Equal(["01_preload"], Steps(rig).Select(step => step.Step));
    }

    [Fact]
    public void Quitting_reports_the_seconds_since_launch_rounded_up_long_frames_counted_whole()
    {
        using var rig = GameRig.Launch();
        rig.Host.RunFor(4.2);

        // The game's clock takes at most a quarter second of a long frame; the launch's seconds count all of it.
        for (var i = 0; i < 8; i++)
        {
            // Eight one-second frames add 8 s to the 4.2 s above: 12.2 s, reported as 13. Counted
            // by the game's clock they would add only 2 s, giving 6.2 s and a report of 7.
            rig.Host.Step(1f);
        }

        // Disposing the host quits the game, which sends the event; the rig can still read it
        // afterwards.
        rig.Host.Dispose();

        var quit = Assert.Single(rig.EventsNamed(EventsTracker.APPLICATION_QUIT));
        Assert.Equal(13, GameRig.Parameter(quit, "time"));
    }

    [Fact]
    public void A_level_record_spoilt_during_the_run_is_reported_as_an_error_naming_its_index()
    {
        using var content = new ContentCopy();
        using var rig = GameRig.Launch(contentRoot: content.Root);
        rig.RunUntilRace();
        // The race is on level index 0, so the record at index 1 has not been cached yet and the
        // spoilt file is really read.
        File.WriteAllText(Path.Combine(content.Root, "levels/level_02.json"), "{ \"Label\": 3 }");
        App.User.Level = 1;

        GameRig.Fire<LoadLevelSignal>();
        // The failure surfaces from a frame of the host, not from Fire, so it is the run that has
        // to throw.
        var error = Assert.Throws<Engine.Hosting.HeadlessFrameException>(() => rig.Host.RunFor(1));

        Assert.Contains("index 1", error.Message);
    }
}
