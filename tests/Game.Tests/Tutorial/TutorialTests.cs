using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.UI;
using Game.UI;
using Vorn.Signals;

namespace Game.Tests.Tutorial;

/// <summary>The hints of the shipped tutorial levels, raced in the real game with scripted input.</summary>
public sealed class TutorialTests : IDisposable
{
    /// <summary>A frame on the rig's clock, so that "at once" and "after" can be told apart.</summary>
    private const double FRAME = 1.0 / Engine.Hosting.HeadlessHost.DEFAULT_FRAME_RATE;
    private const int GESTURE_FRAMES = 6;

    /// <summary>Far enough beside every shipped course that nothing is there.</summary>
    private const float OPEN_AIR_OFFSET = 60f;

    private readonly GameRig _rig = GameRig.Launch();
    private readonly SignalLog _signals = new SignalLog().Watch<TutorialStartedSignal>().Watch<TutorialEndedSignal>();
    private double _shownAt;

    public void Dispose() => _rig.Dispose();

    private TutorialController Tutorial => _rig.Find<TutorialController>();

    private CanvasGroup Layer => _rig.Find<CanvasGroup>(group => group.Name == "Tutorial hints");

    private bool IsFrozen => !PhysicsWorld.Of(_rig.Host.Runtime).Simulate;

    private Player Racer => _rig.Level.MainPlayer!;

    private ScriptedInput Script => _rig.Script;

    public static TheoryData<int, TutorialType> TutorialLevels => new()
    {
        { 0, TutorialType.Swipe },
        { 1, TutorialType.Ice },
        { 2, TutorialType.IceBreak },
        { 3, TutorialType.Turbo },
        { 4, TutorialType.Laser },
    };

    [Theory]
    [MemberData(nameof(TutorialLevels))]
    public void Each_tutorial_level_shows_its_hint_by_its_trigger_and_the_race_stands_still_under_it(int levelIndex, TutorialType type)
    {
        RaceLevel(levelIndex);
        var raceStart = _rig.Host.Runtime.Time.Elapsed;
        var marker = Marker(type);

        Assert.True(_rig.Host.RunUntil(() => Tutorial.IsActive || marker is { IsDestroyed: true }, 30), $"no hint came up on level {levelIndex + 1}");

        if (marker is null)
        {
            var shownAfter = _rig.Host.Runtime.Time.Elapsed - raceStart;
            Assert.InRange(shownAfter, TutorialHintsBuilder.START_LEVEL_DELAY - FRAME, TutorialHintsBuilder.START_LEVEL_DELAY + (2 * FRAME));
        }
        else
        {
            // In the very frame the racer reached its marker, and not before.
            Assert.True(marker.IsDestroyed && Tutorial.IsActive, "the hint and the marker did not go together");
        }

        Assert.Equal(type, Tutorial.CurrentTutorial);
        Assert.Equal(["TutorialStartedSignal"], _signals.Fired);
        var shownInfos = Infos().Where(info => info.ActiveSelf).Select(info => info.Name);
        Assert.Equal([TutorialHintsBuilder.InfoName(type)], shownInfos);
        var texts = Infos().Single(info => info.ActiveSelf).GetComponentsInChildren<TextLabel>().Select(label => label.Text);
        Assert.Contains(texts, text => text.Contains("Drag", StringComparison.Ordinal) && text.Contains("arrow keys", StringComparison.Ordinal) && text.Contains("WASD", StringComparison.Ordinal));

        var tutorialEvent = Assert.Single(_rig.EventsNamed(EventsTracker.TUTORIAL));
        Assert.Equal(type.ToString(), GameRig.Parameter(tutorialEvent, "step_name"));

        // Nothing moves while it is up, however long the user reads; the layer has come in.
        var positions = _rig.Level.Players!.Select(player => player.Body.Transform.Position).ToList();
        _rig.Seconds(2f);
        Assert.True(IsFrozen);
        Assert.Equal(positions, _rig.Level.Players!.Select(player => player.Body.Transform.Position));
        Assert.Equal(1f, Layer.Alpha);
        Assert.Equal(GameState.Play, _rig.Game.State);
    }

    [Theory]
    [InlineData(0, Dismissal.Tap, false)] // the swipe hint waits for the swipe it asks for
    [InlineData(0, Dismissal.Swipe, true)]
    [InlineData(0, Dismissal.Key, true)]
    [InlineData(4, Dismissal.Tap, true)]
    [InlineData(4, Dismissal.Swipe, true)]
    public void After_the_grace_period_a_tap_or_a_swipe_lets_the_hint_go_and_the_race_goes_on(int levelIndex, Dismissal dismissal, bool dismisses)
    {
        ShowStartHint(levelIndex);
        _rig.Seconds(TutorialHintsBuilder.GESTURES_DELAY);
        var position = Racer.Body.Transform.Position;

        Play(dismissal);

        Assert.Equal(!dismisses, Tutorial.IsActive);
        Assert.Equal(!dismisses, IsFrozen);
        Assert.Equal(dismisses ? ["TutorialStartedSignal", "TutorialEndedSignal"] : ["TutorialStartedSignal"], _signals.Fired);
        _rig.Seconds((float)TutorialHintsBuilder.HIDE_TIME + 0.1f);
        Assert.Equal(dismisses ? 0f : 1f, Layer.Alpha);
        Assert.Equal(!dismisses, Infos().Any(info => info.ActiveSelf));
        Assert.Equal(!dismisses, Racer.Body.Transform.Position == position);
    }

    [Theory]
    [InlineData(0, Dismissal.Swipe)]
    [InlineData(4, Dismissal.Tap)]
    [InlineData(4, Dismissal.Swipe)]
    public void In_the_grace_period_taps_and_swipes_do_nothing(int levelIndex, Dismissal dismissal)
    {
        ShowStartHint(levelIndex);
        var swipeClock = _rig.Game.TimePassedFromSwipe;

        Play(dismissal);

        Assert.True(_rig.Host.Runtime.Time.Elapsed - _shownAt < TutorialHintsBuilder.GESTURES_DELAY, "the gesture came after the grace period");
        Assert.True(Tutorial.IsActive);
        Assert.True(IsFrozen);
        Assert.True(_rig.Game.TimePassedFromSwipe > swipeClock, "the swipe was applied");

        // Past the grace period the same gesture works.
        _rig.Seconds(TutorialHintsBuilder.GESTURES_DELAY);
        Play(dismissal);
        Assert.False(Tutorial.IsActive);
    }

    [Fact]
    public void The_swipe_that_lets_the_swipe_hint_go_pushes_the_racer_harder_than_a_normal_swipe()
    {
        ShowStartHint(0);
        _rig.Seconds(TutorialHintsBuilder.GESTURES_DELAY);

        var boosted = SidewaysPush();
        Assert.False(Tutorial.IsActive);
        _rig.Seconds(App.Settings.SwipeDelay);
        var normal = SidewaysPush();

        // A push lasts one physics step, so the speed it adds is power times the step.
        var step = _rig.Host.Runtime.Time.FixedDeltaTime;
        Assert.Equal(App.Settings.SwipePower * step, normal, 0.05f * normal);
        Assert.Equal(TutorialHintsBuilder.SWIPE_POWER_MULTIPLIER * normal, boosted, 0.05f * normal);
    }

    [Fact]
    public void An_info_hint_shows_once_per_race_and_again_when_the_level_is_restarted()
    {
        RaceLevel(1);
        Assert.True(_rig.Host.RunUntil(() => Tutorial.IsActive, 30), "the ice hint did not come up");
        _rig.Seconds(TutorialHintsBuilder.GESTURES_DELAY);
        Play(Dismissal.Tap);

        // Another ice marker on the way finds nobody listening.
        GameRig.Fire<IceInfoSignal>();
        _rig.Seconds(1f);
        Assert.False(Tutorial.IsActive);
        Assert.Single(_rig.EventsNamed(EventsTracker.TUTORIAL));

        GameRig.Fire<RestartLevelSignal>();
        _rig.RunUntilRace();
        Assert.True(_rig.Host.RunUntil(() => Tutorial.IsActive, 30), "the ice hint did not come up after the restart");
        Assert.Equal(2, _rig.EventsNamed(EventsTracker.TUTORIAL).Count());
    }

    /// <summary>A hint's report and delay are made once and serve every race: the second showing is the same hint, reported under its own name.</summary>
    [Theory]
    [InlineData(1, TutorialType.Ice)]
    [InlineData(4, TutorialType.Laser)]
    public void A_hint_shown_again_after_a_restart_is_reported_under_its_own_name_both_times(int levelIndex, TutorialType type)
    {
        RaceLevel(levelIndex);
        for (var race = 0; race < 2; race++)
        {
            Assert.True(_rig.Host.RunUntil(() => Tutorial.IsActive, 30), $"the hint did not come up in race {race + 1}");
            Assert.Equal(type, Tutorial.CurrentTutorial);
            _rig.Seconds(TutorialHintsBuilder.GESTURES_DELAY);
            Play(Dismissal.Tap);
            Assert.False(Tutorial.IsActive);
            GameRig.Fire<RestartLevelSignal>();
            _rig.RunUntilRace();
        }

        Assert.Equal([type.ToString(), type.ToString()], _rig.EventsNamed(EventsTracker.TUTORIAL).Select(e => GameRig.Parameter(e, "step_name")));
    }

    [Fact]
    public void Restarting_while_a_hint_is_up_takes_it_away_and_lets_the_world_move()
    {
        ShowStartHint(4);

        GameRig.Fire<RestartLevelSignal>();
        _rig.Host.Step();

        Assert.False(Tutorial.IsActive);
        Assert.False(IsFrozen);
        Assert.Equal(["TutorialStartedSignal", "TutorialEndedSignal"], _signals.Fired);
    }

    [Theory]
    [InlineData(0, false)] // the menu during the start hint's delay: the hint never comes
    [InlineData(0, true)] // a restart during it: only the new race's hint comes
    public void Leaving_the_race_during_the_start_delay_drops_its_hint(int levelIndex, bool restart)
    {
        RaceLevel(levelIndex);
        _rig.Seconds(TutorialHintsBuilder.START_LEVEL_DELAY / 2f);

        if (restart)
        {
            GameRig.Fire<RestartLevelSignal>();
        }
        else
        {
            App.User.Level = 1;
            GameRig.Fire<ShowMenuSignal>();
        }

        _rig.Seconds(TutorialHintsBuilder.START_LEVEL_DELAY);
        Assert.False(Tutorial.IsActive);
        Assert.Empty(_rig.EventsNamed(EventsTracker.TUTORIAL));
        if (restart)
        {
            _rig.RunUntilRace();
            Assert.True(_rig.Host.RunUntil(() => Tutorial.IsActive, TutorialHintsBuilder.START_LEVEL_DELAY + 0.1), "the new race showed no hint");
            Assert.Single(_rig.EventsNamed(EventsTracker.TUTORIAL));
        }
    }

    [Fact]
    public void A_level_after_the_tutorials_shows_no_hint_even_when_a_marker_is_reached()
    {
        RaceLevel(5);
        Assert.Empty(_rig.Game.Data!.TutorialTypes);

        _rig.Seconds(TutorialHintsBuilder.START_LEVEL_DELAY + 1f);
        GameRig.Fire<IceInfoSignal>();
        GameRig.Fire<IceBreakInfoSignal>();
        GameRig.Fire<TurboInfoSignal>();
        _rig.Host.Step();

        Assert.False(Tutorial.IsActive);
        Assert.False(IsFrozen);
        Assert.Empty(_signals.Fired);
        Assert.Empty(_rig.EventsNamed(EventsTracker.TUTORIAL));
    }

    [Fact]
    public void The_autoplay_bot_reads_a_hint_and_swipes_it_away()
    {
        AutoplayBot.Attach(_rig.Host.Runtime);
        ShowStartHint(0);

        Assert.True(_rig.Host.RunUntil(() => !Tutorial.IsActive, AutoplayBot.READING_TIME + 1), "the bot left the hint up");
        Assert.False(IsFrozen);
    }

    public enum Dismissal
    {
        Tap,
        Swipe,
        Key,
    }

    /// <summary>Races the shipped level of that index: the first starts by itself, any other is started from the menu.</summary>
    private void RaceLevel(int levelIndex)
    {
        if (levelIndex > 0)
        {
            _rig.RunUntilState(GameState.Spawn);
            App.User.Level = levelIndex;
            GameRig.Fire<ShowMenuSignal>();
            var label = ShippedLevels.Label(levelIndex);
            Assert.True(_rig.Host.RunUntil(() => _rig.Game.State == GameState.NotStarted && _rig.Game.Data!.Label == label, 30), "the level did not load");
            GameRig.Fire<StartLevelSignal>();
        }

        _rig.RunUntilRace();
    }

    /// <summary>Races a level with a start hint until the hint comes up.</summary>
    private void ShowStartHint(int levelIndex)
    {
        RaceLevel(levelIndex);
        Assert.True(_rig.Host.RunUntil(() => Tutorial.IsActive, TutorialHintsBuilder.START_LEVEL_DELAY + 0.1), "the start hint did not come up");
        _shownAt = _rig.Host.Runtime.Time.Elapsed;
    }

    /// <summary>A click or a drag at the middle of the screen, or the down arrow key, played to its end.</summary>
    private void Play(Dismissal dismissal)
    {
        var screen = _rig.Host.Runtime.Screen;
        var (x, y) = (screen.Width / 2f, screen.Height / 2f);
        _ = dismissal switch
        {
            Dismissal.Tap => Script.Click(x, y),
            Dismissal.Swipe => Script.Press(x, y).DragTo(x + 100f, y, 2).Release(),
            _ => Script.TapKey(Key.Down),
        };
        Assert.True(_rig.Host.RunUntil(() => Script.IsDone, 1), "the input did not play");

        // The recognizers finish a gesture a few frames after its input, a key's drag the slowest.
        _rig.Host.RunFor(GESTURE_FRAMES * FRAME);
    }

    /// <summary>
    /// The sideways speed a sideways drag gives the user's racer, first put at rest in the open beside
    /// the course, so that no wall, slope or racer adds to the push.
    /// </summary>
    private float SidewaysPush()
    {
        Racer.BodyTransform.Position += new Vector3(OPEN_AIR_OFFSET, 0f, 0f);
        Racer.Body.Velocity = Vector3.Zero;
        var swipes = _rig.Game.TimePassedFromSwipe;
        Play(Dismissal.Swipe);
        Assert.True(_rig.Game.TimePassedFromSwipe < swipes, "the swipe was not applied");
        return Racer.Body.Velocity.X;
    }

    private SceneObject? Marker(TutorialType type)
    {
        InfoTrigger? marker = type switch
        {
            TutorialType.Ice => _rig.Find<IceInfoTrigger>(),
            TutorialType.IceBreak => _rig.Find<IceBreakInfoTrigger>(),
            TutorialType.Turbo => _rig.Find<TurboInfoTrigger>(),
            _ => null,
        };
        return marker?.SceneObject;
    }

    private IEnumerable<SceneObject> Infos() =>
        Enum.GetValues<TutorialType>().Skip(1).Select(type => _rig.Find<RectTransform>(node => node.Name == TutorialHintsBuilder.InfoName(type)).SceneObject);
}
