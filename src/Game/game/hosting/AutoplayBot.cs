using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.UI;
using Vorn.Signals;

namespace Game;

/// <summary>
/// Plays the real game unattended, as a person would: it drags on the screen to steer the user's
/// racer (through the input, the recognizers and the gesture signals) and presses the
/// interface's buttons where they are drawn; a tutorial hint it reads, then swipes it away with a
/// key, as any hint goes. It lives across scene loads.
/// </summary>
public sealed class AutoplayBot : Component
{
    /// <summary>Seconds a result screen is left up before its button is pressed, as a person would read it.</summary>
    public const float READING_TIME = 1.5f;

    // The buttons by the names the interface builders give them.
    public const string START_BUTTON = "Start button";
    public const string NEXT_LEVEL_BUTTON = "Next level button";
    public const string RESTART_BUTTON = "Restart button";

    /// <summary>The steps of the one tour of the menu's windows a run makes before its first race: the shop, then the settings.</summary>
    private enum MenuVisit
    {
        OpenShop,
        PageShop,
        CloseShop,
        OpenSettings,
        CloseSettings,
        Done,
    }

    private ScriptedInput _script = null!;
    private Autopilot? _autopilot;
    private Random _random = null!;
    private float _sinceAction;
    private GameState _seenState;
    private bool _isHintUp;
    private float _sinceHint;
    private MenuVisit _menuVisit;

    /// <summary>Share of won levels that the bot replays instead of going on, so that runs show restarts too.</summary>
    public float ReplayWinChance { get; set; } = 0.15f;

    public static AutoplayBot Attach(Runtime runtime)
    {
        var bot = new SceneObject(runtime, "Autoplay").AddComponent<AutoplayBot>();
        bot.SceneObject.KeepAcrossSceneLoads();
        return bot;
    }

    protected override void OnCreate()
    {
        _script = ScriptedInput.For(Runtime);
        _random = new Random(Runtime.Random.Seed);
        SignalBus.Default.Subscribe<TutorialStartedSignal>(OnTutorialStarted);
        SignalBus.Default.Subscribe<TutorialEndedSignal>(OnTutorialEnded);
    }

    protected override void OnDestroy()
    {
        SignalBus.Default.Unsubscribe<TutorialStartedSignal>(OnTutorialStarted);
        SignalBus.Default.Unsubscribe<TutorialEndedSignal>(OnTutorialEnded);
    }

    protected override void OnUpdate()
    {
        _sinceAction += Runtime.Time.DeltaTime;
        _sinceHint += Runtime.Time.DeltaTime;
        if (!App.HasGame || !_script.IsDone)
        {
            return;
        }

        // A swipe lets every kind of hint go; one that came too early is tried again after another read.
        if (_isHintUp && _sinceHint >= READING_TIME)
        {
            _sinceHint = 0f;
            _script.TapKey(Key.Down);
            return;
        }

        var game = App.Game;

        // The racing itself is the simulator's autopilot: it reads the course and drags.
        _autopilot ??= SceneObject.AddComponent<Autopilot>();
        if (game.State != _seenState)
        {
            _seenState = game.State;
            _sinceAction = 0f;
        }

        // Only the menu and the result cards have anything to press, the reward window among them (it
        // comes up over the win card); a race leaves the bot nothing to look for in the scene.
        if (_sinceAction < READING_TIME || game.IsLoading || game.State is not (GameState.NotStarted or GameState.Win or GameState.Lose))
        {
            return;
        }

        if (Find<NewSkinWindow>(includeInactive: true) is { IsShown: true } reward)
        {
            // A level's reward is always taken and worn.
            PressIn(reward.SceneObject, NewSkinWindowBuilder.YES_BUTTON);
        }
        else if (game.State == GameState.NotStarted && _menuVisit != MenuVisit.Done)
        {
            VisitMenuWindows();
        }
        else if (game.State is GameState.NotStarted or GameState.Win or GameState.Lose)
        {
            PressButton(game.State);
        }
    }

    private void OnTutorialStarted(TutorialStartedSignal signal)
    {
        _isHintUp = true;
        _sinceHint = 0f;
    }

    private void OnTutorialEnded(TutorialEndedSignal signal) => _isHintUp = false;

    /// <summary>Opens the shop, turns one page with the arrow key and closes it, then opens and closes the settings: one step each time the bot acts.</summary>
    private void VisitMenuWindows()
    {
        var shop = Find<SelectSkinWindow>(includeInactive: true);
        var settings = Find<SettingsWindow>(includeInactive: true);
        if (shop is null || settings is null)
        {
            _menuVisit = MenuVisit.Done;
            return;
        }

        switch (_menuVisit)
        {
            case MenuVisit.OpenShop when Find<SelectSkinButton>() is { } button:
                PressIn(button.SceneObject, ShopBuilder.SHOP_BUTTON);
                _menuVisit = MenuVisit.PageShop;
                break;
            case MenuVisit.PageShop when shop.IsShown:
                _sinceAction = 0f;
                _script.TapKey(Key.Right);
                _menuVisit = MenuVisit.CloseShop;
                break;
            case MenuVisit.CloseShop:
                PressIn(shop.SceneObject, ShopBuilder.CLOSE_BUTTON);
                _menuVisit = MenuVisit.OpenSettings;
                break;
            case MenuVisit.OpenSettings when !shop.IsShown && Find<SettingsButton>() is { } button:
                PressIn(button.SceneObject, SettingsWindowBuilder.SETTINGS_BUTTON);
                _menuVisit = MenuVisit.CloseSettings;
                break;
            case MenuVisit.CloseSettings when settings.IsShown:
                PressIn(settings.SceneObject, SettingsWindowBuilder.CLOSE_BUTTON);
                _menuVisit = MenuVisit.Done;
                break;
        }
    }

    private void PressIn(SceneObject within, string name)
    {
        if (FindButton(within, name) is { } button)
        {
            _sinceAction = 0f;
            _script.Click(button);
        }
    }

    /// <summary>The start button in the menu, next level (now and then restart) on the win panel, restart on the lose panel.</summary>
    private void PressButton(GameState state)
    {
        var name = state switch
        {
            GameState.NotStarted => START_BUTTON,
            GameState.Win when _random.NextDouble() >= ReplayWinChance => NEXT_LEVEL_BUTTON,
            _ => RESTART_BUTTON,
        };
        Component? panel = state switch
        {
            GameState.Win => Find<WinPanel>(),
            GameState.Lose => Find<LosePanel>(),
            _ => Find<StartCurrentLevelButton>(),
        };
        if (panel is null || FindButton(panel.SceneObject, name) is not { } button)
        {
            return;
        }

        _sinceAction = 0f;
        _script.Click(button);
    }

    private T? Find<T>(bool includeInactive = false)
        where T : Component
    {
        foreach (var root in Runtime.Scenes.ActiveScene.RootObjects)
        {
            if (root.GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static Button? FindButton(SceneObject within, string name)
    {
        foreach (var button in within.GetComponentsInChildren<Button>())
        {
            if (button.Name == name && button.IsInteractable())
            {
                return button;
            }
        }

        return null;
    }
}
