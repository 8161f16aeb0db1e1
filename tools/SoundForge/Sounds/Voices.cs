using SoundForge.Dsp;

namespace SoundForge.Sounds;

/// <summary>Instrument voices shared by the effects and the music: each renders one note into a fresh buffer.</summary>
public static class Voices
{
    /// <summary>Samples of a function of time; state the function keeps (phases, filters) advances one sample per call.</summary>
    public static double[] Make(double seconds, Func<double, double> at)
    {
        var x = Sig.New(seconds);
        for (var i = 0; i < x.Length; i++)
        {
            x[i] = at(i / (double)Sig.RATE);
        }

        // Whatever still rings at the end of the buffer fades rather than stops: a stop is a click.
        Sig.FadeOut(x, 0.005);
        return x;
    }

    /// <summary>A struck bar or bell: inharmonic partials, each with its own ratio, level and decay.</summary>
    public static double[] Modal(double hz, double seconds, ReadOnlySpan<double> ratios, ReadOnlySpan<double> levels, ReadOnlySpan<double> decays, double attack = 0.0008)
    {
        var x = Sig.New(seconds);
        for (var p = 0; p < ratios.Length; p++)
        {
            var f = hz * ratios[p];
            if (f > Sig.RATE * 0.45)
            {
                continue;
            }

            var phasor = new Phasor();
            for (var i = 0; i < x.Length; i++)
            {
                var t = i / (double)Sig.RATE;
                x[i] += levels[p] * Osc.Sine(phasor.Next(f)) * Env.Perc(t, attack, decays[p]);
            }
        }

        Sig.FadeOut(x, 0.005);
        return x;
    }

    /// <summary>A two-operator FM bell or electric piano: the modulator's index fades, so the note starts bright and mellows.</summary>
    public static double[] Fm(double hz, double seconds, double ratio, double indexStart, double indexEnd, double indexTau, double attack, double tau)
    {
        var carrier = new Phasor();
        var modulator = new Phasor();
        return Make(seconds, t =>
        {
            var index = Env.Glide(t, indexStart, indexEnd, indexTau);
            var m = Osc.Sine(modulator.Next(hz * ratio));
            var c = carrier.Next(hz);
            return DMath.Sin(DMath.TAU * c + index * m) * Env.Perc(t, attack, tau);
        });
    }

    /// <summary>A brass-like voice: detuned saws through a low-pass that opens with the attack, with a small scoop up into pitch.</summary>
    public static double[] Brass(double hz, double gate, double release, double brightness, double vibratoDepth = 0)
    {
        var seconds = gate + release * 5;
        Phasor a = new(0.0), b = new(0.37), c = new(0.71), vib = new();
        var filter = new Svf();
        return Make(seconds, t =>
        {
            var scoop = DMath.Exp(-t / 0.025) * -0.018;
            var vibrato = vibratoDepth * Osc.Sine(vib.Next(5.5)) * Math.Min(1, t / 0.25);
            var f = hz * (1 + scoop + vibrato);
            var saws = Osc.Saw(a.Next(f), f / Sig.RATE) + Osc.Saw(b.Next(f * 1.0035), f / Sig.RATE) + Osc.Saw(c.Next(f * 0.9965), f / Sig.RATE);
            var cutoff = f * (1.2 + brightness * (2.5 + 4 * Env.Perc(t, 0.03, 0.18)));
            filter.Process(saws / 3, cutoff, 0.9);
            return filter.Low * Env.Adsr(t, 0.012, 0.15, 0.75, release, gate);
        });
    }

    /// <summary>Short high glints scattered over a window: the sparkle on rewards.</summary>
    public static void Sparkles(double[] into, int count, double from, double to, double lowHz, double highHz, double level, Rng rng)
    {
        for (var k = 0; k < count; k++)
        {
            var f = lowHz * DMath.Pow(highHz / lowHz, rng.Next());
            var ping = Modal(f, 0.12, [1, 2.01], [1, 0.3], [rng.Range(0.012, 0.03), 0.01]);
            Sig.Add(into, ping, Sig.Samples(rng.Range(from, to)), level * rng.Range(0.5, 1));
        }
    }

    /// <summary>Filtered noise with a percussive envelope.</summary>
    public static double[] NoiseBurst(double seconds, Biquad filter, double attack, double tau, Rng rng) =>
        Make(seconds, t => filter.Process(rng.Noise()) * Env.Perc(t, attack, tau));
}
