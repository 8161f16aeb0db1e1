/*
 * Drives the developer tools by key taps and clicks and checks the loaded settings, the coins and
 * the label texts they change. The rig is built with the tools on, and the properties look their
 * component up on each read, so they follow the rig that is in place at the time. Tap plays a key
 * to its end, and OpenCheats builds on it for tests that need the panel open before they click.
 */
using System.Globalization;
using Engine.Core;
using Engine.Haptics;
using Engine.Input;
using Engine.UI;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>The cheats panel and the debug display: built only for --dev, and switched there by their keys.</summary>
public sealed class DeveloperToolsTests : IDisposable
{
    /// <summary>
    /// Not readonly, since one test swaps in a rig without the tools; Dispose then closes the rig
    /// in place.
    /// </summary>
    private GameRig _rig = GameRig.Race(developerTools: true);

    public void Dispose() => _rig.Dispose();

    private Cheats Cheats => _rig.Find<Cheats>();

    private SceneObject DebugDisplay => _rig.Find<DebugUI>().SceneObject;

    private string Text(string name) => _rig.Find<TextLabel>(label => label.Name == name).Text;

    private void Tap(Key key)
    {
        var script = _rig.Script.TapKey(key);
        Assert.True(_rig.Host.RunUntil(() => script.IsDone, 1));
        // One more frame, so that what the key set off can run before the caller looks.
        _rig.Host.Step();
    }

    /// <summary>
    /// The key toggles the panel, so this works from the closed state; called while open it would
    /// close the panel and fail the assertion.
    /// </summary>
    private void OpenCheats()
    {
        Tap(DeveloperKeys.CHEATS_KEY);
        Assert.True(Cheats.IsOpen);
    }

    /// <summary>
    /// Rows are named after their enum value, as in "Win row".
    /// </summary>
    private VibrationSelectorRow Row(VibrationSelectorType type) => _rig.Find<VibrationSelectorRow>(row => row.Name == type + " row");

    [Fact]
    public void A_normal_run_has_neither_tool_and_their_keys_do_nothing()
    {
        _rig.Dispose();
        _rig = GameRig.Race();
        var switches = new SignalLog().Watch<SwitchCheatsVisibilitySignal>();

        Tap(DeveloperKeys.CHEATS_KEY);
        Tap(DeveloperKeys.DEBUG_DISPLAY_KEY);

        // Inactive objects are searched too, so a tool that was built but hidden would be found.
        var all = _rig.Host.Runtime.Scenes.ActiveScene.RootObjects.SelectMany(root => root.GetComponentsInChildren<Component>(includeInactive: true)).ToList();
        Assert.DoesNotContain(all, component => component is Game.UI.Cheats or DebugUI or DeveloperKeys or ShowCheatsButton);
        Assert.Empty(switches.Fired);
    }

    [Fact]
    public void The_debug_display_shows_from_the_start_and_its_key_hides_and_shows_it()
    {
        Assert.True(DebugDisplay.ActiveInHierarchy);

        Tap(DeveloperKeys.DEBUG_DISPLAY_KEY);
        Assert.False(DebugDisplay.ActiveSelf);

        Tap(DeveloperKeys.DEBUG_DISPLAY_KEY);
        Assert.True(DebugDisplay.ActiveSelf);
    }

    [Fact]
    public void The_cheats_start_closed_and_the_key_and_the_button_each_open_and_close_them_with_the_racer_count_fresh()
    {
        Assert.False(Cheats.IsOpen);
        // Set while the panel is closed, so the label has to show the new count by the time the
        // panel is open.
        _rig.Settings.PlayersAmount = 9;

        OpenCheats();
        Assert.Equal("9", Text("Racers amount"));

        Tap(DeveloperKeys.CHEATS_KEY);
        Assert.False(Cheats.IsOpen);

        _rig.Settings.PlayersAmount = 4;
        _rig.Click("Cheats button");
        Assert.True(Cheats.IsOpen);
        Assert.Equal("4", Text("Racers amount"));
        _rig.Click("Cheats button");
        Assert.False(Cheats.IsOpen);
    }

    [Theory]
    [InlineData(5, "Add racer", 6)]
    [InlineData(5, "Remove racer", 4)]
    [InlineData(1, "Remove racer", 1)]
    public void The_racer_buttons_change_the_loaded_count_by_one_and_never_below_one(int start, string button, int expected)
    {
        _rig.Settings.PlayersAmount = start;
        OpenCheats();

        _rig.Click(button);

        Assert.Equal(expected, _rig.Settings.PlayersAmount);
        Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), Text("Racers amount"));
        // These clicks must not leave a sound playing.
        Assert.Null(_rig.PlayingSound);
    }

    /// <summary>
    /// The second case passes a billion, 999,999,990 + 10,000 = 1,000,009,990, which still fits an
    /// int; the display then shows a word in place of the number.
    /// </summary>
    [Theory]
    [InlineData(0, 10_000, "10K")]
    [InlineData(999_999_990, 1_000_009_990, "CHEAT")]
    public void Add_money_gives_ten_thousand_more_coins_and_the_coin_display_shows_them(int start, int expected, string shown)
    {
        _rig.User.Coins = start;
        OpenCheats();

        _rig.Click("Add money");
        // The display counts to a new total over time, so the text is read after a second.
        _rig.Host.RunFor(1);

        Assert.Equal(expected, _rig.User.Coins);
        Assert.Equal(shown, _rig.Interface.Hud.Coins.Transform.Find("Amount")!.SceneObject.GetComponent<TextLabel>()!.Text);
    }

    /// <summary>
    /// The cases fix the order of the kinds: None, Selection and Success follow each other, and
    /// MediumImpact comes after LightImpact.
    /// </summary>
    [Theory]
    [InlineData(VibrationSelectorType.Win, HapticType.None, "Next", HapticType.Selection)]
    [InlineData(VibrationSelectorType.Win, HapticType.Selection, "Previous", HapticType.None)]
    [InlineData(VibrationSelectorType.Swipe, HapticType.LightImpact, "Next", HapticType.MediumImpact)]
    [InlineData(VibrationSelectorType.SmallSpeed, HapticType.Success, "Previous", HapticType.Selection)]
    public void A_haptic_row_steps_its_setting_through_the_pulse_kinds_and_names_it(VibrationSelectorType type, HapticType start, string step, HapticType expected)
    {
        var row = Row(type);
        row.SetValue(start);
        OpenCheats();

        // Found under its own row, because the names Next and Previous occur in more than one row.
        _rig.Click(row.Transform.Find(step)!.SceneObject.GetComponent<Button>()!);

        Assert.Equal(expected, row.GetValue());
        Assert.Equal(expected.ToString(), row.Transform.Find("Haptic")!.SceneObject.GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void Each_row_edits_its_own_setting_of_the_loaded_settings()
    {
        var settings = _rig.Settings;
        // Functions, not values, so each setting is read after the rows have written to it.
        var edited = new Dictionary<VibrationSelectorType, Func<HapticType>>
        {
            [VibrationSelectorType.Swipe] = () => settings.SwipeVibration,
            [VibrationSelectorType.BigSpeed] = () => settings.bigCollisionImpulseData.Vibration,
            [VibrationSelectorType.MediumSpeed] = () => settings.mediumCollisionImpulseData.Vibration,
            [VibrationSelectorType.SmallSpeed] = () => settings.smallCollisionImpulseData.Vibration,
            [VibrationSelectorType.AiCollision] = () => settings.CollisionWithAiPlayerVibration,
            [VibrationSelectorType.Destroy] = () => settings.DestroyObjectVibration,
            [VibrationSelectorType.Win] = () => settings.WinVibration,
            [VibrationSelectorType.Lose] = () => settings.LoseVibration,
        };

        var kinds = Enum.GetValues<HapticType>();
        foreach (var (type, i) in Enum.GetValues<VibrationSelectorType>().Select((type, i) => (type, i)))
        {
            // Each row gets a different kind and the check waits until all are written, so a row
            // that wrote to another's setting would be caught. This needs at least as many haptic
            // kinds as rows.
            Row(type).SetValue(kinds[i]);
        }

        Assert.All(Enum.GetValues<VibrationSelectorType>().Select((type, i) => (type, i)), pair => Assert.Equal(kinds[pair.i], edited[pair.type]()));
    }

    [Fact]
    public void The_readouts_show_the_frame_rate_and_the_racers_speeds()
    {
        _rig.Host.RunFor(1);
        Assert.Equal("Fps: " + GameRig.ONE_STEP_FRAME_RATE.ToString(CultureInfo.InvariantCulture), Text("Fps"));

        _rig.StartRace();
        _rig.Host.RunFor(1.5);
        var player = _rig.MainPlayer;
        // Guards the checks below: at rest, a readout stuck at 0.0 would pass.
        Assert.True(player.Speed > 0.5f, "the racer is falling");
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "Speed: {0:0.0}", player.Speed), Text("Speed"));
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "VSpeed: {0:0.0}", player.VerticalSpeed), Text("Vertical speed"));
    }
}
