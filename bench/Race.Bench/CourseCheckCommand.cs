using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Game;

namespace Race.Bench;

/// <summary>
/// The course check for level designers: every level (or those named) raced over a run of seeds by
/// the autopilot and by nobody, spread over worker processes, one per core, since a game session
/// lives in its process's statics. Prints the level table and every error; exits 1 on any.
/// </summary>
internal static class CourseCheckCommand
{
    public const string WORKER_MODE = "check-worker";

    /// <summary>Marks a worker's result lines, so that anything else it prints is passed on, not read.</summary>
    private const string RESULT = "result ";

    private static readonly JsonSerializerOptions _json = new() { IncludeFields = true };

    public static int Run(int seeds, IReadOnlyList<int> levels)
    {
        var settings = new ContentLoader(ContentPaths.ContentRoot).LoadSettings();
        var chosen = levels.Count > 0 ? levels : Enumerable.Range(0, settings.LevelsPaths.Count).ToList();
        var jobs = new ConcurrentQueue<SimulationOptions>(CourseCheck.Jobs(chosen, seeds));
        var total = jobs.Count;
        var results = new ConcurrentBag<SimulationResult>();
        var done = 0;
        var clock = Stopwatch.StartNew();
        var workers = Math.Min(Environment.ProcessorCount, total);
        Console.Error.WriteLine($"course check: {chosen.Count} levels, {seeds} seeds, 2 drivers: {total} races on {workers} worker processes");

        Task.WaitAll([.. Enumerable.Range(0, workers).Select(_ => Task.Run(() => Work(jobs, results, () =>
        {
            var count = Interlocked.Increment(ref done);
            Console.Error.Write(string.Create(CultureInfo.InvariantCulture, $"\r{count}/{total} races, {clock.Elapsed.TotalSeconds:0} s"));
        })))]);
        Console.Error.WriteLine();

        var report = CourseCheck.Judge([.. results.OrderBy(r => r.LevelIndex).ThenBy(r => r.Driver).ThenBy(r => r.Seed)]);
        Console.Write(report.Format());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{total} races in {clock.Elapsed.TotalSeconds:0.0} s of wall time on {workers} processes"));
        return report.Passed ? 0 : 1;
    }

    /// <summary>A worker: reads jobs ("level seed driver") from its input, one result line each on its output.</summary>
    public static int Serve()
    {
        while (Console.ReadLine() is { } line)
        {
            var parts = line.Split(' ');
            var options = new SimulationOptions
            {
                LevelIndex = int.Parse(parts[0], CultureInfo.InvariantCulture),
                Seed = int.Parse(parts[1], CultureInfo.InvariantCulture),
                Driver = Enum.Parse<SimulationDriver>(parts[2]),
                WatchCourse = true,
            };
            Console.WriteLine(RESULT + JsonSerializer.Serialize(LevelSimulator.Run(options), _json));
        }

        return 0;
    }

    private static void Work(ConcurrentQueue<SimulationOptions> jobs, ConcurrentBag<SimulationResult> results, Action finished)
    {
        using var worker = Process.Start(WorkerStart()) ?? throw new InvalidOperationException("A worker process did not start.");
        worker.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { Length: > 0 } text)
            {
                Console.Error.WriteLine($"\n[worker {worker.Id}] {text}");
            }
        };
        worker.BeginErrorReadLine();
        while (jobs.TryDequeue(out var job))
        {
            worker.StandardInput.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{job.LevelIndex} {job.Seed} {job.Driver}"));
            worker.StandardInput.Flush();
            results.Add(ReadResult(worker, job));
            finished();
        }

        worker.StandardInput.Close();
        worker.WaitForExit();
    }

    private static SimulationResult ReadResult(Process worker, SimulationOptions job)
    {
        while (worker.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith(RESULT, StringComparison.Ordinal))
            {
                return JsonSerializer.Deserialize<SimulationResult>(line[RESULT.Length..], _json)!;
            }

            Console.Error.WriteLine($"\n[worker {worker.Id}] {line}");
        }

        throw new InvalidOperationException($"A worker ended during level {job.LevelIndex + 1}, seed {job.Seed}, {job.Driver}; its errors are above.");
    }

    /// <summary>This program again in worker mode, whether it runs as its own executable or under the dotnet host.</summary>
    private static ProcessStartInfo WorkerStart()
    {
        var host = Environment.ProcessPath!;
        var start = new ProcessStartInfo(host) { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(host) == "dotnet")
        {
            start.ArgumentList.Add(typeof(CourseCheckCommand).Assembly.Location);
        }

        start.ArgumentList.Add(WORKER_MODE);
        return start;
    }
}
