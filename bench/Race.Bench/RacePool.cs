using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Game;

namespace Race.Bench;

/// <summary>
/// Simulated races spread over worker processes, one per core, since a game session lives in its
/// process's statics: each worker is this program again, reading jobs and writing results.
/// </summary>
internal static class RacePool
{
    public const string WORKER_MODE = "check-worker";

    /// <summary>Marks a worker's result lines, so that anything else it prints is passed on, not read.</summary>
    private const string RESULT = "result ";

    private static readonly JsonSerializerOptions _json = new() { IncludeFields = true };

    /// <summary>Races every job, printing progress; the results come in no particular order.</summary>
    public static IReadOnlyList<SimulationResult> Run(IReadOnlyCollection<SimulationOptions> jobs, string what, out int workers)
    {
        var queue = new ConcurrentQueue<SimulationOptions>(jobs);
        var total = jobs.Count;
        var results = new ConcurrentBag<SimulationResult>();
        var done = 0;
        var clock = Stopwatch.StartNew();
        var count = Math.Min(Environment.ProcessorCount, total);
        workers = count;
        Console.Error.WriteLine($"{what}: {total} races on {count} worker processes");

        Task.WaitAll([.. Enumerable.Range(0, count).Select(_ => Task.Run(() => Work(queue, results, () =>
        {
            var finished = Interlocked.Increment(ref done);
            Console.Error.Write(string.Create(CultureInfo.InvariantCulture, $"\r{finished}/{total} races, {clock.Elapsed.TotalSeconds:0} s"));
        })))]);
        Console.Error.WriteLine();
        return [.. results];
    }

    /// <summary>A worker: reads jobs ("level seed driver watch") from its input, one result line each on its output.</summary>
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
                WatchCourse = bool.Parse(parts[3]),
            };
            Console.WriteLine(RESULT + JsonSerializer.Serialize(LevelSimulator.Run(options), _json));
        }

        return 0;
    }

    private static void Work(ConcurrentQueue<SimulationOptions> jobs, ConcurrentBag<SimulationResult> results, Action finished)
    {
        using var worker = Process.Start(WorkerStart(WORKER_MODE)) ?? throw new InvalidOperationException("A worker process did not start.");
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
            worker.StandardInput.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{job.LevelIndex} {job.Seed} {job.Driver} {job.WatchCourse}"));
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
    public static ProcessStartInfo WorkerStart(string mode)
    {
        var host = Environment.ProcessPath!;
        var start = new ProcessStartInfo(host) { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(host) == "dotnet")
        {
            start.ArgumentList.Add(typeof(RacePool).Assembly.Location);
        }

        start.ArgumentList.Add(mode);
        return start;
    }
}
