using System.Diagnostics;
using System.Globalization;
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Game;
using Vorn.Signals;

namespace Race.Bench;

/// <summary>
/// What one whole race of a level allocates after its load, and how long the frames of its level
/// changes take. A session opens on the level (its first load timed frame by frame), waits a
/// moment in the menu, then the race is played from the press of start by the autopilot to its
/// end and on through the result screen, each frame's allocation counted; then the next level is
/// loaded as the win panel loads it, timed again. The same seed replays the same session, so it is
/// played four times: once to warm the process up, once counted and timed unprobed, then twice with a <see cref="PhaseProbe"/>,
/// the first to grow the probe's tree so that the second names the allocating frames' parts
/// without the probe's own allocation among them.
/// </summary>
internal static class RaceAllocation
{
    public const int FRAME_RATE = 50;

    /// <summary>Game seconds in the menu before start is pressed, for what the load leaves to later frames.</summary>
    public const double MENU_SECONDS = 2;

    /// <summary>Game seconds watched after the last racer is done: the result panel comes up and stays.</summary>
    public const double AFTER_RACE_SECONDS = 5;

    public const double MAX_RACE_SECONDS = 90;

    /// <summary>Game seconds of play after which a race to be lost loses the user's racer.</summary>
    public const float LOSE_AFTER_SECONDS = 5;

    public const int BUSIEST_FRAMES = 12;

    /// <summary>Game seconds after a level is in place still counted as its load, for work a load spreads over later frames.</summary>
    public const double LOAD_TAIL_SECONDS = 1;

    /// <summary>Frames of a level change slower than this are listed with their parts.</summary>
    public const double FRAME_BUDGET_MS = 33;

    /// <param name="lose">The laser takes the user's racer <see cref="LOSE_AFTER_SECONDS"/> into the race, so the race is lost.</param>
    public static int Run(int levelIndex, int seed, bool lose = false)
    {
        // The first session pays the process's first calls of everything; what is measured is a session in its stride.
        Session.Play(levelIndex, seed, probe: null, lose);
        var counted = Session.Play(levelIndex, seed, probe: null, lose);
        var probe = new PhaseProbe();
        Session.Play(levelIndex, seed, probe, lose);
        probe.Reset();
        probe.KeepFrames = true;
        var costed = Session.Play(levelIndex, seed, probe, lose);

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level {levelIndex + 1}, seed {seed}: {counted.Race.Count} frames of race at {FRAME_RATE} fps from the press of start to {AFTER_RACE_SECONDS} s after the last racer was done ({counted.Outcome})"));
        var total = counted.Race.Sum(f => f.Bytes);
        var allocating = counted.Race.Where(f => f.Bytes > 0).ToList();
        Console.WriteLine($"whole race after its load: {total} bytes allocated, in {allocating.Count} of {counted.Race.Count} frames; by part (own bytes, frames):");
        var parts = allocating.SelectMany(f => costed.PartsOf(f.Index).Select(p => (p.Part, p.Bytes)))
            .GroupBy(p => p.Part, (part, frames) => (Part: part, Bytes: frames.Sum(f => f.Bytes), Frames: frames.Count()));
        foreach (var (part, bytes, frames) in parts.OrderByDescending(p => p.Bytes))
        {
            Console.WriteLine($"  {bytes,9} {frames,5}  {part}");
        }

        Console.WriteLine($"the {BUSIEST_FRAMES} busiest frames:");
        foreach (var frame in allocating.OrderByDescending(f => f.Bytes).Take(BUSIEST_FRAMES).OrderBy(f => f.Index))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frame {frame.Index,5} ({frame.State,-6} {frame.Seconds,6:F2} s): {frame.Bytes,7} bytes"));
            foreach (var (part, bytes) in costed.PartsOf(frame.Index))
            {
                Console.WriteLine($"      {bytes,7}  {part}");
            }
        }

        Console.WriteLine();
        Print("first level load", counted.FirstLoad, costed.FirstLoad, costed);
        Print("next level load", counted.NextLoad, costed.NextLoad, costed);
        return 0;
    }

    private static void Print(string what, List<FrameRecord> counted, List<FrameRecord> costed, Session session)
    {
        var longest = counted.MaxBy(f => f.Milliseconds)!;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: {counted.Count} frames, the longest {longest.Milliseconds:F1} ms (frame {longest.Index - counted[0].Index + 1}), {counted.Sum(f => f.Milliseconds):F1} ms in all"));
        foreach (var frame in costed.Where(f => f.Milliseconds > FRAME_BUDGET_MS || f == costed.MaxBy(c => c.Milliseconds)))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  probed frame {frame.Index - costed[0].Index + 1}: {frame.Milliseconds:F1} ms, its dearest parts (self ms):"));
            foreach (var (part, milliseconds) in session.SlowPartsOf(frame.Index))
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"      {milliseconds,7:F1}  {part}"));
            }
        }
    }

    private sealed record FrameRecord(int Index, GameState State, double Seconds, long Bytes, double Milliseconds);

    /// <summary>One session of the game on a level, played and recorded frame by frame.</summary>
    private sealed class Session
    {
        private readonly PhaseProbe? _probe;
        private readonly HeadlessHost _host;
        private TutorialController? _tutorial;
        private int _frames;

        private Session(HeadlessHost host, PhaseProbe? probe)
        {
            _host = host;
            _probe = probe;
        }

        public List<FrameRecord> FirstLoad { get; } = [];

        public List<FrameRecord> Race { get; } = [];

        public List<FrameRecord> NextLoad { get; } = [];

        public string Outcome { get; private set; } = "";

        public static Session Play(int levelIndex, int seed, PhaseProbe? probe, bool lose)
        {
            var data = Directory.CreateTempSubdirectory("race-bench-alloc-");
            try
            {
                using var host = new HeadlessHost(seed, FRAME_RATE);
                host.Runtime.Probe = probe;
                var content = new ContentLoader(ContentPaths.ContentRoot);
                var store = new PreferenceStore(data.FullName, UserInfo.SCHEMA);
                store.SetString(UserInfo.VERSION, content.LoadSettings().Version);
                store.SetInt(UserInfo.LEVEL_PREFS, levelIndex);
                var session = new Session(host, probe);
                GameSession.Start(host.Runtime, data.FullName, content.Root);
                session.PlayLevel(levelIndex, lose);
                return session;
            }
            finally
            {
                GameSession.ResetStatics();
                data.Delete(recursive: true);
            }
        }

        public IEnumerable<(string Part, long Bytes)> PartsOf(int frame) =>
            _probe!.Frames.TryGetValue(frame, out var parts) ? parts.Bytes.OrderByDescending(p => p.Bytes) : [];

        public IEnumerable<(string Part, double Milliseconds)> SlowPartsOf(int frame) =>
            _probe!.Frames.TryGetValue(frame, out var parts) ? parts.Milliseconds.Where(p => p.Milliseconds >= 1).OrderByDescending(p => p.Milliseconds).Take(12) : [];

        private void PlayLevel(int levelIndex, bool lose)
        {
            // The first level has no menu: its load starts the race, so the race is counted from there.
            var startsAtLoad = levelIndex == 0;
            Until(() => App.HasGame && App.Game.CurrentLevel is not null && (startsAtLoad || App.Game.State == GameState.NotStarted), FirstLoad);
            if (!startsAtLoad)
            {
                Record(LOAD_TAIL_SECONDS, FirstLoad);
                Record(MENU_SECONDS, into: null);
            }

            var game = App.Game;
            var level = game.CurrentLevel!;
            new SceneObject("Autopilot").AddComponent<Autopilot>();

            // Found before the race, so that the hint's dismissal counts only what the game makes.
            _tutorial = _host.Runtime.FindObjectsByType<TutorialController>().Single();
            SignalBus.Default.Subscribe<TutorialStartedSignal>(OnTutorialStarted);

            // What the start-up and the load left behind is collected now, so that the race pays only for its own.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            if (!startsAtLoad)
            {
                SignalBus.Default.Fire(new StartLevelSignal());
            }

            var start = _host.Runtime.Time.Elapsed;
            if (lose)
            {
                // Within a frame, as the laser's touch comes in a physics step.
                Until(() => game.State == GameState.Play && game.TimePassed > LOSE_AFTER_SECONDS, Race);
                _host.Runtime.MainThread.Post(static _ => App.Game.CurrentLevel!.MainPlayer!.MarkAsEliminated(EliminationCause.Laser), null);
            }

            Until(() => (level.Players is { } players && players.All(p => p.State != PlayerState.Default)) || _host.Runtime.Time.Elapsed - start > MAX_RACE_SECONDS, Race);
            Record(AFTER_RACE_SECONDS, Race);
            Outcome = $"{game.State}, {game.CurrentLevel!.Players!.Count} racers";
            SignalBus.Default.Unsubscribe<TutorialStartedSignal>(OnTutorialStarted);

            // The next level as the win panel loads it, from within a frame (its timer fires it) so
            // that the load is timed with the frame; a lost race has left the user on this one.
            App.User.Level = levelIndex + 1;
            _host.Runtime.MainThread.Post(static _ => SignalBus.Default.Fire(new LoadLevelSignal()), null);
            Until(() => game.CurrentLevel != level, NextLoad);
            Record(LOAD_TAIL_SECONDS, NextLoad);
        }

        private void OnTutorialStarted(TutorialStartedSignal signal) => _tutorial!.Hide();

        private void Until(Func<bool> done, List<FrameRecord> into)
        {
            var limit = _host.Runtime.Time.Elapsed + SimulatedRace.START_TIMEOUT + MAX_RACE_SECONDS;
            while (!done())
            {
                if (_host.Runtime.Time.Elapsed > limit)
                {
                    throw new TimeoutException("The session did not get where it was going.");
                }

                Frame(into);
            }
        }

        private void Record(double seconds, List<FrameRecord>? into)
        {
            var end = _host.Runtime.Time.Elapsed + seconds;
            while (_host.Runtime.Time.Elapsed < end)
            {
                Frame(into);
            }
        }

        private void Frame(List<FrameRecord>? into)
        {
            var index = _frames++;
            _probe?.BeginFrame();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            _host.Step();
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            _probe?.EndFrame(index);
            var state = App.HasGame ? App.Game.State : GameState.Uninitialized;
            into?.Add(new FrameRecord(index, state, _host.Runtime.Time.Elapsed, bytes, elapsed));
        }
    }
}
