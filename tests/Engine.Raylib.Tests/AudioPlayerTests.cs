/*
 * Checks how AudioPlayer turns the state of the engine's AudioSystem into calls on an audio
 * output, with a headless host for time and a recording output in place of a sound device. A test
 * starts or changes sources, moves on with Frame, then compares the text log that Take returns and
 * empties. xunit builds a new instance for each test, so the log starts with whatever the player's
 * constructor opened. Log entries name a voice as clip#number, with "(streamed)" on clips opened
 * for streaming.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Raylib.Tests;

public sealed class AudioPlayerTests : IDisposable
{
    /// <summary>
    /// Seconds per step. The 0.25 s coin outlasts two steps and has run out by the fourth, while
    /// the 30 s theme outlasts every test here.
    /// </summary>
    private const float FRAME = 0.1f;

    private static readonly AudioClip _coin = new("sfx/coin", 0.25f);
    private static readonly AudioClip _theme = new("music/theme", 30f);

    private readonly HeadlessHost _host = new();
    private readonly RecordingAudioOutput _output = new();
    private readonly StringWriter _errors = new();
    private readonly AudioPlayer _player;

    public AudioPlayerTests()
    {
        _player = new AudioPlayer(_output, [new AudioFile(_coin, "/content/audio/sfx/coin.wav"), new AudioFile(_theme, "/content/audio/music/theme.ogg")], _errors);
    }

    private AudioSystem System => AudioSystem.Of(_host.Runtime);

    public void Dispose()
    {
        // One test disposes the player itself, so this can be a second call and the player has to
        // accept it.
        _player.Dispose();
        _host.Dispose();
    }

    private static AudioSource Source(AudioClip clip, float volume = 1f, bool loop = false)
    {
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        // Without this a source could start by itself; with it, the log holds only the plays a
        // test asks for.
        source.PlayOnCreate = false;
        source.Clip = clip;
        source.Volume = volume;
        source.Loop = loop;
        return source;
    }

    /// <summary>One frame of the window loop: the runtime's frame, then the player.</summary>
    private void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            _host.Step(FRAME);
            // The player comes second so that it sees plays, stops and run-out clips as this
            // frame's step left them. Swapped, it would act on the frame before.
            _player.Apply(System);
        }
    }

    [Fact]
    public void Short_clips_open_at_start_and_each_overlapping_play_gets_a_voice_that_is_reused_once_free()
    {
        Assert.Equal(["open coin"], _output.Take()); // the long theme waits for its first play

        var quiet = Source(_coin, volume: 0.5f);
        var loud = Source(_coin);
        quiet.Play();
        loud.Play();
        Frame();
        // Voices are numbered from 0 within a clip, and two sources playing the same clip in one
        // frame need two of them.
        Assert.Equal(["coin#0 play 0.5", "coin#1 play 1"], _output.Take());

        Frame(3);
        Assert.Equal(["coin#0 stop", "coin#1 stop"], _output.Take()); // the clip ran out

        loud.Play();
        Frame();
        loud.Play(); // a replay cuts the running one
        Frame();
        // Both voices are free by now, so the play takes coin#0 again instead of opening a third.
        // The replay stops that voice before starting it once more.
        Assert.Equal(["coin#0 play 1", "coin#0 stop", "coin#0 play 1"], _output.Take());
    }

    [Fact]
    public void Loops_and_long_clips_stream_and_are_fed_and_kept_looping_every_frame_until_they_stop()
    {
        // Drops the "open coin" entry from the constructor, so the next comparison starts clean.
        _output.Take();
        var music = Source(_theme, volume: 0.8f);
        // The coin is already open as a short clip, but a looping play opens it a second time as a
        // stream.
        var hum = Source(_coin, loop: true);
        music.Play();
        hum.Play();
        Frame(4);
        Assert.Equal(["open theme(streamed)", "theme(streamed)#0 play 0.8", "open coin(streamed)", "coin(streamed)#0 play 1 loop"], _output.Take());
        // One update per frame, counting the frame that started the voice.
        Assert.Equal(4, _output.Voices["theme(streamed)#0"].Updates);
        Assert.True(_output.Voices["coin(streamed)#0"].LastLoop); // 1 s of a 0.25 s clip, still playing

        Assert.False(_output.Voices["theme(streamed)#0"].LastLoop);
        // Changed while the theme is playing: the flag must reach the running voice on the next
        // frame without a restart.
        music.Loop = true;
        Frame();
        Assert.True(_output.Voices["theme(streamed)#0"].LastLoop);

        music.Stop();
        hum.Stop();
        Frame(2);
        Assert.Equal(["theme(streamed)#0 stop", "coin(streamed)#0 stop"], _output.Take());
        // Four frames, plus the one after Loop was set. The two frames after the stop add none.
        Assert.Equal(5, _output.Voices["theme(streamed)#0"].Updates);
        music.Loop = false;

        music.Play();
        Frame();
        _player.Dispose();
        // Disposal first stops the voice still playing, then closes the clips in the order they
        // were opened.
        Assert.Equal(["theme(streamed)#0 play 0.8", "theme(streamed)#0 stop", "close coin", "close theme(streamed)", "close coin(streamed)"], _output.Take());
    }

    [Fact]
    public void Playing_volumes_follow_the_source_the_master_volume_and_both_mutes()
    {
        var source = Source(_theme, volume: 0.5f);
        source.Play();
        Frame();
        _output.Take();

        System.MasterVolume = 0.5f;
        Frame();
        Frame();
        source.Mute = true;
        Frame();
        source.Mute = false;
        System.Muted = true;
        Frame();
        System.Muted = false;
        source.Volume = 1f;
        Frame();

        // Five changes of state give three entries, because only a changed volume is sent: 0.5 ×
        // 0.5 = 0.25, nothing for the repeated frame, 0 for the source's mute, nothing when the
        // system's mute takes over from it, then 1 × 0.5 = 0.5.
        Assert.Equal(["theme(streamed)#0 volume 0.25", "theme(streamed)#0 volume 0", "theme(streamed)#0 volume 0.5"], _output.Take());
    }

    [Fact]
    public void Applying_frames_of_playing_sources_allocates_nothing()
    {
        Source(_theme).Play();
        Source(_coin, loop: true).Play();
        // Opening streams and starting voices may allocate, so that happens in these ten frames,
        // outside the measurement.
        Frame(10);
        var allocated = 0L;
        for (var frame = 0; frame < 10; frame++)
        {
            _host.Step(FRAME);
            // Read after the host's step, so that only the player's own allocations are counted.
            var before = GC.GetAllocatedBytesForCurrentThread();
            _player.Apply(System);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Ten warm-up and ten measured frames, which shows that the player was really feeding the
        // stream while it was measured.
        Assert.Equal(20, _output.Voices["theme(streamed)#0"].Updates);
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void Past_the_voice_limit_the_oldest_play_of_the_clip_is_cut_and_its_later_stop_leaves_the_voice_alone()
    {
        // One source more than there are voices, so exactly one play has to take a voice from
        // another.
        var sources = Enumerable.Range(0, AudioPlayer.MAX_VOICES + 1).Select(_ => Source(_coin)).ToArray();
        _output.Take();
        foreach (var source in sources)
        {
            source.Play();
        }

        Frame();
        var log = _output.Take();
        Assert.Equal(AudioPlayer.MAX_VOICES, _output.Voices.Count);
        // The last free voice is coin#7; the next play finds none, so it stops coin#0, the oldest,
        // and starts there.
        Assert.Equal(["coin#7 play 1", "coin#0 stop", "coin#0 play 1"], log[^3..]);

        // coin#0 now belongs to the last source. A stop that went by voice alone would silence the
        // wrong play.
        sources[0].Stop(); // the engine's stop of the cut play
        Frame();
        Assert.Empty(_output.Take());
    }

    [Fact]
    public void Clips_without_a_playable_file_stay_silent_and_are_reported_once()
    {
        var missing = Source(new AudioClip("sfx/missing", 1f));
        missing.Play();
        Frame();
        // Looping sends the second play down the streaming path, which must not report the same
        // clip again.
        missing.Loop = true;
        missing.Play();
        Frame();

        // Early enough although the player already exists, since a long clip is opened only at its
        // first play.
        _output.Unopenable.Add("/content/audio/music/theme.ogg");
        var music = Source(_theme);
        music.Play();
        Frame();
        music.Play();
        Frame();

        // An attempt to open is logged even when it fails, and the theme's second play makes no
        // new attempt.
        Assert.Equal(["open coin", "open theme(streamed)"], _output.Take());
        var lines = _errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Contains("'sfx/missing'", lines[0]);
        Assert.Contains("/content/audio/music/theme.ogg", lines[1]);
    }
}
