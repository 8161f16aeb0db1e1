using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Engine.Hosting;
using Engine.Storage;
using Game;

namespace Race.Bench;

/// <summary>
/// The content's mutation run: each run changes one thing in one content file (<see cref="ContentMutator"/>)
/// in a fresh copy of the content folder and starts the game on it headless with the autoplay bot,
/// in worker processes as the course check races. Every run must end inside its time with a clean
/// game or the start refused in one line; a stack trace, an error while running, a hang or a dead
/// worker is a failure. Prints the figures and every failure; exits 1 on any.
/// </summary>
internal static class MutateCommand
{
    public const string WORKER_MODE = "mutate-worker";

    /// <summary>Marks a worker's answer lines, so that anything else it prints is passed on, not read.</summary>
    private const string RESULT = "mutated ";

    /// <summary>Game seconds each game runs: its start, the menu and most of a race of the level it opens on.</summary>
    private const double GAME_SECONDS = 25;

    /// <summary>Wall time a run may take before it counts as a hang: many times what a run takes.</summary>
    private static readonly TimeSpan RUN_LIMIT = TimeSpan.FromSeconds(60);

    private enum Verdict
    {
        Clean,
        Refused,
        Failed,
    }

    public static int Run(int runs, int seed)
    {
        var source = ContentPaths.ContentRoot;
        var files = Directory.GetFiles(source, "*.json", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(source, file).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal)
            .ToList();
        var scratch = Directory.CreateTempSubdirectory(ContentPaths.FILE_STEM + "-mutate-").FullName;
        var jobs = new ConcurrentQueue<int>(Enumerable.Range(0, runs));
        var outcomes = new ConcurrentBag<Outcome>();
        var clock = Stopwatch.StartNew();
        var workers = Math.Min(Environment.ProcessorCount, runs);
        Console.Error.WriteLine($"mutation run: {runs} runs over {files.Count} content files on {workers} worker processes");
        try
        {
            Task.WaitAll([.. Enumerable.Range(0, workers).Select(_ => Task.Run(() => Work(jobs, run => Prepare(source, scratch, files, seed, run), outcomes, runs, clock)))]);
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }

        Console.Error.WriteLine();
        var all = outcomes.OrderBy(outcome => outcome.Run).ToList();
        var failures = all.Where(outcome => outcome.Verdict == Verdict.Failed).ToList();
        foreach (var failure in failures)
        {
            Console.WriteLine($"FAILED run {failure.Run}: {failure.File}: {failure.Change}: {failure.What}");
        }

        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{all.Count} runs: {all.Count(o => o.Verdict == Verdict.Clean)} clean starts, {all.Count(o => o.Verdict == Verdict.Refused)} one-line errors, {failures.Count} failures, in {clock.Elapsed.TotalSeconds:0} s of wall time on {workers} processes"));
        return failures.Count == 0 ? 0 : 1;
    }

    /// <summary>A worker: reads runs ("content folder, tab, level index") from its input, one answer line each on its output.</summary>
    public static int Serve()
    {
        while (Console.ReadLine() is { } line)
        {
            var parts = line.Split('\t');
            var (verdict, what) = Play(parts[0], int.Parse(parts[1], CultureInfo.InvariantCulture));
            Console.WriteLine($"{RESULT}{verdict}\t{what.ReplaceLineEndings(" | ")}");
        }

        return 0;
    }

    /// <summary>The game on the content folder for a while, as the desktop runs it headless; what became of it.</summary>
    private static (Verdict, string) Play(string content, int level)
    {
        var data = Directory.CreateDirectory(Path.Combine(content, "..", "data")).FullName;
        OpenOn(content, data, level);
        using var host = new HeadlessHost(seed: 1, throwOnError: false);
        try
        {
            GameSession.Start(host.Runtime, data, content);
        }
        catch (Exception fault) when (GameSession.IsStartUpFault(fault))
        {
            return fault.Message.Contains('\n', StringComparison.Ordinal) ? (Verdict.Failed, "a start-up error of several lines: " + fault.Message) : (Verdict.Refused, fault.Message);
        }
        catch (Exception fault)
        {
            return (Verdict.Failed, "start-up threw " + fault);
        }

        AutoplayBot.Attach(host.Runtime);
        host.RunFor(GAME_SECONDS);
        if (host.Runtime.TakeExceptions() is [var thrown, ..])
        {
            return (Verdict.Failed, "a frame threw " + thrown);
        }

        var errors = host.Runtime.Log.Entries.Where(entry => entry.Level == Engine.Diagnostics.LogLevel.Error).ToList();
        return errors.Count > 0 ? (Verdict.Failed, "logged " + errors[0].Message) : (Verdict.Clean, "");
    }

    /// <summary>Stores progress up to <paramref name="level"/>, so that the game opens on the level whose file changed; settings that do not read leave a first start.</summary>
    private static void OpenOn(string content, string data, int level)
    {
        try
        {
            var settings = new ContentLoader(content).LoadSettings();
            var store = new PreferenceStore(data);
            store.SetString(UserInfo.VERSION, settings.Version);
            store.SetInt(UserInfo.LEVEL_PREFS, level);
        }
        catch (ContentException)
        {
            // The start refuses the same settings, in its one line.
        }
    }

    /// <summary>Run <paramref name="run"/>'s copy of the content with its one change written; every file is changed in turn.</summary>
    private static Job Prepare(string source, string scratch, List<string> files, int seed, int run)
    {
        var file = files[run % files.Count];
        var root = Path.Combine(scratch, run.ToString(CultureInfo.InvariantCulture));
        var content = Path.Combine(root, ContentPaths.CONTENT_FOLDER);
        foreach (var from in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(content, Path.GetRelativePath(source, from));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(from, to);
        }

        var path = Path.Combine(content, file);
        var (text, change) = new ContentMutator(unchecked((seed * 1_000_003) + run)).Mutate(File.ReadAllText(path));
        File.WriteAllText(path, text);

        // A level's record or course is raced; any other file, some level of the list.
        var name = Path.GetFileNameWithoutExtension(file);
        var level = name.StartsWith("level_", StringComparison.Ordinal) && int.TryParse(name["level_".Length..], CultureInfo.InvariantCulture, out var number) ? number - 1 : run % 24;
        return new Job(run, file, change, root, content, level);
    }

    private static void Work(ConcurrentQueue<int> runs, Func<int, Job> prepare, ConcurrentBag<Outcome> outcomes, int total, Stopwatch clock)
    {
        Process? worker = null;
        try
        {
            while (runs.TryDequeue(out var run))
            {
                var job = prepare(run);
                worker ??= StartWorker();
                var (verdict, what) = Answer(ref worker, job);
                outcomes.Add(new Outcome(run, job.File, job.Change, verdict, what));
                Directory.Delete(job.Root, recursive: true);
                Console.Error.Write(string.Create(CultureInfo.InvariantCulture, $"\r{outcomes.Count}/{total} runs, {clock.Elapsed.TotalSeconds:0} s"));
            }
        }
        finally
        {
            if (worker is not null)
            {
                worker.StandardInput.Close();
                worker.WaitForExit();
                worker.Dispose();
            }
        }
    }

    /// <summary>The worker's answer to the job; a worker that hangs is killed, one that dies is given up, and the next job gets a new one.</summary>
    private static (Verdict, string) Answer(ref Process? worker, Job job)
    {
        worker!.StandardInput.WriteLine($"{job.Content}\t{job.Level.ToString(CultureInfo.InvariantCulture)}");
        worker.StandardInput.Flush();
        var deadline = Stopwatch.StartNew();
        while (true)
        {
            var read = worker.StandardOutput.ReadLineAsync();
            if (!read.Wait(RUN_LIMIT - deadline.Elapsed is var left && left > TimeSpan.Zero ? left : TimeSpan.Zero))
            {
                worker.Kill(entireProcessTree: true);
                worker.Dispose();
                worker = null;
                return (Verdict.Failed, $"no end within {RUN_LIMIT.TotalSeconds} s of wall time (a hang)");
            }

            if (read.Result is not { } line)
            {
                worker.WaitForExit();
                var code = worker.ExitCode;
                worker.Dispose();
                worker = null;
                return (Verdict.Failed, $"the game's process died with code {code}");
            }

            if (line.StartsWith(RESULT, StringComparison.Ordinal))
            {
                var parts = line[RESULT.Length..].Split('\t', 2);
                return (Enum.Parse<Verdict>(parts[0]), parts[1]);
            }
        }
    }

    private static Process StartWorker()
    {
        var worker = Process.Start(RacePool.WorkerStart(WORKER_MODE)) ?? throw new InvalidOperationException("A worker process did not start.");

        // What the game writes to its error stream is read and dropped, so that the worker never blocks on it; a failure is told by its answer.
        worker.ErrorDataReceived += (_, _) => { };
        worker.BeginErrorReadLine();
        return worker;
    }

    private sealed record Job(int Run, string File, string Change, string Root, string Content, int Level);

    private sealed record Outcome(int Run, string File, string Change, Verdict Verdict, string What);
}
