using System.Diagnostics;
using System.Globalization;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>
/// Kills a child process while it writes preferences (see tests/PreferenceWriter) and checks that
/// the store it leaves behind always parses and matches the last completed write or the one after.
/// </summary>
public sealed class PreferenceStoreKillTests
{
    private const int KILLS = 20;
    private static readonly string[] KEYS = ["a", "b", "s"];

    [Fact]
    public void A_killed_writer_leaves_the_values_before_or_after_the_interrupted_write()
    {
        using var folder = new TempFolder();
        var random = new Random(7);
        var lastCompleted = 0;
        for (var kill = 0; kill < KILLS; kill++)
        {
            lastCompleted = RunAndKill(folder.Path, lastCompleted, TimeSpan.FromMilliseconds(random.Next(1, 40)));

            using var host = new HeadlessHost(seed: 1);
            var store = new PreferenceStore(folder.Path);
            Assert.Empty(host.Runtime.Log.Messages(LogLevel.Error));
            Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));

            var completedState = StateAfter(lastCompleted);
            var interruptedState = StateAfter(lastCompleted + 1);
            var stored = ReadState(store);
            Assert.True(
                stored.SequenceEqual(completedState) || stored.SequenceEqual(interruptedState),
                $"After kill {kill}: stored [{string.Join(", ", stored)}], last completed write {lastCompleted}.");
            lastCompleted = stored.Max();
        }

        Assert.True(lastCompleted >= KILLS, $"The writer completed only {lastCompleted} writes.");
    }

    /// <summary>Starts the writer, lets it complete at least one write, kills it after <paramref name="delay"/>; returns its last completed write.</summary>
    private static int RunAndKill(string folder, int lastCompleted, TimeSpan delay)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PreferenceWriter.dll"));
        start.ArgumentList.Add(folder);

        var completed = lastCompleted;
        using var firstWrite = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, line) =>
        {
            if (int.TryParse(line.Data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var written))
            {
                Volatile.Write(ref completed, written);
                firstWrite.Set();
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        try
        {
            if (!firstWrite.Wait(TimeSpan.FromSeconds(20)))
            {
                Assert.Fail("The writer completed no write in 20 seconds.");
            }

            Thread.Sleep(delay);
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        return Volatile.Read(ref completed);
    }

    /// <summary>What each key holds once the writes 1 to <paramref name="writes"/> have completed (0: never written).</summary>
    private static int[] StateAfter(int writes)
    {
        var state = new int[KEYS.Length];
        for (var n = 1; n <= writes; n++)
        {
            state[n % KEYS.Length] = n;
        }

        return state;
    }

    private static int[] ReadState(PreferenceStore store) =>
    [
        store.GetInt(KEYS[0]),
        store.GetInt(KEYS[1]),
        store.HasKey(KEYS[2]) ? int.Parse(store.GetString(KEYS[2]), CultureInfo.InvariantCulture) : 0,
    ];
}
