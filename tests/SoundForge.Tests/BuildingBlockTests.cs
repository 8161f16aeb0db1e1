/*
 * Checks the low-level pieces the sounds are built from: the portable maths, note names, score
 * lines and a looping song track. Each test feeds in values whose answer can be worked out by hand
 * or taken from the runtime, so a failure points at one piece and not at a finished sound.
 */
using SoundForge.Dsp;
using SoundForge.Sounds;

namespace SoundForge.Tests;

public sealed class BuildingBlockTests
{
    /// <summary>The tool's own sine, exponent and logarithm, which keep the files identical across machines, are as good as the runtime's.</summary>
    [Fact]
    public void The_portable_math_agrees_with_the_runtime()
    {
        for (var x = -40.0; x <= 40.0; x += 0.0137)
        {
            Assert.Equal(Math.Sin(x), DMath.Sin(x), 1e-12);
            Assert.Equal(Math.Tanh(x / 8), DMath.Tanh(x / 8), 1e-12);
            // The tolerance is relative here, because the result runs from about 4e-18 to 2e17 and
            // no fixed one would suit both ends.
            Assert.Equal(Math.Exp(x), DMath.Exp(x), Math.Exp(x) * 1e-13);
            var positive = Math.Abs(x) + 1e-3;
            Assert.Equal(Math.Log(positive), DMath.Log(positive), 1e-13);
        }

        Assert.Equal(440.0, DMath.NoteHz(69), 9);
        Assert.Equal(261.6256, DMath.NoteHz(60), 4);
    }

    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("F#5", 78)]
    [InlineData("Bb3", 58)]
    [InlineData("B-1", 11)]
    public void Note_names_read_as_midi_numbers(string name, int midi)
    {
        Assert.Equal(midi, Score.Midi(name));
    }

    [Fact]
    public void A_score_line_places_notes_after_the_rests_and_notes_before_them()
    {
        Assert.Equal([(0.0, 64, 1.0), (1.5, 67, 0.5), (2.0, 72, 2.0)], Score.Line("E4:1 -:0.5 G4:0.5 C5:2"));
    }

    [Fact]
    public void A_note_ringing_past_the_end_of_a_loop_goes_on_at_its_start()
    {
        var song = new Song(120, 1);
        var track = song.Track();
        // The samples count 1, 2, 3, ..., so a misplaced one shows by its value. At 120 BPM beat
        // 3.5 is 1.75 s into a 2 s track: half of the 0.5 s note fits, the rest wraps to the
        // start, doubled by the gain of 2.
        var note = Enumerable.Range(1, Sig.Samples(0.5)).Select(i => (double)i).ToArray();

        song.Put(track, 3.5, note, 2);

        var at = (int)song.At(3.5);
        Assert.Equal(Sig.Samples(2), track.Length);
        Assert.Equal(2 * note[0], track[at]);
        Assert.Equal(2 * note[track.Length - at - 1], track[^1]);
        Assert.Equal(2 * note[track.Length - at], track[0]);
        Assert.Equal(2 * note[^1], track[note.Length - (track.Length - at) - 1]);
        Assert.Equal(2 * note.Sum(), track.Sum());
    }
}
