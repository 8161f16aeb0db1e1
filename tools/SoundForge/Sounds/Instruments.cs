using SoundForge.Dsp;

namespace SoundForge.Sounds;

/// <summary>The music's instruments: drums from noise and swept sines, the pitched voices from saws, FM, strings and bars.</summary>
public static class Instruments
{
    public static double[] Kick(double hz, double decay, double click, Rng rng)
    {
        Phasor body = new();
        var tick = Biquad.Highpass(3000, 0.7);
        return Voices.Make(decay * 6, t =>
            DMath.Tanh(1.4 * Osc.Sine(body.Next(Env.Glide(t, hz * 3.2, hz, 0.022))) * Env.Perc(t, 0.0015, decay))
            + click * tick.Process(rng.Noise()) * Env.Perc(t, 0.0002, 0.003));
    }

    /// <summary>A clap over a snare: three quick bursts of band-passed noise and a tail, on a short drum tone.</summary>
    public static double[] Clap(Rng rng)
    {
        var band = Biquad.Bandpass(1200, 0.9);
        var snare = Biquad.Highpass(1800, 0.7);
        Phasor drum = new();
        return Voices.Make(0.35, t =>
        {
            var bursts = 0.0;
            foreach (var at in (double[])[0, 0.009, 0.018])
            {
                bursts += Env.Perc(t - at, 0.0004, 0.004);
            }

            var clap = band.Process(rng.Noise()) * (bursts + 0.8 * Env.Perc(t - 0.026, 0.0005, 0.07));
            var rattle = snare.Process(rng.Noise()) * Env.Perc(t, 0.0005, 0.05) * 0.35;
            var tone = Osc.Sine(drum.Next(Env.Glide(t, 260, 185, 0.01))) * Env.Perc(t, 0.001, 0.04) * 0.5;
            return 1.3 * clap + rattle + tone;
        });
    }

    public static double[] Snare(Rng rng)
    {
        var rattle = Biquad.Bandpass(2600, 0.6);
        Phasor drum = new();
        return Voices.Make(0.25, t =>
            rattle.Process(rng.Noise()) * Env.Perc(t, 0.0005, 0.055) * 1.4
            + Osc.Sine(drum.Next(Env.Glide(t, 280, 200, 0.01))) * Env.Perc(t, 0.001, 0.03) * 0.5);
    }

    /// <summary>A hi-hat: six square waves at clashing pitches and noise, high-passed: metal rather than hiss.</summary>
    public static double[] Hat(double decay, Rng rng)
    {
        double[] pitches = [205.3, 304.4, 369.6, 522.7, 540.0, 800.0];
        var phases = new Phasor[pitches.Length];
        var metal = Biquad.Highpass(7000, 0.8);
        var air = Biquad.Highpass(9000, 0.7);
        return Voices.Make(decay * 6 + 0.01, t =>
        {
            var sum = 0.0;
            for (var k = 0; k < pitches.Length; k++)
            {
                var f = pitches[k] * 1.6;
                sum += Osc.Pulse(phases[k].Next(f), f / Sig.RATE);
            }

            return (metal.Process(sum / 6) + 0.7 * air.Process(rng.Noise())) * Env.Perc(t, 0.0004, decay);
        });
    }

    public static double[] Crash(Rng rng)
    {
        var hat = Hat(0.6, rng);
        var wash = Voices.NoiseBurst(2.0, Biquad.Highpass(4000, 0.6), 0.003, 0.45, rng);
        Sig.Add(wash, hat, 0, 0.8);
        return wash;
    }

    public static double[] Shaker(Rng rng)
    {
        var band = Biquad.Bandpass(6500, 0.9);
        return Voices.Make(0.12, t => band.Process(rng.Noise()) * Env.Perc(t, 0.01, 0.025));
    }

    /// <summary>A rim click: a short wooden knock.</summary>
    public static double[] Rim(Rng rng)
    {
        var knock = Voices.Modal(1650, 0.08, [1, 2.27, 3.9], [1, 0.5, 0.2], [0.012, 0.006, 0.003], 0.0003);
        var click = Voices.NoiseBurst(0.02, Biquad.Bandpass(4000, 1), 0.0002, 0.0015, rng);
        Sig.Add(knock, click, 0, 0.5);
        return knock;
    }

    /// <summary>The race bass: a saw with a filter snap on every note and a sine under it to keep the root round.</summary>
    public static double[] SynthBass(double hz, double gate)
    {
        Phasor saw = new(), sine = new();
        var filter = new Svf();
        return Voices.Make(gate + 0.15, t =>
        {
            filter.Process(Osc.Saw(saw.Next(hz), hz / Sig.RATE), Env.Glide(t, 2600, 480, 0.05), 1.4);
            return (0.8 * filter.Low + 0.55 * Osc.Sine(sine.Next(hz))) * Env.Adsr(t, 0.003, 0.15, 0.7, 0.025, gate);
        });
    }

    /// <summary>The menu bass: a round, fingered tone.</summary>
    public static double[] SoftBass(double hz, double gate)
    {
        Phasor a = new(), b = new(), c = new();
        var tone = Biquad.Lowpass(1100, 0.7);
        return Voices.Make(gate + 0.5, t =>
        {
            var v = Osc.Sine(a.Next(hz)) + 0.22 * Osc.Triangle(b.Next(hz * 2)) + 0.08 * Osc.Sine(c.Next(hz * 3));
            return tone.Process(v) * Env.Adsr(t, 0.008, 0.35, 0.55, 0.1, gate);
        });
    }

    /// <summary>A chord stab: three detuned saws a note, the filter closing fast.</summary>
    public static double[] Stab(double hz, double gate)
    {
        Phasor a = new(0.1), b = new(0.5), c = new(0.8);
        var filter = new Svf();
        return Voices.Make(gate + 0.3, t =>
        {
            var s = Osc.Saw(a.Next(hz), hz / Sig.RATE) + Osc.Saw(b.Next(hz * 1.005), hz / Sig.RATE) + Osc.Saw(c.Next(hz * 0.995), hz / Sig.RATE);
            filter.Process(s / 3, Env.Glide(t, 5000, 1100, 0.07), 1.0);
            return filter.Low * Env.Adsr(t, 0.002, 0.1, 0.35, 0.06, gate);
        });
    }

    /// <summary>The race lead: a pulse pair with a filter blip and a vibrato that comes in on held notes.</summary>
    public static double[] Lead(double hz, double gate)
    {
        Phasor a = new(), b = new(0.3), vib = new();
        var filter = new Svf();
        return Voices.Make(gate + 0.4, t =>
        {
            var f = hz * (1 + 0.006 * Osc.Sine(vib.Next(5.5)) * Math.Clamp((t - 0.18) / 0.2, 0, 1));
            var s = Osc.Pulse(a.Next(f), f / Sig.RATE, 0.35) + Osc.Pulse(b.Next(f * 1.004), f / Sig.RATE, 0.4);
            filter.Process(s / 2, 2400 + 3200 * Env.Perc(t, 0.004, 0.12), 1.1);
            return filter.Low * Env.Adsr(t, 0.004, 0.12, 0.65, 0.07, gate);
        });
    }

    /// <summary>A soft electric piano (FM), bright under the hammer and mellowing.</summary>
    public static double[] Keys(double hz, double gate, double velocity)
    {
        var body = Voices.Fm(hz, gate + 0.8, 1, 1.5 * velocity, 0.15, 0.3, 0.003, 1.4);
        var tine = Voices.Modal(hz * 7, 0.1, [1], [1], [0.025]);
        Sig.Add(body, tine, 0, 0.06 * velocity);
        for (var i = Sig.Samples(gate); i < body.Length; i++)
        {
            body[i] *= DMath.Exp(-(i - Sig.Samples(gate)) / (0.15 * Sig.RATE));
        }

        return body;
    }

    public static double[] Pad(double hz, double gate)
    {
        Phasor a = new(0.0), b = new(0.25), c = new(0.5), d = new(0.75);
        var filter = new Svf();
        return Voices.Make(gate + 2.5, t =>
        {
            var step = hz / Sig.RATE;
            var s = Osc.Saw(a.Next(hz * 0.994), step) + Osc.Saw(b.Next(hz * 1.006), step) + Osc.Saw(c.Next(hz * 0.998), step) + Osc.Saw(d.Next(hz * 1.002), step);
            filter.Process(s / 4, 950, 0.7);
            return filter.Low * Env.Adsr(t, 0.45, 1.0, 0.8, 0.5, gate);
        });
    }

    /// <summary>A marimba bar: its tuned overtones (about 4 and 10 times the note) die quickly, the note rings on.</summary>
    public static double[] Marimba(double hz, Rng rng)
    {
        var ring = 0.5 * Math.Sqrt(523.25 / hz);
        var bar = Voices.Modal(hz, ring * 5, [1, 3.93, 9.7], [1, 0.3, 0.07], [ring, 0.06, 0.015], 0.0012);
        var mallet = Voices.NoiseBurst(0.02, Biquad.Lowpass(2500, 0.7), 0.0005, 0.003, rng);
        Sig.Add(bar, mallet, 0, 0.25);
        return bar;
    }

    public static double[] String(double hz, Rng rng, double brightness = 0.6, double sustain = 0.8) =>
        Pluck.Render(hz, sustain * 1.2, brightness, sustain, rng);
}
