using SoundForge.Analysis;
using SoundForge.Dsp;
using SoundForge.Sounds;

namespace SoundForge.Tests;

/// <summary>The measurements the file tests rely on, checked on signals whose answer is known.</summary>
public sealed class AnalysisTests
{
    private static double[] Tone(double hz, int samples, Func<double, double> wave)
    {
        var x = new double[samples];
        for (var i = 0; i < samples; i++)
        {
            x[i] = 0.5 * wave(hz * i / Sig.RATE);
        }

        return x;
    }

    /// <summary>4410 samples: 100 Hz makes whole cycles; 102.5 Hz ends a quarter cycle early (a step); 105 Hz ends on a zero going the wrong way (a kink).</summary>
    [Theory]
    [InlineData(100.0, false, false)]
    [InlineData(102.5, true, true)]
    [InlineData(105.0, false, true)]
    public void The_seam_measure_tells_a_whole_cycle_from_a_step_or_a_kink(double hz, bool step, bool kink)
    {
        var (value, slope) = Measure.LoopJump(Tone(hz, 4410, Osc.Sine));

        Assert.Equal((step, kink), (value > 4, slope > 4));
    }

    /// <summary>Under hiss a little over 10 dB down, a cut note still shows below 250 Hz.</summary>
    [Theory]
    [InlineData(100.0, false)]
    [InlineData(102.5, true)]
    public void The_bass_seam_measure_finds_a_cut_low_note_under_hiss(double hz, bool cut)
    {
        var rng = new Rng(11);
        var x = Tone(hz, 4410, Osc.Sine);
        for (var i = 0; i < x.Length; i++)
        {
            x[i] = 0.6 * x[i] + 0.1 * rng.Noise();
        }

        Assert.Equal(cut, Measure.BassJump(x) > 4);
    }

    [Fact]
    public void The_seam_measure_passes_noise_filtered_round_the_loop_and_flags_it_filtered_once()
    {
        var rng = new Rng(3);
        var noise = new double[8820];
        for (var i = 0; i < noise.Length; i++)
        {
            noise[i] = rng.Noise();
        }

        var round = Biquad.Lowpass(300);
        var once = Biquad.Lowpass(300);
        Assert.True(Measure.LoopJump(Sig.Circular(noise, round.Process, 0.05)).Slope < 4);

        // Filtered once from silence, the loop's start has none of its end's filter state.
        var (value, slope) = Measure.LoopJump(once.Run(noise));
        Assert.True(value > 4 || slope > 4, $"{value:0.0}x, {slope:0.0}x");
    }

    [Theory]
    [InlineData("sine", 220.0)]
    [InlineData("sine", 1046.5)]
    [InlineData("saw", 110.0)]
    [InlineData("fm", 2093.0)]
    public void The_pitch_estimate_finds_the_fundamental_not_an_overtone(string wave, double hz)
    {
        var tone = wave switch
        {
            "sine" => Tone(hz, 8820, Osc.Sine),
            "saw" => Tone(hz, 8820, phase => Osc.Saw(phase, hz / Sig.RATE)),
            _ => Voices.Fm(hz, 0.2, 1, 2.5, 2.5, 1, 0.001, 10),
        };

        Assert.InRange(Pitch.Estimate(tone, Sig.RATE, 0, 4410), hz * 0.99, hz * 1.01);
    }

    [Fact]
    public void The_pitch_estimate_finds_nothing_in_noise()
    {
        var rng = new Rng(5);
        var noise = new double[4410];
        for (var i = 0; i < noise.Length; i++)
        {
            noise[i] = rng.Noise();
        }

        Assert.True(double.IsNaN(Pitch.Estimate(noise, Sig.RATE, 0, noise.Length)));
    }

    [Fact]
    public void Levels_and_length_are_measured_in_dbfs_and_seconds()
    {
        var m = Measure.Of(Tone(441, 44100, Osc.Sine), Sig.RATE);

        Assert.Equal(1.0, m.Seconds, 6);
        Assert.Equal(-6.02, m.PeakDb, 2);
        Assert.Equal(-9.03, m.RmsDb, 2);
    }
}
