using Engine.Core;
using Engine.Storage;
using Vorn.Commands;

namespace Game;

/// <summary>
/// The start-up scene's component: sets up the user state and the registry, loads the current
/// level's record while a short minimum delay runs, then enters the main scene. When the record
/// cannot be loaded the game stays here.
/// </summary>
public sealed class Preload : Component
{
    public const string SCENE_NAME = "Preload";
    public const string MAIN_SCENE_NAME = "Main";

    private readonly string _mainScene = MAIN_SCENE_NAME;
    private float _delay;
    private Settings _settings = null!;
    private bool _isWired;

    /// <summary>Scene wiring: the settings to bring up, and the shortest time the scene stays up, in seconds.</summary>
    public void Setup(Settings settings, float delay)
    {
        _settings = settings;
        _delay = delay;
        _isWired = true;
    }

    protected override void OnCreate() => Wiring.Require(this, _isWired, "settings");

    protected override void OnStart()
    {
        var settings = _settings;
        var user = new UserInfo(Runtime.RequireService<PreferenceStore>());
        user.Init(settings);
        App.Init(settings, user);
        EventsTracker.TrackTechnical(EventsTracker.StepParameters("01_preload"));

        new CommandsQueue()
            .AddCommand(new LoadLevelByIndexCommand(App.CurrentLevelIndex), isSyncPoint: false)
            .AddCommand(new DelayCommand(_delay))
            .AddCommand(new ActionWrapperCommand(StartMainScene))
            .Execute();
    }

    private void StartMainScene()
    {
        EventsTracker.TrackTechnical(EventsTracker.StepParameters("02_load_main_scene"));
        Runtime.Scenes.LoadSceneAsync(_mainScene);
    }
}
