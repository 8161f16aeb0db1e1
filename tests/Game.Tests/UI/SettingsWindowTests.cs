/*
 * Drives the settings window by clicking through a running game and compares what the window draws
 * with what the user record holds. A test starts with Open, which clicks the gear and runs the
 * host for the show time, then clicks toggles by name. Looks reads the drawn side and Stored the
 * saved side, while Store writes the record directly to stand for a change made outside the
 * window. The later tests follow a switch to its effect: the effective volume of the audio
 * sources, the music volume and the recorded haptic pulses.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Haptics;
using Engine.UI;
using Game.UI;

namespace Game.Tests.UI;

public sealed class SettingsWindowTests : IDisposable
{
    private readonly GameRig _rig = GameRig.Race();

    public void Dispose() => _rig.Dispose();

    private SettingsWindow Window => _rig.Interface.SettingsWindow;

    /// <summary>
    /// A name other than SOUND or MUSIC falls through to vibration, so a misspelt toggle name reads
    /// that setting instead of failing. Store follows the same rule.
    /// </summary>
    private bool Stored(string toggle) => toggle switch
    {
        "SOUND" => _rig.User.IsSoundOn,
        "MUSIC" => _rig.User.IsMusicOn,
        _ => _rig.User.IsVibrationOn,
    };

    private void Store(string toggle, bool value)
    {
        switch (toggle)
        {
            case "SOUND":
                _rig.User.IsSoundOn = value;
                break;
            case "MUSIC":
                _rig.User.IsMusicOn = value;
                break;
            default:
                _rig.User.IsVibrationOn = value;
                break;
        }
    }

    /// <summary>Which of the toggle's two looks shows: (on, off).</summary>
    private (bool On, bool Off) Looks(string toggle)
    {
        // The button is found by its full name, such as "SOUND toggle". Both looks are returned,
        // not one flag, so a test also fails when the two show together or neither does.
        var face = _rig.Find<Button>(button => button.Name == toggle + " toggle").Transform.Find("Face")!;
        return (face.Find("On")!.SceneObject.ActiveSelf, face.Find("Off")!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Needs the gear on screen, so the game has to be in the menu. Running for the show time gives
    /// the window its opening time before the next click.
    /// </summary>
    private void Open()
    {
        _rig.Click("Settings button");
        _rig.Host.RunFor(UiKit.SHOW_TIME);
    }

    [Theory]
    [InlineData("Close button")]
    [InlineData("Back button")]
    public void The_gear_in_the_menu_opens_the_window_reported_as_shown_and_either_button_closes_it(string closer)
    {
        Open();

        Assert.True(Window.IsShown);
        var shown = Assert.Single(_rig.EventsNamed(EventsTracker.SHOW_WINDOW));
        Assert.Equal("settings", GameRig.Parameter(shown, "window"));

        _rig.Click(closer);
        Assert.Equal("Tap", _rig.PlayingSound);
        // The window stops counting as shown at the click, but its object stays active for the
        // hide timeline. That is why the object is checked only after the hide time plus a small
        // margin of 0.05.
        Assert.False(Window.IsShown);
        _rig.Host.RunFor(WindowTimelines.HIDE_TIME + 0.05);
        Assert.False(Window.SceneObject.ActiveSelf);
        // Still a single event, so closing must not report the window as shown a second time.
        Assert.Single(_rig.EventsNamed(EventsTracker.SHOW_WINDOW));
    }

    [Fact]
    public void The_gear_is_only_in_the_menu_and_a_reset_closes_the_window()
    {
        // Taken while the gear is on screen, so the last check does not depend on finding it once
        // it is hidden.
        var gear = _rig.Find<SettingsButton>();
        Open();

        _rig.Game.StopLevel();
        _rig.Host.RunFor(WindowTimelines.HIDE_TIME + 0.05);
        Assert.False(Window.SceneObject.ActiveSelf);

        _rig.Game.SetState(GameState.Play);
        Assert.False(gear.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("SOUND")]
    [InlineData("MUSIC")]
    [InlineData("VIBRATION")]
    public void A_toggle_stores_its_setting_at_once_and_the_next_run_draws_it(string toggle)
    {
        // The log starts before the window opens, so the later count of 2 also shows that opening
        // and drawing the toggles signal no change.
        var changes = SignalLog.ForUserState();
        Open();
        Assert.Equal((true, false), Looks(toggle));

        _rig.Click(toggle + " toggle");
        Assert.False(Stored(toggle));
        Assert.Equal((false, true), Looks(toggle));

        _rig.Click(toggle + " toggle");
        Assert.True(Stored(toggle));
        Assert.Equal((true, false), Looks(toggle));
        Assert.Equal(2, changes.Fired.Count);

        // The third click leaves the setting off (on, off, on, off), so after the restart the
        // window must draw a stored value that differs from the starting one.
        _rig.Click(toggle + " toggle");
        _rig.Restart();
        _rig.RunUntilState(GameState.NotStarted);
        _rig.Host.RunFor(0.5);
        Open();
        Assert.False(Stored(toggle));
        Assert.Equal((false, true), Looks(toggle));
        // The other two settings must still be on, which would fail if two toggles shared a key.
        Assert.All(new[] { "SOUND", "MUSIC", "VIBRATION" }.Where(other => other != toggle), other => Assert.True(Stored(other)));
    }

    [Theory]
    [InlineData("SOUND")]
    [InlineData("MUSIC")]
    [InlineData("VIBRATION")]
    public void A_change_made_elsewhere_redraws_the_toggle_open_or_closed(string toggle)
    {
        Open();
        _rig.Click("Back button");
        _rig.Host.RunFor(WindowTimelines.HIDE_TIME + 0.05);

        Store(toggle, false);
        // Looks reads the faces' own active flags, so it can tell the state of a toggle while the
        // window around it is closed.
        Assert.Equal((false, true), Looks(toggle));

        Open();
        Assert.Equal((false, true), Looks(toggle));
        Store(toggle, true);
        Assert.Equal((true, false), Looks(toggle));
    }

    [Fact]
    public void Sound_off_silences_the_effects_already_playing_and_on_lets_a_looping_one_be_heard_again()
    {
        var audio = AudioSystem.Of(_rig.Host.Runtime);
        var hum = new SceneObject("Hum").AddComponent<AudioSource>();
        hum.PlayOnCreate = false;
        // Looping keeps the hum playing through the clicks below, so a zero volume can only come
        // from the switch and not from the clip having ended.
        hum.Loop = true;
        _rig.Host.Step();
        App.AudioController.PlaySound(SoundType.Laser, hum, -1);
        Open();

        _rig.Click("SOUND toggle");

        // Sound off mutes the source and does not stop it. This is what lets the hum be heard
        // again later without another PlaySound.
        Assert.True(hum.IsPlaying);
        Assert.Equal(0f, audio.EffectiveVolume(hum));
        Assert.Equal(0f, audio.EffectiveVolume(_rig.Sound));
        Assert.True(audio.EffectiveVolume(_rig.Music) > 0f, "the music has a switch of its own");

        _rig.Click("Back button");
        Assert.Equal(0f, audio.EffectiveVolume(_rig.Sound));

        Open();
        _rig.Click("SOUND toggle");
        Assert.True(audio.EffectiveVolume(hum) > 0f);

        // The interface source was silenced while its tap played; the next sound on it is heard.
        App.AudioController.PlaySound(SoundType.Tap);
        Assert.Equal("Tap", _rig.PlayingSound);
        Assert.True(audio.EffectiveVolume(_rig.Sound) > 0f);
    }

    [Fact]
    public void Music_off_silences_the_music_at_once_and_on_brings_it_back()
    {
        Open();

        _rig.Click("MUSIC toggle");
        // The music goes on playing at volume 0, so switching it on only has to restore the
        // volume.
        Assert.True(_rig.Music.IsPlaying);
        Assert.Equal(0f, _rig.Music.Volume);

        _rig.Click("MUSIC toggle");
        Assert.Equal(MainScene.MUSIC_VOLUME, _rig.Music.Volume);
    }

    [Fact]
    public void Haptics_off_stops_the_pulses_of_the_race()
    {
        var haptics = new HapticsRecorder();
        // The recorder replaces the haptics service before anything vibrates, so an empty pulse
        // list covers the toggle click and the race alike.
        _rig.Host.Runtime.SetService<IHapticsService>(haptics);
        Open();
        _rig.Click("VIBRATION toggle");
        _rig.Game.SetState(GameState.Play);

        App.Vibrate(HapticType.HeavyImpact);

        Assert.Empty(haptics.Pulses);
    }
}
