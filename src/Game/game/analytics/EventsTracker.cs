using Engine.Analytics;
using Engine.Core;

namespace Game;

/// <summary>
/// The only path from the game to the analytics service. Events carry string keys with int,
/// string or enumeration values; the flushing ones ask the service to send its buffer at once.
/// </summary>
public static class EventsTracker
{
    public const string TECHNICAL = "technical";
    public const string LEVEL_START = "level_start";
    public const string LEVEL_FINISH = "level_finish";
    public const string APPLICATION_QUIT = "application_quit";
    public const string SHOW_WINDOW = "show_window";
    public const string SKIN_SELECTED = "skin_selected";
    public const string SKIN_OBTAINED = "skin_obtained";
    public const string TUTORIAL = "tutorial";

    public const string RESULT_WIN = "win";
    public const string RESULT_LOSE = "lose";
    public const string RESULT_LEAVE = "leave";

    public const string WINDOW_SETTINGS = "settings";
    public const string WINDOW_SKIN_SELECT = "skin_select";
    public const string WINDOW_NEW_SKIN = "new_skin";

    /// <summary>The level parameters and the four a finish adds: the room a kept set of level parameters needs.</summary>
    public const int LEVEL_FINISHED_PARAMETERS = 13;

    /// <summary>Reports the event to the runtime's analytics service; a host without one reports nowhere.</summary>
    public static void Track(string id, Dictionary<string, object>? data = null, bool flush = false)
    {
        if (Service is { } service)
        {
            service.Record(id, data);
            SendIf(service, flush);
        }
    }

    private static IAnalyticsService? Service => Runtime.Current?.GetService<IAnalyticsService>();

    /// <summary>Reports the event with typed parameters, so that a report mid-game boxes nothing; the service copies them.</summary>
    private static void Track(string id, AnalyticsParameters parameters, bool flush)
    {
        if (Service is { } service)
        {
            service.Record(id, parameters);
            SendIf(service, flush);
        }
    }

    private static void SendIf(IAnalyticsService service, bool flush)
    {
        if (flush)
        {
            service.Flush();
        }
    }

    public static void TrackTechnical(Dictionary<string, object>? data = null) => Track(TECHNICAL, data, flush: true);

    public static void TrackLevelStarted(AnalyticsParameters data) => Track(LEVEL_START, data, flush: true);

    public static void TrackLevelFinished(AnalyticsParameters data) => Track(LEVEL_FINISH, data, flush: true);

    public static void TrackTutorial(AnalyticsParameters data) => Track(TUTORIAL, data, flush: true);

    public static void TrackAdsAvailable(Dictionary<string, object>? data = null) => Track("video_ads_available", data);

    public static void TrackAdsStarted(Dictionary<string, object>? data = null) => Track("video_ads_started", data);

    public static void TrackAdsWatched(Dictionary<string, object>? data = null) => Track("video_ads_watch", data);

    public static void TrackPaymentSucceed(Dictionary<string, object>? data = null) => Track("payment_succeed", data);

    public static void TrackRateUs(Dictionary<string, object>? data = null) => Track("rate_us", data);

    public static void TrackStageStarted(Dictionary<string, object>? data = null) => Track("stage_start", data, flush: true);

    public static void TrackStageFinished(Dictionary<string, object>? data = null) => Track("stage_finish", data, flush: true);

    public static void TrackLevelUp(Dictionary<string, object>? data = null) => Track("level_up", data);

    public static void TrackErrors(Dictionary<string, object>? data = null) => Track("errors", data, flush: true);

    public static void TrackSkinUnlocked(Dictionary<string, object>? data = null) => Track("skin_unlock", data);

    public static void TrackAbGroup(Dictionary<string, object>? data = null) => Track("ab_group", data, flush: true);

    /// <summary>The parameters of a start-up step.</summary>
    public static Dictionary<string, object> StepParameters(string stepName) => new()
    {
        ["step_name"] = stepName,
        ["first_start"] = App.User.IsFirstStart ? 1 : 0,
    };

    /// <summary>
    /// The level parameters, read from the state at this moment, written into <paramref name="into"/>
    /// (cleared first): after a win has raised the level progress they describe the next level
    /// (number, loop index, attempt), with this level's name.
    /// </summary>
    public static AnalyticsParameters LevelParameters(AnalyticsParameters into, LevelData data, int position) => into.Clear()
        .Add("level_number", App.User.Level + 1)
        .Add("level_name", data.Label)
        .Add("level_count", App.User.LevelCount)
        .Add("level_diff", data.Difficulty)
        .Add("level_loop", App.CurrentLevelIndex + 1)
        .Add("level_random", 0)
        .Add("position", position)
        .Add("level_type", "normal")
        .Add("game_mode", "classic");

    /// <summary>The level parameters followed by the outcome of the race.</summary>
    public static AnalyticsParameters LevelFinishedParameters(AnalyticsParameters into, LevelData data, int position, string result, float timePassed, float progress) =>
        LevelParameters(into, data, position)
            .Add("result", result)
            .Add("time", RoundUp(timePassed))
            .Add("progress", RoundUp(progress))
            .Add("continue", App.User.LevelCount);

    public static int RoundUp(float value) => (int)MathF.Ceiling(value);
}
