using SoundForge.Sounds;

namespace SoundForge;

/// <summary>One file the tool writes: its key (the path under content/audio without ".wav") and how it is made.</summary>
/// <param name="Loop">Played looping: its end must run on into its start.</param>
/// <param name="Tonal">Has a clear pitch worth showing in the table.</param>
public sealed record Sound(string Key, bool Loop, bool Tonal, Func<double[]> Render);

/// <summary>Every sound of the game. Variants of one kind differ in pitch, length and noise seed so repeats do not sound like a machine gun.</summary>
public static class Catalogue
{
    public static IReadOnlyList<Sound> All { get; } = Build();

    private static List<Sound> Build()
    {
        var all = new List<Sound>();
        void OneShot(string key, Func<double[]> render, bool tonal = false) => all.Add(new Sound(key, false, tonal, render));
        void Loop(string key, Func<double[]> render) => all.Add(new Sound(key, true, false, render));

        // Bigger balls: lower, longer and with more weight under them.
        (double Hz, double Decay)[] big = [(105, 0.1), (96, 0.11), (114, 0.09), (100, 0.105)];
        (double Hz, double Decay)[] medium = [(190, 0.065), (172, 0.072), (205, 0.06), (182, 0.068)];
        (double Hz, double Decay)[] small = [(340, 0.042), (310, 0.046), (372, 0.038), (355, 0.04)];
        for (var k = 0; k < 4; k++)
        {
            var seed = (ulong)k;
            var (bh, bd) = big[k];
            var (mh, md) = medium[k];
            var (sh, sd) = small[k];
            OneShot($"sfx/bump_big_{k + 1}", () => Effects.Bump(bh, bd, 2000, 1.0, 100 + seed));
            OneShot($"sfx/bump_medium_{k + 1}", () => Effects.Bump(mh, md, 2400, 0.5, 200 + seed));
            OneShot($"sfx/bump_small_{k + 1}", () => Effects.Bump(sh, sd, 4000, 0.15, 300 + seed));
        }

        for (var step = 0; step < 8; step++)
        {
            var s = step;
            OneShot($"sfx/combo_{step + 1}", () => Effects.Combo(s), tonal: true);
        }

        OneShot("sfx/fail", Effects.Fail);
        for (var k = 0; k < 4; k++)
        {
            var seed = 400 + (ulong)k;
            OneShot($"sfx/ice_{k + 1}", () => Effects.Ice(seed));
        }

        Loop("sfx/laser_hum", Effects.LaserHum);
        OneShot("sfx/zap", () => Effects.Zap(false, 500));
        OneShot("sfx/zap_main", () => Effects.Zap(true, 501));

        // The user's bumps clack brighter and harder; computer racers among themselves stay in the background.
        double[] clack = [880, 820, 950, 910];
        double[] clackAi = [700, 650, 740, 680];
        for (var k = 0; k < 4; k++)
        {
            var (hz, aiHz, seed) = (clack[k], clackAi[k], 600 + (ulong)k);
            OneShot($"sfx/clack_{k + 1}", () => Effects.Clack(hz, 1.0, 1.0, seed));
            OneShot($"sfx/clack_ai_{k + 1}", () => Effects.Clack(aiHz, 0.45, 0.75, seed + 10));
        }

        Loop("sfx/spawner_spin", Effects.SpawnerSpin);
        (double Seconds, double From, double To, double Q, double Peak)[] swipes =
            [(0.22, 300, 2400, 1.8, 0.4), (0.26, 250, 1800, 1.6, 0.45), (0.2, 420, 3000, 2.0, 0.35), (0.3, 220, 1600, 1.5, 0.5)];
        for (var k = 0; k < swipes.Length; k++)
        {
            var (seconds, from, to, q, peak) = swipes[k];
            var seed = 700 + (ulong)k;
            OneShot($"sfx/swipe_{k + 1}", () => Effects.Swipe(seconds, from, to, q, peak, seed));
        }

        OneShot("sfx/tap", Effects.Tap);
        OneShot("sfx/win", Effects.Win);
        OneShot("sfx/win_first", Effects.WinFirst);

        Loop("music/menu", Music.Menu);
        Loop("music/race", Music.Race);
        return all;
    }
}
