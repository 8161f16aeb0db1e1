using System.Diagnostics;
using System.Globalization;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>
/// Kills a child process while it writes preferences (see tests/PreferenceWriter) and checks that
/// the store it leaves behind always parses, matches the last completed write or the one after,
/// and never goes back. A few kills by default; FAULT_INJECTION=full runs a few hundred.
/// </summary>
public sealed class PreferenceStoreKillTests
{
    private static readonly int KILLS = Environment.GetEnvironmentVariable("FAULT_INJECTION") == "full" ? 300 : 12;
    private static readonly string[] KEYS = ["a", "b", "s"];
    private const int WIN_COINS = 10;

    [Fact]
    public void A_killed_writer_leaves_the_values_before_or_after_the_interrupted_write()
    {
        using var folder = new TempFolder();
        var random = new Random(7);
        var lastCompleted = 0;
        for (var kill = 0; kill < KILLS; kill++)
        {
            lastCompleted = RunAndKill(folder.Path, "keys", lastCompleted, TimeSpan.FromMilliseconds(random.Next(1, 40)));
            var store = OpenCleanly(folder.Path);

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

    [Fact]
    public void A_writer_killed_between_wins_keeps_each_wins_coins_and_level_together_and_never_goes_back()
    {
        using var folder = new TempFolder();
        var random = new Random(11);
        var level = 0;
        for (var kill = 0; kill < KILLS; kill++)
        {
            var lastCompleted = RunAndKill(folder.Path, "win", level, TimeSpan.FromMilliseconds(random.Next(1, 40)));
            var store = OpenCleanly(folder.Path);

            var stored = store.GetInt("level");
            Assert.InRange(stored, Math.Max(level, lastCompleted), lastCompleted + 1);
            Assert.Equal(stored * WIN_COINS, store.GetInt("coins"));
            level = stored;
        }
    }

    /// <summary>The store as a killed writer left it: it must open with no error and nothing kept aside.</summary>
    private static PreferenceStore OpenCleanly(string folder)
    {
        using var host = new HeadlessHost(seed: 1);
        var store = new PreferenceStore(folder);
        Assert.Empty(host.Runtime.Log.Messages(LogLevel.Error));
        Assert.Empty(Directory.GetFiles(folder, "*.corrupt-*"));
        return store;
    }

    /// <summary>Starts the writer in <paramref name="mode"/>, lets it complete at least one write, kills it after <paramref name="delay"/>; returns the last number it printed.</summary>
    private static int RunAndKill(string folder, string mode, int lastCompleted, TimeSpan delay)
    {
        var start = PreferenceWriter.StartInfo(folder, mode);
        start.RedirectStandardOutput = true;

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
