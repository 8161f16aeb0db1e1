using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.UI;

namespace Game;

/// <summary>
/// Plays the real game unattended, as a person would: it drags on the screen to steer the user's
/// racer (through the input, the recognizers and the gesture signals) and presses the
/// interface's buttons where they are drawn. It lives across scene loads.
/// </summary>
public sealed class AutoplayBot : Component
{
    /// <summary>Seconds a result screen is left up before its button is pressed, as a person would read it.</summary>
    public const float READING_TIME = 1.5f;

    // The buttons by the names the interface builders give them.
    public const string START_BUTTON = "Start button";
    public const string NEXT_LEVEL_BUTTON = "Next level button";
    public const string RESTART_BUTTON = "Restart button";

    /// <summary>The steps of the one visit to the shop a run makes, in the menu before its first race.</summary>
    private enum ShopVisit
    {
        Open,
        Page,
        Close,
        Done,
    }

    private ScriptedInput _script = null!;
    private Autopilot? _autopilot;
    private Random _random = null!;
    private float _sinceAction;
    private GameState _seenState;
    private ShopVisit _shopVisit;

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
    }

    protected override void OnUpdate()
    {
        _sinceAction += Runtime.Time.DeltaTime;
        if (!App.HasGame || !_script.IsDone)
        {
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

        if (_sinceAction < READING_TIME || game.IsLoading)
        {
            return;
        }

        if (Find<NewSkinWindow>(includeInactive: true) is { IsShown: true } reward)
        {
            // A level's reward is always taken and worn.
            PressIn(reward.SceneObject, NewSkinWindowBuilder.YES_BUTTON);
        }
        else if (game.State == GameState.NotStarted && _shopVisit != ShopVisit.Done)
        {
            VisitShop();
        }
        else if (game.State is GameState.NotStarted or GameState.Win or GameState.Lose)
        {
            PressButton(game.State);
        }
    }

    /// <summary>Opens the shop, turns one page with the arrow key and closes it, one step each time the bot acts.</summary>
    private void VisitShop()
    {
        if (Find<SelectSkinWindow>(includeInactive: true) is not { } shop)
        {
            _shopVisit = ShopVisit.Done;
            return;
        }

        switch (_shopVisit)
        {
            case ShopVisit.Open when Find<SelectSkinButton>() is { } button:
                PressIn(button.SceneObject, ShopBuilder.SHOP_BUTTON);
                _shopVisit = ShopVisit.Page;
                break;
            case ShopVisit.Page when shop.IsShown:
                _sinceAction = 0f;
                _script.TapKey(Key.Right);
                _shopVisit = ShopVisit.Close;
                break;
            case ShopVisit.Close:
                PressIn(shop.SceneObject, ShopBuilder.CLOSE_BUTTON);
                _shopVisit = ShopVisit.Done;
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
