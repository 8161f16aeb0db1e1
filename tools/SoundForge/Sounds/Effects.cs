using SoundForge.Dsp;

namespace SoundForge.Sounds;

/// <summary>The one-shot effects and the two effect loops.</summary>
public static class Effects
{
    /// <summary>A rubber ball hitting the course: a body that squashes down into its pitch, a soft contact click and, for big balls, a thump.</summary>
    public static double[] Bump(double hz, double decay, double clickHz, double weight, ulong seed)
    {
        var rng = new Rng(seed);
        var seconds = decay * 6 + 0.04;
        Phasor body = new(), mode = new(), sub = new();
        var click = Biquad.Lowpass(clickHz, 0.8);
        var thump = Biquad.Lowpass(220, 0.7);
        var x = Voices.Make(seconds, t =>
        {
            var f = hz * (1 + 0.55 * DMath.Exp(-t / 0.01));
            var b = Osc.Sine(body.Next(f)) * Env.Perc(t, 0.0012, decay);
            var m = Osc.Sine(mode.Next(f * 2.32)) * Env.Perc(t, 0.0008, decay * 0.28) * 0.3;
            var s = Osc.Sine(sub.Next(f * 0.5)) * Env.Perc(t, 0.003, decay * 0.8) * 0.5 * weight;
            var c = click.Process(rng.Noise()) * Env.Perc(t, 0.0004, 0.004) * 0.6;
            var th = thump.Process(rng.Noise()) * Env.Perc(t, 0.001, 0.03) * 2.5 * weight;

            // A touch of saturation thickens the body the way a squashed rubber ball sounds.
            return DMath.Tanh(1.6 * (b + m + s)) * 0.7 + c + th;
        });
        return Finish(x, -3, 0.02);
    }

    /// <summary>Two balls clacking together: the modes of a hard shell, a sharp contact click and a little knock of weight.</summary>
    public static double[] Clack(double hz, double hardness, double length, ulong seed)
    {
        var rng = new Rng(seed);
        var shell = Voices.Modal(hz, 0.25, [1, 2.76, 5.4, 8.93], [1, 0.55, 0.3, 0.14], [0.045 * length, 0.022 * length, 0.011 * length, 0.006 * length], 0.0004);
        var click = Voices.NoiseBurst(0.02, Biquad.Highpass(1800 + 2000 * hardness, 0.7), 0.0002, 0.0015, rng);
        Phasor knock = new();
        var weight = Voices.Make(0.12, t => Osc.Sine(knock.Next(hz * 0.27 * (1 + 0.3 * DMath.Exp(-t / 0.006)))) * Env.Perc(t, 0.0008, 0.025));
        var x = new double[shell.Length];
        Sig.Grow(ref x, shell, 0, 0.8);
        Sig.Grow(ref x, click, 0, 0.6 * hardness);
        Sig.Grow(ref x, weight, 0, 0.6);
        return Finish(x, -3, 0.03);
    }

    /// <summary>Ice breaking: a sharp crack, a short crunch, then glassy shards tinkling away, in a small room.</summary>
    public static double[] Ice(ulong seed)
    {
        var rng = new Rng(seed);
        var x = Sig.New(0.8);

        // The crack: a few sharp snaps within the first 30 ms.
        var snaps = 4 + rng.Int(4);
        for (var k = 0; k < snaps; k++)
        {
            var snap = Voices.NoiseBurst(0.04, Biquad.Bandpass(rng.Range(2500, 6500), 1.4), 0.0002, rng.Range(0.002, 0.006), rng);
            Sig.Grow(ref x, snap, Sig.Samples(k == 0 ? 0 : rng.Range(0.002, 0.03)), rng.Range(0.6, 1.2));
        }

        var crack = Voices.NoiseBurst(0.08, Biquad.Highpass(1500, 0.7), 0.0003, 0.012, rng);
        Sig.Grow(ref x, crack, 0, 0.7);
        var crunch = Voices.NoiseBurst(0.15, Biquad.Bandpass(rng.Range(700, 1100), 1.0), 0.001, 0.04, rng);
        Sig.Grow(ref x, crunch, 0, 0.9);

        // Shards: more of them early, each a couple of glassy inharmonic partials.
        var shards = 26 + rng.Int(10);
        for (var k = 0; k < shards; k++)
        {
            var onset = Math.Min(0.5, 0.004 + -0.11 * DMath.Log(1 - rng.Next() * 0.98));
            var f = 2200 * DMath.Pow(3.4, rng.Next());
            var decay = rng.Range(0.02, 0.11);
            var shard = Voices.Modal(f, decay * 7, [1, rng.Range(2.2, 2.6), rng.Range(4.0, 4.6)], [1, 0.45, 0.2], [decay, decay * 0.6, decay * 0.35], 0.0003);
            Sig.Grow(ref x, shard, Sig.Samples(onset), rng.Range(0.15, 0.5) * DMath.Exp(-onset / 0.3));
        }

        var sprinkle = Voices.NoiseBurst(0.6, Biquad.Highpass(5000, 0.7), 0.02, 0.12, rng);
        Sig.Grow(ref x, sprinkle, 0, 0.06);
        x = Reverb.Apply(x, 0.35, 0.35, 0.35, 0.4);
        return Finish(x, -3, 0.05);
    }

    /// <summary>
    /// One step of the ice-break combo: a quick pickup note and a bright bell a fourth above it,
    /// with more sparkle the longer the chain. Steps climb the major scale from G5.
    /// </summary>
    public static double[] Combo(int step)
    {
        int[] scale = [0, 2, 4, 5, 7, 9, 11, 12];
        var rng = new Rng(0xC0FFEEUL + (ulong)step);
        var root = 79 + scale[step % 8] + 12 * (step / 8);
        var pickupHz = DMath.NoteHz(root);
        var mainHz = DMath.NoteHz(root + 5);

        var x = Sig.New(0.9);
        var pickup = Voices.Fm(pickupHz, 0.2, 1, 1.6, 0.4, 0.03, 0.001, 0.035);
        Sig.Grow(ref x, pickup, 0, 0.5);
        var start = Sig.Samples(0.055);
        var bell = Voices.Fm(mainHz, 0.84, 1, 2.2, 0.35, 0.07, 0.0015, 0.2);
        var octave = Voices.Modal(mainHz * 2, 0.4, [1], [1], [0.07]);
        var chime = Voices.Modal(mainHz * 4, 0.2, [1], [1], [0.03]);
        Sig.Grow(ref x, bell, start, 0.8);
        Sig.Grow(ref x, octave, start, 0.22);
        Sig.Grow(ref x, chime, start, 0.08);
        Voices.Sparkles(x, 2 + step, 0.05, 0.35, 5500, 10000, 0.08, rng);
        x = Reverb.Apply(x, 0.18, 0.3, 0.4, 0.5);
        return Finish(x, -3, 0.06);
    }

    /// <summary>The lose sting: a muted brass line sliding down by half steps, the last note sagging with a sorry vibrato.</summary>
    public static double[] Fail()
    {
        var x = Sig.New(1.6);
        (int Note, double At, double Gate)[] line = [(67, 0.0, 0.2), (66, 0.24, 0.2), (65, 0.48, 0.2), (64, 0.72, 0.62)];
        foreach (var (note, at, gate) in line)
        {
            var last = note == 64;
            var hz = DMath.NoteHz(note);
            var voice = last ? Sag(hz, gate) : Voices.Brass(hz, gate, 0.05, 0.35);
            Sig.Grow(ref x, voice, Sig.Samples(at), last ? 1.0 : 0.85);
        }

        x = Reverb.Apply(x, 0.22, 0.45, 0.5, 0.6);
        return Finish(x, -3, 0.15);

        static double[] Sag(double hz, double gate)
        {
            Phasor a = new(), b = new(0.5), vib = new();
            var wah = new Svf();
            return Voices.Make(gate + 0.3, t =>
            {
                var sag = 1 - 0.03 * Math.Clamp((t - 0.25) / 0.4, 0, 1);
                var f = hz * sag * (1 + 0.012 * Osc.Sine(vib.Next(5)) * Math.Min(1, t / 0.2));
                var s = Osc.Saw(a.Next(f), f / Sig.RATE) + Osc.Saw(b.Next(f * 1.004), f / Sig.RATE);

                // The mute opening and closing: a slow wah on the long note.
                var open = 0.5 - 0.5 * DMath.Cos(DMath.TAU * Math.Min(t, gate) / gate * 1.5);
                wah.Process(s / 2, f * (1.5 + 4 * open), 2.2);
                return wah.Low * Env.Adsr(t, 0.015, 0.2, 0.8, 0.07, gate);
            });
        }
    }

    /// <summary>A racer zapped out of the race: a falling electric chirp, crackle and a pop; the user's own is bigger, with a boom and debris.</summary>
    public static double[] Zap(bool main, ulong seed)
    {
        var rng = new Rng(seed);
        var seconds = main ? 1.0 : 0.55;
        Phasor chirp = new(), thumpPhase = new();
        var chirpTone = Biquad.Lowpass(6000, 0.7);
        var crackleFilter = Biquad.Highpass(2500, 0.7);
        var pop = new Svf();
        var gate = 1.0;
        var x = Voices.Make(seconds, t =>
        {
            var f = Env.Glide(t, main ? 3200 : 2400, main ? 90 : 150, main ? 0.05 : 0.035);
            var zap = chirpTone.Process(Osc.Pulse(chirp.Next(f), f / Sig.RATE, 0.3)) * Env.Perc(t, 0.001, main ? 0.13 : 0.08) * 0.45;

            // Crackle: noise switched on and off in 2 ms pieces, like an arc.
            if ((int)(t * 500) != (int)((t - 1.0 / Sig.RATE) * 500))
            {
                gate = rng.Next() < 0.55 ? rng.Range(0.4, 1) : 0;
            }

            var crackle = crackleFilter.Process(rng.Noise()) * gate * Env.Perc(t, 0.001, main ? 0.12 : 0.07) * 0.35;
            pop.Process(rng.Noise(), Env.Glide(t, 7000, 300, 0.04), 0.8);
            var popped = pop.Low * Env.Perc(t, 0.0005, main ? 0.09 : 0.05) * 0.9;
            var thump = Osc.Sine(thumpPhase.Next(Env.Glide(t, 170, 55, 0.04))) * Env.Perc(t, 0.001, main ? 0.18 : 0.08) * (main ? 0.9 : 0.55);
            return zap + crackle + popped + thump;
        });

        if (main)
        {
            var boom = Voices.NoiseBurst(0.9, Biquad.Lowpass(180, 0.8), 0.004, 0.25, rng);
            Sig.Grow(ref x, boom, 0, 2.2);
            Voices.Sparkles(x, 12, 0.06, 0.5, 2500, 8000, 0.12, rng);
        }

        x = Reverb.Apply(x, main ? 0.28 : 0.14, main ? 0.5 : 0.3, 0.45, main ? 0.6 : 0.3);
        return Finish(x, -3, 0.08);
    }

    /// <summary>A whoosh: noise through a band-pass that sweeps up, swelling then falling away.</summary>
    public static double[] Swipe(double seconds, double fromHz, double toHz, double q, double peakAt, ulong seed)
    {
        var rng = new Rng(seed);
        var band = new Svf();
        var air = Biquad.Highpass(3000, 0.7);
        var x = Voices.Make(seconds + 0.02, t =>
        {
            var u = Math.Clamp(t / seconds, 0, 1);
            var sweep = u * u * (3 - 2 * u);
            var hz = fromHz * DMath.Pow(toHz / fromHz, sweep);
            double env;
            if (u < peakAt)
            {
                var s = DMath.Sin(0.5 * DMath.PI * u / peakAt);
                env = s * s;
            }
            else
            {
                var c = DMath.Cos(0.5 * DMath.PI * (u - peakAt) / (1 - peakAt));
                env = c * c;
            }

            var n = rng.Noise();
            band.Process(n, hz, q);
            return (band.Band + 0.35 * band.Low + 0.08 * air.Process(n)) * env;
        });
        return Finish(x, -3, 0.04);
    }

    /// <summary>The button tap: a short wooden pop with a tick on top.</summary>
    public static double[] Tap()
    {
        var rng = new Rng(7);
        Phasor pop = new(), body = new();
        var tick = Biquad.Bandpass(3500, 1.2);
        var x = Voices.Make(0.16, t =>
        {
            var p = Osc.Sine(pop.Next(Env.Glide(t, 1500, 950, 0.006))) * Env.Perc(t, 0.0006, 0.02);
            var b = Osc.Triangle(body.Next(620)) * Env.Perc(t, 0.001, 0.028) * 0.35;
            var k = tick.Process(rng.Noise()) * Env.Perc(t, 0.0002, 0.002) * 1.2;
            return p + b + k;
        });
        return Finish(x, -3, 0.02);
    }

    /// <summary>The finish jingle: a bright arpeggio up to a ringing major chord, with sparkle.</summary>
    public static double[] Win()
    {
        var rng = new Rng(21);
        var x = Sig.New(1.4);
        int[] arpeggio = [72, 76, 79, 84];
        for (var k = 0; k < arpeggio.Length; k++)
        {
            var hz = DMath.NoteHz(arpeggio[k]);
            Sig.Grow(ref x, Voices.Fm(hz, 0.6, 1, 1.8, 0.3, 0.05, 0.0015, 0.18), Sig.Samples(0.09 * k), 0.55);
            Sig.Grow(ref x, Pluck.Render(hz, 0.6, 0.7, 0.5, rng), Sig.Samples(0.09 * k), 0.25);
        }

        foreach (var note in (int[])[72, 76, 79, 84, 88])
        {
            var hz = DMath.NoteHz(note);
            Sig.Grow(ref x, Voices.Fm(hz, 1.6, 1, 1.2, 0.2, 0.12, 0.004, 0.35), Sig.Samples(0.36), 0.3);
            Sig.Grow(ref x, Voices.Modal(hz * 2, 1.5, [1, 3.01], [1, 0.2], [0.3, 0.08]), Sig.Samples(0.36), 0.08);
        }

        Voices.Sparkles(x, 10, 0.3, 0.75, 4500, 9500, 0.09, rng);
        x = Reverb.Apply(x, 0.28, 0.6, 0.4, 0.9);
        return Finish(x, -3, 0.3);
    }

    /// <summary>The first-place fanfare: brass climbing to a big chord, a timpani hit, a cymbal and a glittering bell run.</summary>
    public static double[] WinFirst()
    {
        var rng = new Rng(1);
        var x = Sig.New(2.4);
        (int Note, double At, double Gate)[] line = [(67, 0.0, 0.09), (72, 0.11, 0.09), (76, 0.22, 0.09), (79, 0.33, 0.3), (81, 0.68, 0.08), (83, 0.8, 0.08)];
        foreach (var (note, at, gate) in line)
        {
            Sig.Grow(ref x, Voices.Brass(DMath.NoteHz(note), gate, 0.06, 0.8), Sig.Samples(at), 0.5);
        }

        // Under the held G, the chord it implies.
        foreach (var note in (int[])[60, 64])
        {
            Sig.Grow(ref x, Voices.Brass(DMath.NoteHz(note), 0.3, 0.08, 0.4), Sig.Samples(0.33), 0.25);
        }

        var chordAt = 0.93;
        foreach (var note in (int[])[48, 55, 60, 64, 67, 72, 76, 84])
        {
            var level = note >= 72 ? 0.34 : 0.24;
            Sig.Grow(ref x, Voices.Brass(DMath.NoteHz(note), 0.7, 0.2, 0.7, 0.004), Sig.Samples(chordAt), level);
        }

        Phasor drum = new();
        var timpani = Voices.Make(1.6, t => Osc.Sine(drum.Next(Env.Glide(t, 95, 65, 0.05))) * Env.Perc(t, 0.002, 0.35));
        Sig.Grow(ref x, timpani, Sig.Samples(chordAt), 0.7);
        var crash = Voices.NoiseBurst(1.6, Biquad.Highpass(4500, 0.6), 0.002, 0.32, rng);
        Sig.Grow(ref x, crash, Sig.Samples(chordAt), 0.12);

        int[] glitter = [84, 88, 91, 96, 100];
        for (var k = 0; k < glitter.Length; k++)
        {
            var bell = Voices.Fm(DMath.NoteHz(glitter[k]), 0.7, 1, 1.5, 0.2, 0.04, 0.001, 0.2);
            Sig.Grow(ref x, bell, Sig.Samples(chordAt + 0.05 + 0.06 * k), 0.18);
        }

        Voices.Sparkles(x, 14, chordAt, chordAt + 0.8, 5000, 10000, 0.07, rng);
        x = Reverb.Apply(x, 0.3, 0.7, 0.4, 1.0);
        return Finish(x, -3, 0.35);
    }

    /// <summary>
    /// The laser's electric hum, two seconds that loop: every partial and wobble makes a whole number of
    /// cycles in the loop, and the noise is filtered round the loop, so the end runs on into the start.
    /// </summary>
    public static double[] LaserHum()
    {
        var n = Sig.Samples(2.0);
        var x = new double[n];
        for (var i = 0; i < n; i++)
        {
            // Two saws half a hertz apart beat slowly; a narrow pulse an octave down buzzes under them.
            var hum = Osc.Saw(Cycle(220, i, n), 110.0 / Sig.RATE) + Osc.Saw(Cycle(221, i, n), 110.5 / Sig.RATE);
            var buzz = Osc.Pulse(Cycle(110, i, n), 55.0 / Sig.RATE, 0.25) * 0.35;
            var wobble = 1 + 0.12 * Osc.Sine(Cycle(8, i, n));
            x[i] = (0.5 * hum + buzz) * wobble;
        }

        var tone = Biquad.Lowpass(1900, 1.1);
        var presence = Biquad.Peaking(850, 1.2, 5);
        x = Sig.Circular(x, v => presence.Process(tone.Process(v)), 0.05);

        // A thin whine above, with a slow vibrato whose cycles also fit the loop.
        for (var i = 0; i < n; i++)
        {
            var phase = Cycle(3520, i, n) + 0.25 * Osc.Sine(Cycle(12, i, n)) / DMath.TAU;
            x[i] += 0.05 * Osc.Sine(phase);
        }

        // Arcing: short crackles at random places, wrapped round the loop.
        var rng = new Rng(0x1A5E);
        var arcs = new double[n];
        for (var k = 0; k < 14; k++)
        {
            var arc = Voices.NoiseBurst(0.05, Biquad.Highpass(rng.Range(2000, 4000), 0.8), 0.0005, rng.Range(0.004, 0.012), rng);
            Sig.AddWrapped(arcs, arc, rng.Int(n), rng.Range(0.1, 0.25));
        }

        var hiss = new double[n];
        for (var i = 0; i < n; i++)
        {
            hiss[i] = rng.Noise();
        }

        var hissTone = Biquad.Bandpass(5000, 0.7);
        hiss = Sig.Circular(hiss, hissTone.Process, 0.05);
        for (var i = 0; i < n; i++)
        {
            x[i] = DMath.Tanh(1.3 * x[i]) + arcs[i] + 0.03 * hiss[i];
        }

        Sig.NormalizePeak(x, -6);
        return x;
    }

    /// <summary>
    /// The spawner's spin, two seconds that loop: a motor, the cage's bars swishing past three
    /// times a second, a ratchet ticking and a bearing rumble, all fitted to the loop as the laser is.
    /// </summary>
    public static double[] SpawnerSpin()
    {
        var n = Sig.Samples(2.0);
        var rng = new Rng(0x5917);
        var noise = new double[n];
        for (var i = 0; i < n; i++)
        {
            noise[i] = rng.Noise();
        }

        var swishBand = Biquad.Bandpass(900, 0.9);
        var swish = Sig.Circular(noise, swishBand.Process, 0.05);
        var rumbleTone = Biquad.Lowpass(140, 0.7);
        var rumble = Sig.Circular(noise, rumbleTone.Process, 0.1);

        var motor = new double[n];
        for (var i = 0; i < n; i++)
        {
            motor[i] = Osc.Saw(Cycle(180, i, n), 90.0 / Sig.RATE) + 0.5 * Osc.Sine(Cycle(360, i, n));
        }

        var motorTone = Biquad.Lowpass(650, 0.8);
        motor = Sig.Circular(motor, motorTone.Process, 0.05);

        var x = new double[n];
        for (var i = 0; i < n; i++)
        {
            // Four bars per turn, three turns a second: 24 swishes in the loop.
            var bar = 0.5 - 0.5 * DMath.Cos(DMath.TAU * Cycle(24, i, n));
            var whine = Osc.Sine(Cycle(1440, i, n)) * 0.04;
            x[i] = 0.75 * swish[i] * bar * bar + 0.22 * motor[i] + 0.9 * rumble[i] + whine;
        }

        // The ratchet: 12 teeth a turn, louder where the cage's weight falls.
        const int teeth = 72;
        for (var k = 0; k < teeth; k++)
        {
            var tick = Voices.Modal(rng.Range(2600, 3000), 0.02, [1, 1.7], [1, 0.4], [0.0022, 0.0012], 0.0002);
            var level = 0.16 + 0.1 * DMath.Cos(DMath.TAU * k / 12.0);
            Sig.AddWrapped(x, tick, (long)Math.Round(k * (double)n / teeth), level);
        }

        Sig.NormalizePeak(x, -6);
        return x;
    }

    /// <summary>Phase at sample <paramref name="i"/> of a partial making <paramref name="cycles"/> whole cycles in a loop of <paramref name="n"/> samples, exact in integers.</summary>
    private static double Cycle(long cycles, int i, int n) => cycles * i % n / (double)n;

    /// <summary>
    /// Every one-shot starts and ends on silence and peaks at the same level; the sound table sets
    /// how loud it plays. Its length is where its tail falls 60 dB under the peak.
    /// </summary>
    private static double[] Finish(double[] x, double peakDb, double fade)
    {
        x = Sig.TrimTail(x, -60);
        Sig.FadeIn(x, 0.0005);
        Sig.FadeOut(x, fade);
        Sig.NormalizePeak(x, peakDb);
        return x;
    }
}
