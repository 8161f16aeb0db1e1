/*
 * Checks when code awaiting NextFrame goes on, what happens if a continuation throws, and which
 * thread may wait. Ticker writes a line in each update and can start Watch from inside one; Watch
 * writes a line at each resumption. Both share one journal, so its order shows updates and
 * resumptions interleaved.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Timing;

namespace Engine.Tests.Timing;

public sealed class NextFrameTests
{
    [Fact]
    public void Each_wait_resumes_once_the_next_frame_has_run_its_components()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var ticker = new SceneObject("ticker").AddComponent<Ticker>();
        ticker.Journal = journal;
        // This step writes "update 1" before a watch is set, so the watch starts within frame 2
        // and its first wait ends in frame 3, after that frame's update.
        host.Step();
        ticker.StartWatch = () => _ = Watch(host.Runtime, journal, waits: 3);

        host.RunFrames(5);

        Assert.Equal(
            ["update 1", "update 2", "watch 2", "update 3", "resumed 3", "update 4", "resumed 4", "update 5", "resumed 5", "done 5", "update 6"],
            journal);
    }

    [Fact]
    public void A_throwing_continuation_is_reported_and_the_others_still_resume()
    {
        // Errors must not be thrown out of Step here, as they are to be collected with
        // TakeExceptions.
        using var host = new HeadlessHost(throwOnError: false);
        var resumed = false;
        NextFrame.Wait().OnCompleted(() => throw new InvalidOperationException("boom"));
        // Registered after the throwing continuation, so it would be skipped if the error ended
        // the round of resumptions.
        NextFrame.Wait().OnCompleted(() => resumed = true);

        host.Step();

        Assert.True(resumed);
        Assert.Equal("boom", Assert.Single(host.Runtime.TakeExceptions()).Message);
    }

    [Fact]
    public void Only_the_main_thread_can_wait_for_a_frame()
    {
        using var host = new HeadlessHost();
        var runtime = host.Runtime;

        Exception? refused = null;

        // A thread of its own: a pool task could run inline on the main thread while it is waited for.
        var worker = new Thread(() => refused = Record.Exception(() => NextFrame.Wait(runtime).OnCompleted(() => { })));
        worker.Start();
        // Joining first makes sure that the worker has stored its result before it is read.
        worker.Join();

        Assert.IsType<InvalidOperationException>(refused);
    }

    private static async Task Watch(Runtime runtime, List<string> journal, int waits)
    {
        journal.Add($"watch {runtime.Time.FrameCount}");
        for (var i = 0; i < waits; i++)
        {
            await NextFrame.Wait();
            journal.Add($"resumed {runtime.Time.FrameCount}");
        }

        journal.Add($"done {runtime.Time.FrameCount}");
    }

    private sealed class Ticker : Component
    {
        public List<string> Journal { get; set; } = [];

        public Action? StartWatch { get; set; }

        protected internal override void OnUpdate()
        {
            // Written before the watch is invoked, which puts "update 2" ahead of "watch 2".
            // Clearing StartWatch afterwards keeps the watch from starting again in the next
            // frame.
            Journal.Add($"update {Runtime.Time.FrameCount}");
            StartWatch?.Invoke();
            StartWatch = null;
        }
    }
}
