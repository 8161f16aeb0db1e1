using Engine.Analytics;
using Engine.Core;
using Engine.Storage;
using Vorn;
using Vorn.CatalogueAssets;
using Vorn.Signals;

namespace Game;

/// <summary>
/// Starts a fresh real game in a runtime: forgets what an earlier game in the process left in the
/// statics, opens the content (its settings loaded into the runtime, which makes them the registered
/// <see cref="SoSingleton{T}.Instance"/>), the preference store and the analytics service in the
/// data folder, registers the two scenes, fills the catalogue (templates, materials, content records
/// and the two scenes, each by its key) and loads the start-up scene. The desktop, the simulator and
/// the tests all start the game this way.
/// </summary>
public sealed class GameSession
{
    /// <summary>The game's name, as its window shows it.</summary>
    public const string TITLE = "Plunge Racers";

    private readonly RecordingAnalyticsSink? _recording;

    private GameSession(Runtime runtime, string dataFolder, ContentLoader content, Settings settings, List<AudioData> sounds, PreferenceStore store, IAnalyticsSink sink)
    {
        Runtime = runtime;
        DataFolder = dataFolder;
        Content = content;
        Settings = settings;
        Sounds = sounds;
        Store = store;
        _recording = sink as RecordingAnalyticsSink;
        Analytics = new AnalyticsService(sink);
        runtime.SetService<IAnalyticsService>(Analytics);
        runtime.AddSystem(Analytics);
    }

    public Runtime Runtime { get; }

    public string DataFolder { get; }

    public ContentLoader Content { get; }

    /// <summary>The settings as loaded; the start-up scene hands this same object to the registry.</summary>
    public Settings Settings { get; }

    /// <summary>The sound table as loaded; the main scene's audio controller plays from this same list.</summary>
    public List<AudioData> Sounds { get; }

    public PreferenceStore Store { get; }

    public AnalyticsService Analytics { get; }

    /// <summary>The analytics events the service has sent so far, in order, in a session started to record them.</summary>
    /// <exception cref="InvalidOperationException">The session was started without recording its events.</exception>
    public IReadOnlyList<AnalyticsEvent> Events => _recording?.Events
        ?? throw new InvalidOperationException("This session keeps no record of its analytics events: start it with recordEvents.");

    /// <summary>Starts the game in <paramref name="runtime"/>; the start-up scene runs from its next frame.</summary>
    /// <param name="dataFolder">Where the preferences and the analytics buffer live.</param>
    /// <param name="contentRoot">The content folder; the one beside the program when not given.</param>
    /// <param name="initialScene">The scene the program starts in; from any other than the start-up scene the bootstrapper goes there first.</param>
    /// <param name="developerTools">The game has the development tools: the cheats panel and the debug display.</param>
    /// <param name="recordEvents">Keep the analytics events in memory as well, for <see cref="Events"/>; each event is then copied as it is sent.</param>
    /// <param name="reading">The content, already being read (a host starts it before its own set-up); the content folder is then its, and <paramref name="contentRoot"/> is not used.</param>
    public static GameSession Start(Runtime runtime, string dataFolder, string? contentRoot = null, string initialScene = Preload.SCENE_NAME, bool developerTools = false, ContentReading? reading = null, bool recordEvents = false)
    {
        ResetStatics();
        reading ??= ContentReading.Start(new ContentLoader(contentRoot ?? ContentPaths.ContentRoot));
        var content = reading.Content;
        runtime.SetService(content);
        var settings = reading.Settings;
        runtime.Assets.Load(settings);
        var sounds = reading.Sounds;

        var store = new PreferenceStore(dataFolder, UserInfo.SCHEMA);
        runtime.SetService(store);

        var catalogue = GameCatalogue.Of(runtime);
        FillCatalogue(catalogue, content, reading.Courses);
        ContentCheck.Run(content, settings, catalogue);
        ContentEntries.Register(catalogue.Assets, content, settings);
        PreloadScene.Register(runtime.Scenes, settings);
        MainScene.Register(runtime.Scenes, sounds, developerTools);
        catalogue.Assets.AddScene(Preload.SCENE_NAME, Preload.SCENE_NAME);
        catalogue.Assets.AddScene(Preload.MAIN_SCENE_NAME, Preload.MAIN_SCENE_NAME);
        IAnalyticsSink sink = new JsonLinesAnalyticsSink(dataFolder);
        if (recordEvents)
        {
            sink = new RecordingAnalyticsSink(sink);
        }

        var session = new GameSession(runtime, dataFolder, content, settings, sounds, store, sink);
        runtime.SetService(session);
        runtime.Scenes.LoadScene(initialScene);
        return session;
    }

    /// <summary>
    /// A fault of <see cref="Start"/> that is the content's or the data folder's, not the game's: its
    /// message is one line naming what is wrong, for the player rather than a stack trace.
    /// </summary>
    public static bool IsStartUpFault(Exception fault) => fault is ContentException or IOException or UnauthorizedAccessException;

    /// <summary>The templates and materials that content keys name, from the builders of each part of the game.</summary>
    private static void FillCatalogue(GameCatalogue catalogue, ContentLoader content, CourseReading courses)
    {
        MaterialPalette.Register(catalogue, content);
        RacerTemplates.Register(catalogue);
        OverlayTemplates.Register(catalogue);
        EffectTemplates.Register(catalogue);
        SpawnerTemplate.Register(catalogue);
        TrackObjectTemplates.Register(catalogue);
        CourseTemplates.Register(catalogue, courses);
    }

    /// <summary>
    /// Clears the statics a previous game in this process may have left behind. A runtime that shut
    /// down has unloaded its settings already; settings still registered are unloaded here.
    /// </summary>
    public static void ResetStatics()
    {
        App.Reset();
        SignalBus.ResetAll();
        Singletons.ResetAll();
        Bootstrapper.ResetStatics();
        LoadingScreen.ResetStatics();
        LoadLevelByIndexCommand.ResetCache();
        CatalogueObjectsPool.ClearPools();
    }
}
