/*
 * Clicks the game's buttons in a running game and checks the signal, level change or log line that
 * each click causes. The constructor subscribes to the signals of interest and writes each into
 * one shared list, together with the sound playing at that moment, so a single string proves both
 * the signal and its order after the tap sound. Buttons that do one thing are built by a helper on
 * the rig's canvas, while the start and menu buttons are taken from the real interface. The toggle
 * is tested through a small subclass whose value is a plain property.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;
using Game.UI;
using Vorn.Signals;

namespace Game.Tests.UI;

public sealed class ButtonsTests : IDisposable
{
    private readonly GameRig _rig = GameRig.Race();
    private readonly List<string> _heard = [];

    public ButtonsTests()
    {
        // Each signal is noted with the interface sound playing as it fires: the tap must come first.
        Listen<StartLevelSignal>();
        Listen<RestartLevelSignal>();
        Listen<LoadLevelSignal>();
        Listen<ShowMenuSignal>();
        Listen<SwitchCheatsVisibilitySignal>();
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_start_button_shows_in_the_menu_and_starts_the_level_after_the_tap_sound()
    {
        var start = _rig.Interface.Hud.StartButton.GetComponent<Button>()!;
        _rig.Game.SetState(GameState.NotStarted);
        _rig.Host.RunFor(0.5);

        _rig.Click(start);

        Assert.Equal(["StartLevelSignal after Tap"], _heard);
    }

    /// <summary>
    /// Level step is what one click adds to the user's level, and a null log line means that
    /// nothing starting with "Show " is logged.
    /// </summary>
    [Theory]
    [InlineData(nameof(RestartLevelButton), "RestartLevelSignal", 0, null)]
    [InlineData(nameof(ShowCheatsButton), "SwitchCheatsVisibilitySignal", 0, null)]
    [InlineData(nameof(CartButton), "LoadLevelSignal", 1, "Show cart")]
    [InlineData(nameof(AdsButton), "LoadLevelSignal", 1, "Show ads")]
    [InlineData(nameof(ChangeLevelBtn), "LoadLevelSignal", 1, "Show settings")]
    public void Each_one_action_button_does_its_one_thing_on_every_click(string kind, string signal, int levelStep, string? logLine)
    {
        _rig.User.Level = 4;
        var button = MakeButton(kind);
        _rig.Host.Step();

        _rig.Click(button);
        // The second click shows that the button is not used up by the first.
        _rig.Click(button);

        Assert.Equal([$"{signal} after Tap", $"{signal} after Tap"], _heard);
        // Starting from 4, two clicks give 6 with a step of 1 and leave 4 with a step of 0.
        Assert.Equal(4 + (2 * levelStep), _rig.User.Level);
        var debugLines = _rig.Host.Runtime.Log.Messages(LogLevel.Debug).Where(line => line.StartsWith("Show ", StringComparison.Ordinal));
        Assert.Equal(logLine is null ? [] : [logLine, logLine], debugLines);
    }

    [Fact]
    public void The_menu_button_hides_during_the_first_level_and_leaves_for_the_menu_once_approved()
    {
        var menu = _rig.Interface.Hud.MenuButton;
        _rig.Game.SetState(GameState.Play);
        // Levels count from zero, so 0 is the first one. The button follows the change at once,
        // with no frame stepped in between.
        _rig.User.Level = 0;
        Assert.False(menu.SceneObject.ActiveSelf);

        _rig.User.Level = 1;
        Assert.True(menu.SceneObject.ActiveSelf);
        _rig.Click(menu.GetComponent<Button>()!);
        // The click only opens the question; the menu signal has to wait for the yes.
        Assert.Empty(_heard);
        Assert.True(_rig.Interface.ApproveWindow.IsShown);

        _rig.Host.RunFor(UiKit.SHOW_TIME);
        _rig.Click("Yes button");
        Assert.Equal(["ShowMenuSignal after Tap"], _heard);
    }

    [Fact]
    public void A_toggle_shows_the_visual_of_its_value_and_flips_it_on_click()
    {
        Button button;
        SceneObject on, off;
        FlagToggle toggle;
        // The toggle gets both visuals before this scope closes, so they are in place when the
        // first frame draws its value.
        using (_rig.Host.Runtime.BeginConstruction())
        {
            button = UiKit.Button("Toggle", _rig.Canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(200f, 80f), Vector2.Zero, UiPalette.Go, "");
            on = new SceneObject("On", button.Transform);
            off = new SceneObject("Off", button.Transform);
            toggle = button.AddComponent<FlagToggle>();
            toggle.Setup(on, off);
        }

        toggle.Flag = true;
        _rig.Host.Step();
        Assert.Equal((true, false), (on.ActiveSelf, off.ActiveSelf));

        _rig.Click(button);
        // The click writes the opposite value through the Value property and redraws at once,
        // without a step.
        Assert.Equal((false, false, true), (toggle.Flag, on.ActiveSelf, off.ActiveSelf));
        Assert.Equal("Tap", _rig.PlayingSound);

        // A change made elsewhere shows only when the toggle redraws.
        toggle.Flag = true;
        Assert.Equal((false, true), (on.ActiveSelf, off.ActiveSelf));
    }

    /// <summary>
    /// The kind serves as object name, caption and choice of component; a name not listed here
    /// throws, so a new button needs its own case.
    /// </summary>
    private Button MakeButton(string kind)
    {
        var button = UiKit.Button(kind, _rig.Canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(200f, 80f), Vector2.Zero, UiPalette.Go, kind);
        AbstractButton action = kind switch
        {
            nameof(RestartLevelButton) => button.AddComponent<RestartLevelButton>(),
            nameof(ShowCheatsButton) => button.AddComponent<ShowCheatsButton>(),
            nameof(CartButton) => button.AddComponent<CartButton>(),
            nameof(AdsButton) => button.AddComponent<AdsButton>(),
            nameof(ChangeLevelBtn) => button.AddComponent<ChangeLevelBtn>(),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
        };
        // The action must sit on the same object as the button that is clicked.
        Assert.Same(button.SceneObject, action.SceneObject);
        return button;
    }

    /// <summary>
    /// Adds, for example, "StartLevelSignal after Tap". With no sound playing the entry ends in
    /// "silence", which fails the comparison.
    /// </summary>
    private void Listen<T>() =>
        SignalBus.Default.Subscribe<T>(_ => _heard.Add($"{typeof(T).Name} after {_rig.PlayingSound ?? "silence"}"));

    /// <summary>
    /// Keeps the value in the object itself, so a test can change it without a click and without
    /// touching the user's settings.
    /// </summary>
    private sealed class FlagToggle : AbstractToggleButton
    {
        public bool Flag { get; set; }

        protected override bool Value
        {
            get => Flag;
            set => Flag = value;
        }
    }
}
