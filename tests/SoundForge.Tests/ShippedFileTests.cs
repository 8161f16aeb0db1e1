/*
 * Measures the audio files as shipped, without rendering them again. The theories over the
 * catalogue keys check format, level and ends file by file; the remaining tests compare clips with
 * each other or with a musical tempo. Samples come decoded through Shipped and are judged by
 * Measure and Pitch, so the limits here are only as good as those measurements.
 */
using Game;
using SoundForge.Analysis;
using SoundForge.Dsp;
using SoundForge.Sounds;

namespace SoundForge.Tests;

/// <summary>What can be measured of the files in the repository: format, level, seams, pitch.</summary>
public sealed class ShippedFileTests
{
    /// <summary>A loop's seam step or bend more than this many times the typical one around it is a click.</summary>
    private const double SEAM_LIMIT = 4;

    public static TheoryData<string> Keys => Shipped.CatalogueKeys();

    [Theory]
    [MemberData(nameof(Keys))]
    public void Each_file_is_mono_16_bit_pcm_peaking_below_minus_1_dbfs_and_not_silent(string key)
    {
        var (samples, rate, channels) = Shipped.Decode(key);
        var measured = Measure.Of(samples, rate);

        Assert.Equal((1, Sig.RATE), (channels, rate));
        Assert.True(measured.PeakDb < -1, $"{key} peaks at {measured.PeakDb:0.00} dBFS");
        Assert.True(measured.RmsDb > -35, $"{key} is nearly silent: RMS {measured.RmsDb:0.0} dBFS");
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void Loops_run_from_their_end_into_their_start_and_one_shots_start_and_end_on_silence(string key)
    {
        var samples = Shipped.Samples(key);
        // The catalogue's loop flag picks the rule: a loop may begin and end at any level as long
        // as the two join, while a one-shot has to begin and end near zero.
        if (Catalogue.All.Single(sound => sound.Key == key).Loop)
        {
            // Three measures are needed because each can miss what another finds. A 105 Hz tone
            // cut at 4410 samples meets its start without a step yet bends there, and hiss can
            // hide a cut low note from a measure of the full band.
            var (value, slope) = Measure.LoopJump(samples);
            var bass = Measure.BassJump(samples);
            Assert.True(
                value < SEAM_LIMIT && slope < SEAM_LIMIT && bass < SEAM_LIMIT,
                $"{key} jumps at its seam: {value:0.0}x the step, {slope:0.0}x the bend, {bass:0.0}x the bend below 250 Hz around it");
        }
        else
        {
            // A limit of 1e-3 is 60 dB below full scale.
            Assert.True(Math.Abs(samples[0]) < 1e-3, $"{key} starts on {samples[0]:0.0000}");
            Assert.True(Measure.TailDb(samples) < -50, $"{key} is cut off: its last 10 ms reach {Measure.TailDb(samples):0.0} dBFS");
            Assert.InRange(samples.Length / (double)Sig.RATE, 0.05, 3.5);
        }
    }

    [Theory]
    [InlineData("music/menu", 100)]
    [InlineData("music/race", 128)]
    public void Music_loops_are_whole_bars_of_8_to_20_seconds(string key, double bpm)
    {
        var samples = Shipped.Samples(key);
        var bars = samples.Length / (Song.BEATS_PER_BAR * 60.0 / bpm * Sig.RATE);

        Assert.InRange(samples.Length / (double)Sig.RATE, 8, 20);
        // The distance from a whole number of bars is turned back into samples and must stay under
        // one. At 100 BPM a four-beat bar lasts 2.4 s, so a loop of five bars has to be 12 s long
        // to within a sample.
        Assert.True(Math.Abs(bars - Math.Round(bars)) * Song.BEATS_PER_BAR * 60.0 / bpm * Sig.RATE < 1, $"{key} is {bars:0.000} bars at {bpm} BPM");
    }

    /// <summary>Clip k is step k + 2 of a chain: each must sound higher than the one before. The window skips the pickup note.</summary>
    [Fact]
    public void Combo_clips_rise_in_pitch_in_the_order_the_game_plays_them()
    {
        var pitches = Shipped.Entry(SoundType.Combo).Clips.Select(clip => Shipped.PitchOf(clip, 0.1, 0.1)).ToList();

        // This also stops a clip without a measurable pitch, since NaN sorts below 200.
        Assert.All(pitches, hz => Assert.InRange(hz, 200, 4000));
        for (var k = 1; k < pitches.Count; k++)
        {
            // At least most of a semitone each step, so the rise is heard.
            Assert.True(pitches[k] > pitches[k - 1] * 1.05, $"combo clip {k + 1} at {pitches[k]:0} Hz is not above clip {k} at {pitches[k - 1]:0} Hz");
        }
    }

    [Fact]
    public void Bigger_balls_bump_lower()
    {
        // The lower limit of 40 Hz leaves room for deep bumps; the 0.06 s window still holds 2.4
        // cycles at that pitch.
        double[] PitchesOf(SoundType type) => Shipped.Entry(type).Clips.Select(clip => Shipped.PitchOf(clip, 0.03, 0.06, minHz: 40)).ToArray();
        var big = PitchesOf(SoundType.CollisionBig);
        var medium = PitchesOf(SoundType.CollisionMedium);
        var small = PitchesOf(SoundType.CollisionSmall);

        // NaN has to be ruled out first: Max passes over it when other pitches are present, so an
        // unpitched clip could go unnoticed below.
        Assert.All(big.Concat(medium).Concat(small), hz => Assert.False(double.IsNaN(hz)));
        // The highest clip of one size must lie under the lowest of the next, so no variant
        // overlaps another size.
        Assert.True(big.Max() < medium.Min() && medium.Max() < small.Min(), $"big {string.Join(", ", big.Select(hz => $"{hz:0}"))}; medium {string.Join(", ", medium.Select(hz => $"{hz:0}"))}; small {string.Join(", ", small.Select(hz => $"{hz:0}"))} Hz");
    }

    /// <summary>The user's own elimination and first place are the bigger moments: they last longer and carry more sound.</summary>
    [Theory]
    [InlineData(SoundType.PlayerExplosion, SoundType.PlayerExplosionMain)]
    [InlineData(SoundType.Win, SoundType.WinFirst)]
    public void The_users_big_moment_outweighs_the_ordinary_one(SoundType ordinary, SoundType bigger)
    {
        static (double Seconds, double Energy) Weigh(SoundType type)
        {
            var samples = Shipped.Samples(Shipped.Entry(type).Clips.Single());
            // Energy is a sum and not a mean, so length counts as well as loudness.
            return (samples.Length / (double)Sig.RATE, samples.Sum(v => v * v));
        }

        var (shortSeconds, smallEnergy) = Weigh(ordinary);
        var (longSeconds, bigEnergy) = Weigh(bigger);
        Assert.True(longSeconds > shortSeconds && bigEnergy > 1.2 * smallEnergy, $"{bigger} {longSeconds:0.00} s, energy {bigEnergy:0}; {ordinary} {shortSeconds:0.00} s, energy {smallEnergy:0}");
    }
}
