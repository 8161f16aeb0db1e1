namespace SoundForge.Dsp;

/// <summary>Waveforms by phase (0..1 per cycle); saw and square are band-limited with PolyBLEP so high notes do not alias.</summary>
public static class Osc
{
    public static double Sine(double phase) => DMath.Sin(DMath.TAU * phase);

    public static double Triangle(double phase)
    {
        var p = phase - Math.Floor(phase);
        return p < 0.5 ? 4 * p - 1 : 3 - 4 * p;
    }

    /// <param name="step">The phase advance per sample (frequency over rate).</param>
    public static double Saw(double phase, double step)
    {
        var p = phase - Math.Floor(phase);
        return 2 * p - 1 - Blep(p, step);
    }

    /// <summary>A pulse as the difference of two saws a width apart: low for <paramref name="width"/> of the cycle, then high.</summary>
    public static double Pulse(double phase, double step, double width = 0.5)
    {
        var p = phase - Math.Floor(phase);
        var q = p + (1 - width);
        q -= Math.Floor(q);
        return Saw(p, step) - Saw(q, step) - (2 * width - 1);
    }

    private static double Blep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }

        return 0;
    }
}

/// <summary>A running phase for a frequency that may change every sample.</summary>
public struct Phasor(double phase = 0)
{
    public double Phase = phase;

    /// <summary>The phase now, then advances by one sample at <paramref name="hz"/>.</summary>
    public double Next(double hz)
    {
        var p = Phase;
        Phase += hz / Sig.RATE;
        if (Phase >= 1)
        {
            Phase -= Math.Floor(Phase);
        }

        return p;
    }
}

public static class Env
{
    public static double Exp(double t, double tau) => t < 0 ? 0 : DMath.Exp(-t / tau);

    /// <summary>A smooth rise over <paramref name="attack"/> seconds, then an exponential decay.</summary>
    public static double Perc(double t, double attack, double tau)
    {
        if (t < 0)
        {
            return 0;
        }

        if (t < attack)
        {
            var s = DMath.Sin(0.5 * DMath.PI * t / attack);
            return s * s;
        }

        return DMath.Exp(-(t - attack) / tau);
    }

    /// <summary>Attack, decay to a sustain level, release after the gate closes; times in seconds.</summary>
    public static double Adsr(double t, double attack, double decay, double sustain, double release, double gate)
    {
        double Held(double u)
        {
            if (u < attack)
            {
                return u / attack;
            }

            return sustain + (1 - sustain) * DMath.Exp(-(u - attack) / decay);
        }

        if (t < 0)
        {
            return 0;
        }

        if (t < gate)
        {
            return Held(t);
        }

        return Held(gate) * DMath.Exp(-(t - gate) / release);
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> on an exponential curve with time constant <paramref name="tau"/>.</summary>
    public static double Glide(double t, double from, double to, double tau) => to + (from - to) * DMath.Exp(-Math.Max(0, t) / tau);
}
