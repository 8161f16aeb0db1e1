/*
 * Checks the names, parameters and sending of the game's analytics events. The constructor puts an
 * AnalyticsService with a recording sink into a bare game rig and initialises App with a fresh
 * user, and EventsTracker then draws on both. Tests of parameters set the user's level and attempt
 * first and compare the set that is built; tests of sending look at the batches that reached the
 * sink or at the file on disk. xUnit makes a new instance for each test, so the rig, the user and
 * the sink are not shared between them.
 */
using System.Text.Json;
using Engine.Analytics;

namespace Game.Tests;

public sealed class EventsTrackerTests : IDisposable
{
    private readonly GameRig _game = GameRig.Bare();
    private readonly RecordingSink _sink = new();
    private readonly AnalyticsService _analytics;
    private readonly UserInfo _user;
    private readonly LevelData _level = new() { Label = "Laser Gate", Difficulty = LevelDifficulty.Medium };

    public EventsTrackerTests()
    {
        _analytics = new AnalyticsService(_sink);
        // Replaces the service of the runtime, so that the static tracker's events end up in
        // _sink.
        _game.Host.Runtime.SetService<IAnalyticsService>(_analytics);
        _user = new UserInfo(_game.Store);
        // The 20 levels matter below: progress beyond them makes the loop index differ from the
        // level number.
        App.Init(GameRig.MakeSettings(levels: 20, tutorials: 5), _user);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Each row names a tracker method, the event it must send, and whether the event goes out at
    /// once or waits in the buffer. nameof keeps the rows in step when a method is renamed.
    /// </summary>
    [Theory]
    [InlineData(nameof(EventsTracker.TrackTechnical), "technical", true)]
    [InlineData(nameof(EventsTracker.TrackLevelStarted), "level_start", true)]
    [InlineData(nameof(EventsTracker.TrackLevelFinished), "level_finish", true)]
    [InlineData(nameof(EventsTracker.TrackTutorial), "tutorial", true)]
    [InlineData(nameof(EventsTracker.TrackAdsAvailable), "video_ads_available", false)]
    [InlineData(nameof(EventsTracker.TrackAdsStarted), "video_ads_started", false)]
    [InlineData(nameof(EventsTracker.TrackAdsWatched), "video_ads_watch", false)]
    [InlineData(nameof(EventsTracker.TrackPaymentSucceed), "payment_succeed", false)]
    [InlineData(nameof(EventsTracker.TrackRateUs), "rate_us", false)]
    [InlineData(nameof(EventsTracker.TrackStageStarted), "stage_start", true)]
    [InlineData(nameof(EventsTracker.TrackStageFinished), "stage_finish", true)]
    [InlineData(nameof(EventsTracker.TrackLevelUp), "level_up", false)]
    [InlineData(nameof(EventsTracker.TrackErrors), "errors", true)]
    [InlineData(nameof(EventsTracker.TrackSkinUnlocked), "skin_unlock", false)]
    [InlineData(nameof(EventsTracker.TrackAbGroup), "ab_group", true)]
    public void Each_shortcut_sends_its_event_and_flushes_only_when_it_should(string shortcut, string eventName, bool flushes)
    {
        // The level shortcuts take kept, typed parameters; the others a dictionary.
        var method = typeof(EventsTracker).GetMethod(shortcut)!;
        object data = method.GetParameters()[0].ParameterType == typeof(AnalyticsParameters)
            ? new AnalyticsParameters().Add("id", 3)
            : new Dictionary<string, object> { ["id"] = 3 };
        // The tracker methods are static, hence the null target.
        method.Invoke(null, [data]);

        // A flushing shortcut must already have delivered one batch with one event. For the others
        // this stays null, and the next line checks that the event is still buffered.
        var recorded = flushes ? Assert.Single(Assert.Single(_sink.Batches)) : null;
        Assert.Equal(flushes ? 0 : 1, _analytics.BufferedCount);
        _analytics.Flush();
        // Filled only for the buffered events, which arrive with the explicit flush above. Single
        // then also proves that nothing had been written earlier.
        recorded ??= Assert.Single(Assert.Single(_sink.Batches));
        Assert.Equal(eventName, recorded.Name);
        Assert.Equal([new KeyValuePair<string, AnalyticsValue>("id", AnalyticsValue.Of(3))], recorded.Parameters);
    }

    /// <summary>
    /// A win has raised the level progress (through the win panel) before "level_finish" is built,
    /// so the event carries the next level's number, loop index and attempt with this level's name;
    /// a loss or a leave reports the current level; a restart's "level_start" the raised attempt.
    /// </summary>
    [Theory]
    [InlineData("win", 4, 6, 6, 1)]
    [InlineData("win", 19, 21, 11, 1)]
    [InlineData("lose", 4, 5, 5, 3)]
    [InlineData("leave", 4, 5, 5, 3)]
    public void Level_finish_reports_the_state_after_the_outcome(string result, int progress, int number, int loop, int count)
    {
        // Progress counts from 0 and the reported number from 1, so 4 is reported as level 5.
        _user.Level = progress;
        _user.LevelCount = 3;
        if (result == EventsTracker.RESULT_WIN)
        {
            // Must run before the parameters are built, as they read the user's current state.
            // From progress 4 it leads to level 6, and the attempts go from 3 back to 1. From 19
            // it leads to number 21, past the 20 levels, where the loop index is 11.
            App.IncreaseLevelProgress();
        }

        // Time and progress are given as fractions to show the rounding up: 12.2 becomes 13 and
        // 63.01 becomes 64.
        var parameters = EventsTracker.LevelFinishedParameters(new AnalyticsParameters(), _level, position: 2, result, timePassed: 12.2f, progress: 63.01f);

        Assert.Equal(
            new AnalyticsParameters()
                .Add("level_number", number)
                .Add("level_name", "Laser Gate")
                .Add("level_count", count)
                .Add("level_diff", LevelDifficulty.Medium)
                .Add("level_loop", loop)
                .Add("level_random", 0)
                .Add("position", 2)
                .Add("level_type", "normal")
                .Add("game_mode", "classic")
                .Add("result", result)
                .Add("time", 13)
                .Add("progress", 64)
                .Add("continue", count),
            parameters);
        // The difficulty is added as an enumeration value and must read back as its name, not as a
        // number.
        Assert.Equal("Medium", parameters["level_diff"].Text);
    }

    [Fact]
    public void A_restarts_level_start_reports_the_raised_attempt()
    {
        _user.Level = 4;
        _user.LevelCount = 3;
        // Stands for the restart, which raises the attempt from 3 to 4 while the level stays the
        // same.
        _user.LevelCount += 1;

        var parameters = EventsTracker.LevelParameters(new AnalyticsParameters(), _level, position: 0);

        Assert.Equal((5L, 4L, 5L), (parameters["level_number"].Integer, parameters["level_count"].Integer, parameters["level_loop"].Integer));
    }

    /// <summary>
    /// Whole values stay as they are, while the smallest fraction counts as a full unit, so only a
    /// true 0 is reported as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(12.2f, 13)]
    [InlineData(13f, 13)]
    [InlineData(0.001f, 1)]
    public void Times_and_progress_round_up(float value, int expected) => Assert.Equal(expected, EventsTracker.RoundUp(value));

    [Fact]
    public void Start_up_steps_report_whether_this_start_reset_the_user_state()
    {
        var settings = GameRig.MakeSettings(version: "1.0");
        // The store is still empty here, so this start resets the user state and reports 1.
        _user.Init(settings);
        var first = EventsTracker.StepParameters("01_preload");
        // A second user on the same store plays the part of the next launch. With the version
        // unchanged its state is kept, which gives 0.
        var later = new UserInfo(_game.Store);
        later.Init(settings);
        // StepParameters takes no user, so App has to be given the later one before the second
        // call.
        App.Init(settings, later);
        var second = EventsTracker.StepParameters("01_preload");

        Assert.Equal(("01_preload", 1), ((string)first["step_name"], (int)first["first_start"]));
        Assert.Equal(0, (int)second["first_start"]);
    }

    [Fact]
    public void Level_events_reach_the_analytics_file_in_order_with_enumerations_by_name()
    {
        // From here the service writes to a file in the rig's data folder, and _sink no longer
        // takes part.
        var service = AnalyticsService.Install(_game.Host.Runtime, _game.DataFolder);

        // A level start flushes at once, so the file can be read on the next line without a call
        // to Flush.
        EventsTracker.TrackLevelStarted(EventsTracker.LevelParameters(new AnalyticsParameters(), _level, position: 1));

        var line = Assert.Single(File.ReadAllLines(Path.Combine(_game.DataFolder, JsonLinesAnalyticsSink.FILE_NAME)));
        using var document = JsonDocument.Parse(line);
        var parameters = document.RootElement.GetProperty("parameters");
        // Compares names and order together, so inserting or moving a parameter fails the test.
        Assert.Equal(
            ["level_number", "level_name", "level_count", "level_diff", "level_loop", "level_random", "position", "level_type", "game_mode"],
            parameters.EnumerateObject().Select(property => property.Name));
        Assert.Equal("Medium", parameters.GetProperty("level_diff").GetString());
        Assert.Equal(0, service.DroppedCount);
    }

    /// <summary>
    /// Keeps each write as a batch of its own, so that tests can tell one flush from several.
    /// </summary>
    private sealed class RecordingSink : IAnalyticsSink
    {
        public List<IReadOnlyList<AnalyticsEvent>> Batches { get; } = [];

        // Copies: the service fills its events again once a batch is written.
        public void Write(IReadOnlyList<AnalyticsEvent> batch) => Batches.Add([.. batch.Select(e => e.Copy())]);
    }
}
