/*
 * Exercises an AudioController by calling it directly and reading back the clip, volume and
 * playing state of one interface source and one music source. The constructor builds the user, the
 * clip library, both sources and a five-entry sound list, and xUnit runs it again for each test
 * case, so delays and volumes do not carry over. Time moves only when a test calls Host.Step,
 * which lets the delay test land exactly on its limit. Sound and music are switched through the
 * shared UserInfo, and the controller's reaction is read from the sources.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;

namespace Game.Tests.Flow;

public sealed class AudioControllerTests : IDisposable
{
    private readonly GameRig _game = GameRig.Bare();
    private readonly UserInfo _user;
    private readonly AudioController _audio;
    private readonly AudioSource _ui;
    private readonly AudioSource _music;
    private readonly AudioLibrary _library;

    public AudioControllerTests()
    {
        _user = new UserInfo(_game.Store);
        App.Init(GameRig.MakeSettings(), _user);
        // The library belongs to the runtime, and the keys must be registered before the music
        // source asks it for "theme" below.
        _library = AudioLibrary.Of(_game.Host.Runtime);
        foreach (var key in new[] { "big_1", "big_2", "swipe", "old_tap", "new_tap", "theme" })
        {
            _library.Register(key, 2f);
        }

        var node = new SceneObject("Audio");
        // The sources get their settings and the controller its Setup before this scope closes, so
        // the whole group is configured as one construction.
        using (_game.Host.Runtime.BeginConstruction())
        {
            _ui = new SceneObject("Interface", node.Transform).AddComponent<AudioSource>();
            _ui.PlayOnCreate = false;
            _music = new SceneObject("Music", node.Transform).AddComponent<AudioSource>();
            _music.Clip = _library.Get("theme");
            _music.Loop = true;
            _music.Volume = 0.6f;
            _audio = node.AddComponent<AudioController>();
            _audio.Setup(
            [
                new AudioData { SoundType = SoundType.CollisionBig, MinDelay = 0.5f, Volume = 0.9f, Clips = ["big_1", "big_2"] },
                new AudioData { SoundType = SoundType.Tap, Volume = 0.3f, Clips = ["old_tap"] },
                new AudioData { SoundType = SoundType.Swipe, MinDelay = 0.25f, Volume = 0.4f, Clips = ["swipe"] },
                new AudioData { SoundType = SoundType.Tap, Volume = 0.7f, Clips = ["new_tap"] },
                new AudioData { SoundType = SoundType.Win, Clips = [] },
            ],
            _ui,
            _music);
        }
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_type_listed_twice_warns_once_and_plays_the_later_entry()
    {
        // Tap is listed with "old_tap" at 0.3 and later with "new_tap" at 0.7. It is played twice,
        // a frame apart, to show that the warning is not repeated per play.
        _audio.PlaySound(SoundType.Tap);
        _game.Host.Step();
        _audio.PlaySound(SoundType.Tap);

        Assert.Single(_game.Host.Runtime.Log.Messages(LogLevel.Warning), "Duplicate definition for sound of type Tap");
        Assert.Equal(("new_tap", 0.7f), (_ui.Clip!.Key, _ui.Volume));
        Assert.True(_ui.IsPlaying);
    }

    [Theory]
    [InlineData(0, "big_1")]
    [InlineData(1, "big_2")]
    [InlineData(5, "big_2")]
    public void A_clip_index_past_the_end_plays_the_last_clip(int index, string expected)
    {
        // CollisionBig has two clips, so index 5 is brought down to 1 and gives "big_2" instead of
        // failing.
        _audio.PlaySound(SoundType.CollisionBig, index);

        Assert.Equal(expected, _ui.Clip!.Key);
    }

    [Fact]
    public void A_type_waits_its_least_delay_across_every_source()
    {
        var racer = new SceneObject("Racer").AddComponent<AudioSource>();
        racer.PlayOnCreate = false;

        // This start on the racer's source opens the 0.5 wait for the type. The call on the
        // interface source in the same frame is refused, and its clip stays null because a refused
        // call does not touch the source.
        _audio.PlaySound(SoundType.CollisionBig, racer, 0);
        _audio.PlaySound(SoundType.CollisionBig, _ui, 0);
        Assert.True(racer.IsPlaying);
        Assert.Null(_ui.Clip);

        // At 0.49 the type is still held back. The further 0.01 brings the total to 0.50, which is
        // allowed, so the limit itself counts as waited.
        _game.Host.Step(0.49f);
        _audio.PlaySound(SoundType.CollisionBig, _ui, 0);
        Assert.Null(_ui.Clip);

        // Exactly the least delay after the last start passes.
        _game.Host.Step(0.01f);
        _audio.PlaySound(SoundType.CollisionBig, _ui, 0);
        Assert.True(_ui.IsPlaying);
    }

    [Fact]
    public void Nothing_plays_with_sound_off_without_a_source_or_without_clips_and_the_guard_keeps_its_time()
    {
        _user.IsSoundOn = false;
        _audio.PlaySound(SoundType.Swipe);
        _audio.PlaySound(SoundType.CollisionBig, null, 0);
        _user.IsSoundOn = true;
        // Win has an entry with an empty clip list and Combo has no entry. Both calls must return
        // without throwing and without assigning a clip.
        _audio.PlaySound(SoundType.Win);
        _audio.PlaySound(SoundType.Combo);
        Assert.Null(_ui.Clip);

        // The muted attempt did not count as a start: the first real one plays at once.
        _audio.PlaySound(SoundType.Swipe);
        Assert.True(_ui.IsPlaying);
        // GetVolume returns the entry's own volume, 0.4 for Swipe, and 0 for a type that has no
        // entry.
        Assert.Equal((0.4f, 0f), (_audio.GetVolume(SoundType.Swipe), _audio.GetVolume(SoundType.Combo)));
    }

    [Fact]
    public void The_music_never_stops_and_sounds_only_when_neither_the_game_nor_the_user_silenced_it()
    {
        _game.Host.Step();
        Assert.Equal(0.6f, _music.Volume);

        // Stopping sets the volume to 0 and leaves the source running. The game's stop and the
        // user's switch are separate conditions: PlayMusic alone stays at 0 while the user has
        // music off, and switching it on restores 0.6 without a frame in between.
        _audio.StopMusic();
        Assert.Equal(0f, _music.Volume);
        _user.IsMusicOn = false;
        _audio.PlayMusic();
        Assert.Equal(0f, _music.Volume);
        _user.IsMusicOn = true;
        Assert.Equal(0.6f, _music.Volume);
        Assert.True(_music.IsPlaying);
    }

    [Fact]
    public void Music_switched_off_in_an_earlier_run_is_silent_from_the_start()
    {
        // The preference is written after the UserInfo was made but before the first frame, so the
        // stored value has to be picked up later than construction.
        _game.Store.SetInt(UserInfo.MUSIC_PREFS, 0);

        _game.Host.Step();

        Assert.Equal(0f, _music.Volume);
    }
}
