/*
 * Checks what an observer reports about a director, and when the callback handed to Play runs.
 * Each test creates a host at 10 frames a second, builds a rig with one wrap mode, starts the
 * director, attaches the journal and steps frames. The assertions compare the whole journal, so a
 * missing, doubled or misplaced event fails the test. With the rig's default length of 1 s, a full
 * run takes ten frames.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Timeline;
using Vorn.Animations;

namespace Vorn.Tests.Animations;

// At 10 frames a second a timeline of 1 s started between frames reaches its end in frame 10.
public class DirectorObserverTests
{
    private const int FRAME_RATE = 10;

    [Fact]
    public void A_director_that_stops_at_its_end_calls_back_once_on_the_frame_it_stops()
    {
        using var host = new HeadlessHost(seed: 1, frameRate: FRAME_RATE);
        var rig = new DirectorRig(DirectorWrapMode.None);
        var calls = new List<(int Frame, bool Playing)>();
        var stoppedOn = 0;
        rig.Director.Stopped += _ => stoppedOn = rig.Frame;

        rig.Director.Play(() => calls.Add((rig.Frame, rig.Director.IsPlaying)), 1f);
        // Called after Play, yet the journal still opens with Playing and played: the observer
        // reports the start later than the Play call itself.
        rig.Observe();
        host.RunFrames(30);

        Assert.Equal(10, stoppedOn);
        // The callback sees the director already stopped, in the same frame in which Stopped was
        // raised: 10 frames of 0.1 s make the 1 s.
        Assert.Equal([(10, false)], calls);
        Assert.Equal(["Playing", "played", "Stopped", "stopped", "completed"], rig.Events);
    }

    [Fact]
    public void A_stop_half_way_is_no_completion_and_the_callback_waits_for_the_next_full_run()
    {
        using var host = new HeadlessHost(seed: 1, frameRate: FRAME_RATE);
        var rig = new DirectorRig(DirectorWrapMode.None);
        var calls = 0;
        rig.Director.Play(() => calls++, 1f);
        rig.Observe();
        host.RunFrames(5);

        rig.Director.Stop();

        Assert.Equal(0, calls);
        Assert.Equal(["Playing", "played", "Stopped", "stopped"], rig.Events);

        // Passing null does not clear the callback left from the interrupted run; the single call
        // counted below can only be that one.
        rig.Director.Play(null, 1f);
        host.RunFrames(20);

        Assert.Equal(1, calls);
        Assert.Equal(1, rig.Count("completed"));
    }

    [Fact]
    public void A_holding_director_wraps_once_and_completes_only_when_stopped()
    {
        using var host = new HeadlessHost(seed: 1, frameRate: FRAME_RATE);
        var rig = new DirectorRig(DirectorWrapMode.Hold);
        var calls = 0;
        rig.Director.Play(() => calls++, 1f);
        rig.Observe();
        // Three seconds over a 1 s timeline: the director stays at its end for two of them, and
        // the wrap must not be reported again.
        host.RunFrames(30);

        Assert.True(rig.Director.IsPlaying);
        Assert.Equal(0, calls);
        Assert.Equal(["Playing", "played", "wrapped Hold"], rig.Events);

        rig.Director.Stop();

        Assert.Equal(1, calls);
        Assert.Equal(["Playing", "played", "wrapped Hold", "Stopped", "stopped", "completed"], rig.Events);
    }

    [Fact]
    public void A_looping_director_wraps_on_every_loop_and_never_completes()
    {
        using var host = new HeadlessHost(seed: 1, frameRate: FRAME_RATE);
        var rig = new DirectorRig(DirectorWrapMode.Loop);
        rig.Director.Play(null, 1f);
        rig.Observe();

        // 3.5 s of playback passes the end at 1, 2 and 3 s; the ten frames further down add the
        // one at 4 s.
        host.RunFrames(35);
        Assert.Equal(3, rig.Count("wrapped Loop"));

        host.RunFrames(10);
        Assert.Equal(4, rig.Count("wrapped Loop"));
        Assert.Equal(0, rig.Count("completed"));
    }

    [Fact]
    public void A_paused_director_is_not_watched_until_it_plays_again()
    {
        using var host = new HeadlessHost(seed: 1, frameRate: FRAME_RATE);
        var rig = new DirectorRig(DirectorWrapMode.None);
        var calls = 0;
        rig.Director.Play(() => calls++, 1f);
        rig.Observe();
        host.RunFrames(4);

        // A frozen time would be a stall if the watch still ran.
        rig.Director.Pause();
        // The time stays at 0.4 s for these five frames. After the resume 0.6 s is left, so the
        // ten frames that follow are enough to reach the end.
        host.RunFrames(5);
        Assert.Equal(["Playing", "played", "Paused", "paused"], rig.Events);

        rig.Director.Resume(1f);
        host.RunFrames(10);

        Assert.Equal(1, calls);
        Assert.Equal(["Playing", "played", "Paused", "paused", "Playing", "played", "Stopped", "stopped", "completed"], rig.Events);
    }

    [Fact]
    public void An_observer_that_heard_the_director_start_before_its_first_frame_watches_it_once()
    {
        using var host = new HeadlessHost(seed: 1, frameRate: FRAME_RATE);
        var rig = new DirectorRig(DirectorWrapMode.Loop);
        // Here the observer exists before the director starts, the reverse of the other rig tests.
        // Were the director watched twice, the one loop end in 15 frames would be journalled
        // twice.
        rig.Observe();

        rig.Director.Play();
        host.RunFrames(15);

        Assert.Equal(["Playing", "played", "wrapped Loop"], rig.Events);
    }

    [Fact]
    public void A_completion_callback_that_replays_the_director_is_followed_by_the_next_completion()
    {
        using var host = new HeadlessHost(seed: 1, frameRate: FRAME_RATE);
        var rig = new DirectorRig(DirectorWrapMode.None);
        var completedOn = new List<int>();

        void Again()
        {
            completedOn.Add(rig.Frame);
            // Only the first completion replays, so there are exactly two runs and the second ends
            // for good.
            if (completedOn.Count == 1)
            {
                rig.Director.Play(Again, 1f);
            }
        }

        rig.Director.Play(Again, 1f);
        rig.Observe();
        host.RunFrames(30);

        // The replay begins in frame 10 and needs ten frames of its own.
        Assert.Equal([10, 20], completedOn);

        // The replay starts inside the first completion; no watch of the first run lingers to report stalls.
        Assert.Equal(["Playing", "played", "Stopped", "stopped", "Playing", "played", "completed", "Stopped", "stopped", "completed"], rig.Events);
    }

    [Fact]
    public void An_observer_takes_a_director_set_on_it_over_its_own_object()
    {
        using var host = new HeadlessHost(seed: 1, frameRate: FRAME_RATE);
        var rig = new DirectorRig(DirectorWrapMode.None);
        var watcher = new SceneObject("watcher");
        // Inactive while the component is added and set up, so Director is already assigned when
        // the observer becomes active.
        watcher.SetActive(false);
        var observer = watcher.AddComponent<DirectorObserver>();
        var completions = 0;
        observer.Director = rig.Director;
        observer.Completed += () => completions++;
        watcher.SetActive(true);

        // Plain Play without a callback: the count can only come from the observer's Completed
        // event.
        rig.Director.Play();
        host.RunFrames(12);

        Assert.Equal(1, completions);
    }
}
