using System.Diagnostics;
using System.Globalization;
using Engine.Hosting;
using Game;

namespace Race.Bench;

/// <summary>
/// How fast the headless game plays itself: the autoplay bot on the shipped content, as
/// <c>--headless --autoplay</c> runs it, for a stretch of game time; game seconds per wall second,
/// and the fastest any racer went, for what the physics has to keep inside the course. Asked for
/// by part, it probes every frame and prints where the frame went: the pace is then the probed one.
/// </summary>
internal static class AutoplayPace
{
    public const int SEED = 7;

    public static int Run(double seconds, bool byPart)
    {
        var data = Directory.CreateTempSubdirectory("race-bench-autoplay");
        try
        {
            using var host = new HeadlessHost(SEED, throwOnError: false);
            GameSession.Start(host.Runtime, data.FullName, ContentPaths.ContentRoot);
            AutoplayBot.Attach(host.Runtime);
            var probe = byPart ? new PhaseProbe() : null;
            host.Runtime.Probe = probe;
            var fastest = 0f;
            var clock = Stopwatch.StartNew();
            var end = host.Runtime.Time.UnscaledElapsed + seconds;
            while (host.Runtime.Time.UnscaledElapsed < end && !host.Runtime.QuitRequested)
            {
                probe?.BeginFrame();
                host.Step();
                probe?.EndFrame();
                fastest = MathF.Max(fastest, FastestRacer());
            }

            var wall = clock.Elapsed.TotalSeconds;
            var played = host.Runtime.Time.UnscaledElapsed - (end - seconds);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"headless autoplay, seed {SEED}: {played:0} game s in {wall:0.0} wall s, {played / wall:0.0} game s per wall s; {App.User.Level} levels won; fastest racer {fastest:0.0} units/s"));
            if (probe is not null)
            {
                Console.WriteLine();
                probe.Print(Console.Out, minMicroseconds: 1.0);
            }

            var errors = host.Runtime.TakeExceptions().Count + host.Runtime.Log.ErrorCount;
            if (errors > 0)
            {
                Console.Error.WriteLine($"{errors} errors or exceptions were logged during the run.");
                return 1;
            }

            return 0;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static float FastestRacer()
    {
        var fastest = 0f;
        if (App.HasGame && App.Game.CurrentLevel?.Players is { } players)
        {
            foreach (var player in players)
            {
                fastest = MathF.Max(fastest, player.Speed);
            }
        }

        return fastest;
    }
}
