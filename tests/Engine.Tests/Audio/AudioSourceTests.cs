/*
 * Plays clips on a headless host and checks the sources' state together with the events the audio
 * system reports. Play and Stop change a source at once, while the events are collected and can be
 * read after the frame has been stepped. Stepping also moves the playback time on and ends or
 * wraps clips. Further tests cover sources that are disabled or destroyed, volume, playing on
 * creation and allocation.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private AudioSystem System => AudioSystem.Of(_host.Runtime);

    /// <summary>
    /// Makes a source on a new object with no runtime passed in, so it relies on the host the test
    /// instance has already created. The name also forms the clip's key, which the warning test
    /// looks for.
    /// </summary>
    private static AudioSource Source(float length, bool loop = false, string name = "speaker")
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        source.Clip = new AudioClip($"sounds/{name}.wav", length);
        source.Loop = loop;
        return source;
    }

    private void AssertEvents(params (AudioEventKind Kind, AudioSource Source)[] expected)
    {
        // Copied to arrays so that the comparison covers order and number: an extra or missing
        // event fails as well.
        var events = System.Events.ToArray();
        Assert.Equal(expected, events.Select(e => (e.Kind, e.Source)).ToArray());
    }

    [Fact]
    public void Play_cut_and_stop_are_reported_in_order_at_the_end_of_their_frame()
    {
        var source = Source(length: 2f);
        // Kept because the clip is replaced further down, and the stop event must still name the
        // clip that was sounding.
        var firstClip = source.Clip!;

        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        _host.Step(0.25f);
        // The frame's whole 0.25 s counts, although Play was called before the frame began.
        Assert.Equal(0.25f, source.Time);
        AssertEvents((AudioEventKind.Started, source));
        Assert.Equal([source], System.Playing.ToArray());

        source.Play(); // cuts the running sound and starts over
        Assert.Equal(0f, source.Time);
        _host.Step(0.25f);
        // The stop comes before the start, so a listener handling events in order does not silence
        // the new sound. The source is still listed as playing only once.
        AssertEvents((AudioEventKind.Stopped, source), (AudioEventKind.Started, source));
        Assert.Single(System.Playing.ToArray());

        source.Clip = new AudioClip("sounds/other.wav", 1f); // a new clip ends the old sound
        Assert.False(source.IsPlaying);
        _host.Step(0.25f);
        var stopped = Assert.Single(System.Events.ToArray());
        Assert.Equal(new AudioEvent(AudioEventKind.Stopped, source, firstClip), stopped);

        source.Play();
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.True(System.Playing.IsEmpty);
        _host.Step(0.25f);
        // A sound that begins and ends within one frame is still reported by both events, though
        // it was never listed as playing after a step.
        AssertEvents((AudioEventKind.Started, source), (AudioEventKind.Stopped, source));

        _host.Step(0.25f);
        // A quiet frame has no events, so those of the frame before are cleared and not told
        // twice.
        Assert.True(System.Events.IsEmpty);
    }

    /// <summary>
    /// Each frame lasts 0.25 s and the clip 0.5 s. Looped, 3 frames make 0.75 s, which wraps to
    /// 0.25 s, and 9 make 2.25 s, four full rounds and 0.25 s.
    /// </summary>
    [Theory]
    [InlineData(false, 1, true, 0.25f)]
    [InlineData(false, 2, false, 0f)] // a clip of 0.5 s is over after 0.5 s
    [InlineData(true, 2, true, 0f)]
    [InlineData(true, 3, true, 0.25f)] // a loop wraps round to the start
    [InlineData(true, 9, true, 0.25f)]
    public void PlaybackTimeFollowsTheFramesAndEndsOrWrapsAtTheClipLength(bool loop, int frames, bool playing, float time)
    {
        var source = Source(length: 0.5f, loop);
        source.Play();
        for (var i = 0; i < frames; i++)
        {
            _host.Step(0.25f);
        }

        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(time, source.Time, 4);
        Assert.Equal(playing, System.Playing.Contains(source));
        // Only a clip without a loop ends, and it does so in frame 2, the last one stepped in that
        // case. A wrapping loop reports no stop.
        var endedThisFrame = System.Events.ToArray().Any(e => e.Kind == AudioEventKind.Stopped);
        Assert.Equal(!playing && frames == 2, endedThisFrame);
    }

    [Theory]
    [InlineData("disable source")]
    [InlineData("deactivate object")]
    [InlineData("deactivate parent")]
    [InlineData("destroy")]
    public void A_source_that_leaves_the_play_stops(string how)
    {
        var parent = new SceneObject("parent");
        var source = Source(length: 5f, loop: true);
        source.Transform.SetParent(parent.Transform);
        // A second source under no parent, which must play on through every case: stopping one
        // source may not touch the others.
        var other = Source(length: 5f, loop: true, name: "other");
        source.Play();
        other.Play();
        _host.Step(0.25f);

        switch (how)
        {
            case "disable source":
                source.Enabled = false;
                break;
            case "deactivate object":
                source.SceneObject.SetActive(false);
                break;
            case "deactivate parent":
                // The source itself is untouched here; it has to stop because its parent is no
                // longer active.
                parent.SetActive(false);
                break;
            default:
                SceneObject.Destroy(source.SceneObject);
                break;
        }

        _host.Step(0.25f);
        if (how == "destroy")
        {
            // Destruction happens at the very end of the frame, so its stop is told with the next one.
            _host.Step(0.25f);
        }

        Assert.False(source.IsPlaying);
        Assert.Equal([other], System.Playing.ToArray());
        // Exactly one event is expected, the stop. The two starts belonged to the earlier frame.
        AssertEvents((AudioEventKind.Stopped, source));
        Assert.True(other.IsPlaying);
    }

    [Fact]
    public void Playing_a_disabled_source_does_nothing_but_warn()
    {
        var source = Source(length: 1f);
        source.Enabled = false;

        source.Play();
        _host.Step(0.25f);

        Assert.False(source.IsPlaying);
        Assert.True(System.Events.IsEmpty);
        // The warning names both the object and the clip, so the silent source can be found from
        // the log.
        Assert.Contains(_host.Runtime.Log.Messages(LogLevel.Warning), m => m.Contains("speaker") && m.Contains("sounds/speaker.wav"));
    }

    /// <summary>
    /// The result is the clamped source volume times the master volume: 0.5 × 0.5 = 0.25, and 1.5
    /// counts as 1, giving 1 × 0.8 = 0.8. Either mute makes it 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, false, false, 0.5f)]
    [InlineData(0.5f, 0.5f, false, false, 0.25f)]
    [InlineData(1.5f, 0.8f, false, false, 0.8f)] // volumes are clamped to 0..1
    [InlineData(-1f, 1f, false, false, 0f)]
    [InlineData(0.5f, 1f, true, false, 0f)]
    [InlineData(0.5f, 1f, false, true, 0f)]
    public void EffectiveVolumeScalesByTheMasterVolumeAndMutingSilencesWithoutStopping(
        float volume, float master, bool sourceMuted, bool allMuted, float expected)
    {
        var source = Source(length: 1f);
        source.Volume = volume;
        source.Mute = sourceMuted;
        System.MasterVolume = master;
        System.Muted = allMuted;

        source.Play();
        _host.Step(0.25f);

        Assert.Equal(expected, System.EffectiveVolume(source), 5);
        Assert.True(source.IsPlaying);
        // Time moves on even at volume 0, so a muted sound is in its right place when it is heard
        // again.
        Assert.Equal(0.25f, source.Time);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Play_on_create_starts_the_clip_once_when_the_source_comes_to_life(bool playOnCreate)
    {
        AudioSource source;
        // The source comes to life when this scope ends, by which time its clip and flag are set.
        // Created outside it, the source would start before either was assigned.
        using (_host.Runtime.BeginConstruction())
        {
            source = new SceneObject("music").AddComponent<AudioSource>();
            source.Clip = new AudioClip("music/theme.ogg", 1f);
            source.PlayOnCreate = playOnCreate;
        }

        Assert.Equal(playOnCreate, source.IsPlaying);

        // Coming back from a disable is not a creation.
        source.Enabled = false;
        // Disabling stopped the clip, and enabling must not start it again even with PlayOnCreate
        // set.
        source.Enabled = true;
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_frame_of_playback_allocates_nothing()
    {
        // Eight sources from 0.3 to 1 s long, every second one looping, so that endings and wraps
        // can fall in different frames.
        var sources = Enumerable.Range(0, 8).Select(i => Source(length: 0.3f + (0.1f * i), loop: i % 2 == 0, name: $"s{i}")).ToArray();
        _host.Step(0.25f);
        // The system's frame calls are made directly, which keeps the rest of the engine's frame
        // out of the measurement.
        IEngineSystem system = System;

        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                foreach (var source in sources)
                {
                    // Clips that have run out are started again, so the measured frames also
                    // include starts and never run out of sound.
                    if (!source.IsPlaying)
                    {
                        source.Play();
                    }
                }

                system.BeginFrame();
                var volume = 0f;
                foreach (var playing in System.Playing)
                {
                    volume += System.EffectiveVolume(playing);
                }

                system.EndFrame();
                // At least one source must be audible in each frame, or the loop could measure an
                // idle system.
                Assert.True(volume > 0f);
            }
        }

        // Twenty frames run first, so that compiling and growing lists are over before the count
        // begins.
        Frames(20);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(200);
        // The next 200 frames must allocate no bytes at all on this thread; even one small object
        // per frame would show here.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
