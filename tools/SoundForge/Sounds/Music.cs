/*
 * Renders two music loops as buffers of samples, from chord tables, drum patterns and tunes
 * written as text. Song turns beats into sample positions, Score turns note names into start beats
 * and MIDI numbers, and Menu and Race render one note at a time with Instruments and add it to a
 * track as long as the loop. Once the tracks are full, Race ducks some of them; both then sum a
 * dry mix and a reverb send, which Master joins. Within a loop the noisy instruments draw on one
 * random generator in call order, so adding or moving such a call changes the noise after it.
 */
using SoundForge.Dsp;

namespace SoundForge.Sounds;

/// <summary>A loop of whole bars: its length and where each beat falls, in samples.</summary>
public sealed class Song(double bpm, int bars)
{
    /// <summary>
    /// The bar loops in Music write their 4 beats, 8 eighths and 16 sixteenths as plain numbers, so
    /// a new value here would respace the bars but leave the patterns as they are.
    /// </summary>
    public const int BEATS_PER_BAR = 4;

    public double Bpm { get; } = bpm;

    public int Bars { get; } = bars;

    /// <summary>
    /// The end is rounded by the same At as the notes, so the loop closes just where the next
    /// pass's first beat falls: 32 beats last 15 seconds at 128 bpm.
    /// </summary>
    public int Length => (int)At(Bars * BEATS_PER_BAR);

    public double BeatSeconds => 60.0 / Bpm;

    /// <summary>
    /// Each position is worked out from beat 0 and rounded once, so it stays within half a sample
    /// of true time; adding up rounded beat lengths would drift.
    /// </summary>
    public long At(double beat) => (long)Math.Round(beat * 60.0 / Bpm * Sig.RATE);

    public double[] Track() => new double[Length];

    /// <summary>Places a note on a track; what rings past the end comes round to the start.</summary>
    public void Put(double[] track, double beat, double[] note, double gain) => Sig.AddWrapped(track, note, At(beat), gain);
}

/// <summary>A line of notes written as "E5:1 G5:0.5 -:1" (note or rest, then beats), read into start beats.</summary>
public static class Score
{
    /// <summary>
    /// The running beat is each note's start, so a rest only moves it on: "E5:1 -:0.5 G5:0.5" from
    /// beat 0 gives (0, 76, 1) and (1.5, 79, 0.5). A token without a colon and a length throws.
    /// </summary>
    public static List<(double Beat, int Midi, double Beats)> Line(string text, double startBeat = 0)
    {
        var notes = new List<(double, int, double)>();
        var beat = startBeat;
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var fields = token.Split(':');
            var beats = double.Parse(fields[1], System.Globalization.CultureInfo.InvariantCulture);
            if (fields[0] != "-")
            {
                notes.Add((beat, Midi(fields[0]), beats));
            }

            beat += beats;
        }

        return notes;
    }

    /// <summary>
    /// Sums twelve per octave, the letter's semitones above C and the accidental, with C4 as 60:
    /// F#4 is 12 * 5 + 5 + 1 = 66. Octaves turn over at C, so B3 is 59. The letter must be a
    /// capital A to G and an octave must follow, or it throws.
    /// </summary>
    public static int Midi(string name)
    {
        // Indexed from A rather than C, which is why C's 0 stands third.
        int[] classes = [9, 11, 0, 2, 4, 5, 7];
        var pitch = classes[name[0] - 'A'];
        var at = 1;
        if (name[at] == '#')
        {
            pitch++;
            at++;
        }
        else if (name[at] == 'b')
        {
            pitch--;
            at++;
        }

        return 12 * (int.Parse(name[at..], System.Globalization.CultureInfo.InvariantCulture) + 1) + pitch;
    }

    /// <summary>
    /// Split keeps empty pieces here, unlike in Line, so a doubled space reaches Midi as an empty
    /// name and throws.
    /// </summary>
    public static int[] Chord(string notes) => notes.Split(' ').Select(Midi).ToArray();
}

/// <summary>The two music loops. Each is eight bars; the last bar leads back into the first.</summary>
public static class Music
{
    /// <summary>
    /// Menu and Race index an eight-row chord table by bar, so a song with more bars needs more
    /// rows, and a longer tune to fill it.
    /// </summary>
    public static readonly Song MenuSong = new(100, 8);
    public static readonly Song RaceSong = new(128, 8);

    /// <summary>Calm and friendly: electric piano, a plucked arpeggio, a marimba tune, soft bass and brushed drums, in C.</summary>
    public static double[] Menu()
    {
        var song = MenuSong;
        var rng = new Rng(100);
        // Instruments take their gates in seconds while Put takes positions in beats; this
        // converts the former.
        var beat = song.BeatSeconds;
        var drums = song.Track();
        var bass = song.Track();
        var keys = song.Track();
        var strings = song.Track();
        var melody = song.Track();
        var pad = song.Track();

        (string Bass, string Voicing, string Arp)[] bars =
        [
            ("C3", "E4 G4 B4 D5", "C4 G4 B4 E5"),
            ("A2", "E4 G4 C5 E5", "A3 E4 G4 C5"),
            ("D3", "F4 A4 C5 E5", "D4 A4 C5 F5"),
            ("G2", "F4 G4 B4 D5", "G3 D4 F4 B4"),
            ("C3", "E4 G4 B4 D5", "C4 G4 B4 E5"),
            ("A2", "E4 G4 C5 E5", "A3 E4 G4 C5"),
            ("F2", "E4 A4 C5 F5", "F3 C4 E4 A4"),
            ("G2", "F4 G4 B4 D5", "G3 D4 F4 B4"),
        ];

        for (var b = 0; b < song.Bars; b++)
        {
            // Beats count from zero: offset 0 is the bar's first beat and 3.5 falls half a beat
            // before the next bar.
            var at = b * Song.BEATS_PER_BAR;
            var root = Score.Midi(bars[b].Bass);
            var voicing = Score.Chord(bars[b].Voicing);
            var arp = Score.Chord(bars[b].Arp);

            // Drums: a soft kick on 1 and 3 (and a pickup before 3), rims on 2 and 4, a shaker on the eighths.
            foreach (var k in (double[])[0, 2, 3.5])
            {
                song.Put(drums, at + k, Instruments.Kick(58, 0.11, 0.05, rng), k == 3.5 ? 0.45 : 0.8);
            }

            foreach (var k in (double[])[1, 3])
            {
                song.Put(drums, at + k, Instruments.Rim(rng), 0.28);
            }

            for (var e = 0; e < 8; e++)
            {
                song.Put(drums, at + e * 0.5, Instruments.Shaker(rng), e % 2 == 1 ? 0.24 : 0.12);
            }

            // Bass: root, fifth, root, and the octave to walk on.
            var fifth = root + 7;
            (double Beat, int Note, double Beats)[] walk = [(0, root, 1.5), (1.5, fifth, 0.5), (2, root, 1), (3, root + 12, 0.5), (3.5, fifth, 0.5)];
            foreach (var (k, note, beats) in walk)
            {
                // The gate is 90 percent of the written length, so each note lets go before the
                // next: 1.5 beats at 100 bpm is 0.9 seconds, held for 0.81.
                song.Put(bass, at + k, Instruments.SoftBass(DMath.NoteHz(note), beats * beat * 0.9), 1.0);
            }

            // Keys: the chord on 1, struck again softly on the and of 2.
            foreach (var note in voicing)
            {
                song.Put(keys, at, Instruments.Keys(DMath.NoteHz(note), 1.4 * beat, 0.9), 0.22);
                song.Put(keys, at + 2.5, Instruments.Keys(DMath.NoteHz(note), 1.3 * beat, 0.6), 0.15);
                // The pad plays an octave under the voicing. Its buffer runs 2.5 seconds past the
                // gate, so each chord overlaps the next and the last bar's tail wraps onto the
                // first.
                song.Put(pad, at, Instruments.Pad(DMath.NoteHz(note - 12), 3.8 * beat), 0.12);
            }

            // Plucked string: up and down the chord in eighths.
            int[] pattern = [0, 1, 2, 3, 2, 1, 2, 1];
            for (var e = 0; e < 8; e++)
            {
                var hz = DMath.NoteHz(arp[pattern[e]] + 12);
                song.Put(strings, at + e * 0.5, Instruments.String(hz, rng, 0.55, 0.6), e % 2 == 0 ? 0.3 : 0.22);
            }
        }

        // Each string is one bar of 4 beats, and eight fill the 32-beat loop; a bar that adds up
        // wrong shifts every note after it. The space ending a string keeps its last token apart
        // from the next.
        var tune = Score.Line(
            "E5:1 G5:0.5 A5:0.5 G5:1 E5:1 " +
            "D5:0.5 E5:0.5 C5:1 -:2 " +
            "F5:1 A5:0.5 C6:0.5 A5:1 G5:1 " +
            "F5:0.5 E5:0.5 D5:1 -:1 G4:0.5 B4:0.5 " +
            "E5:1 G5:0.5 A5:0.5 G5:1 E5:0.5 G5:0.5 " +
            "C6:1 B5:0.5 A5:0.5 G5:2 " +
            "A5:1 F5:0.5 A5:0.5 G5:0.5 F5:0.5 E5:0.5 D5:0.5 " +
            "D5:1.5 E5:0.5 D5:1 -:1");
        foreach (var (at, note, _) in tune)
        {
            // The written length is dropped because Marimba sets its ring from the pitch alone.
            song.Put(melody, at, Instruments.Marimba(DMath.NoteHz(note), rng), 0.5);
        }

        var dry = Mix(song, (drums, 1.0), (bass, 0.55), (keys, 1.0), (strings, 0.7), (melody, 1.0), (pad, 0.6));
        // The bass is left out of the send, so no reverb blurs it.
        var send = Mix(song, (drums, 0.12), (keys, 0.5), (strings, 0.6), (melody, 0.5), (pad, 0.6));
        var reverb = new Reverb(0.72, 0.5, 0.02);
        var wet = Sig.Circular(send, reverb.Process, 6);
        return Master(dry, wet, 0.45);
    }

    /// <summary>Upbeat: four on the floor, a bouncing octave bass, stabs, a pulse lead and, in the second half, a string arpeggio, in G.</summary>
    public static double[] Race()
    {
        var song = RaceSong;
        var rng = new Rng(128);
        var beat = song.BeatSeconds;
        var kick = song.Track();
        var drums = song.Track();
        var bass = song.Track();
        var stabs = song.Track();
        var lead = song.Track();
        var arp = song.Track();

        (string Root, string Voicing)[] bars =
        [
            ("G2", "G4 B4 D5"), ("D2", "F#4 A4 D5"), ("E2", "G4 B4 E5"), ("C2", "G4 C5 E5"),
            ("G2", "G4 B4 D5"), ("D2", "F#4 A4 D5"), ("C2", "G4 C5 E5"), ("D2", "F#4 A4 D5"),
        ];

        song.Put(drums, 0, Instruments.Crash(rng), 0.22);
        for (var b = 0; b < song.Bars; b++)
        {
            var at = b * Song.BEATS_PER_BAR;
            var root = Score.Midi(bars[b].Root);
            var voicing = Score.Chord(bars[b].Voicing);
            var last = b == song.Bars - 1;

            for (var k = 0; k < 4; k++)
            {
                song.Put(kick, at + k, Instruments.Kick(50, 0.16, 0.35, rng), 1.0);
            }

            song.Put(drums, at + 1, Instruments.Clap(rng), 0.55);
            song.Put(drums, at + 3, Instruments.Clap(rng), 0.55);
            for (var s = 0; s < 16; s++)
            {
                var offbeat = s % 4 == 2;
                // Only the last offbeat of the fourth and eighth bars rings open, marking the end
                // of each half.
                var open = offbeat && s == 14 && (b == 3 || last);
                var hat = Instruments.Hat(open ? 0.12 : offbeat ? 0.035 : 0.018, rng);
                song.Put(drums, at + s * 0.25, hat, open ? 0.3 : offbeat ? 0.28 : 0.1);
            }

            if (last)
            {
                // A snare run into the top of the loop.
                for (var s = 0; s < 8; s++)
                {
                    // Eight sixteenths fill the bar's last two beats while the gain climbs from
                    // 0.15 to 0.5.
                    song.Put(drums, at + 2 + s * 0.25, Instruments.Snare(rng), 0.15 + 0.05 * s);
                }
            }

            // Octave bass in eighths.
            for (var e = 0; e < 8; e++)
            {
                var note = root + (e % 2 == 1 ? 12 : 0);
                song.Put(bass, at + e * 0.5, Instruments.SynthBass(DMath.NoteHz(note), 0.4 * beat), 1.0);
            }

            // Stabs on a syncopated sixteenth pattern.
            foreach (var s in (int[])[0, 3, 6, 10, 12])
            {
                // Here s counts sixteenths, so the stabs land on beats 0, 0.75, 1.5, 2.5 and 3.
                foreach (var note in voicing)
                {
                    song.Put(stabs, at + s * 0.25, Instruments.Stab(DMath.NoteHz(note), 0.35 * beat), 0.22);
                }
            }

            if (b >= 4)
            {
                int[] pattern = [0, 1, 2, 1];
                for (var s = 0; s < 16; s++)
                {
                    // The pattern reaches index 2, so each voicing needs at least three notes.
                    var hz = DMath.NoteHz(voicing[pattern[s % 4]] + 12);
                    song.Put(arp, at + s * 0.25, Instruments.String(hz, rng, 0.85, 0.35), s % 4 == 0 ? 0.28 : 0.18);
                }
            }
        }

        var tune = Score.Line(
            "G5:0.75 D5:0.75 G5:0.5 A5:0.5 B5:1 -:0.5 " +
            "A5:0.75 F#5:0.75 D5:0.5 E5:0.5 F#5:1 -:0.5 " +
            "G5:0.75 E5:0.75 B4:0.5 E5:0.5 G5:0.5 A5:0.5 B5:0.5 " +
            "C6:1 B5:0.5 A5:0.5 G5:1 E5:1 " +
            "G5:0.75 D5:0.75 G5:0.5 A5:0.5 B5:1 D6:0.5 " +
            "C6:0.5 B5:0.5 A5:0.5 F#5:0.5 A5:1 -:1 " +
            "E5:0.5 G5:0.5 C6:0.5 B5:0.5 A5:0.5 G5:0.5 E5:0.5 G5:0.5 " +
            "A5:1.5 F#5:0.5 D5:0.5 E5:0.5 F#5:0.5 A5:0.5");
        foreach (var (at, note, beats) in tune)
        {
            song.Put(lead, at, Instruments.Lead(DMath.NoteHz(note), beats * beat * 0.85), 0.5);
        }

        // A noise riser through the last bar.
        var riser = new Svf();
        // A generator of its own keeps the riser from shifting the noise drawn by the other
        // instruments.
        var riserRng = new Rng(9);
        var riserNotes = Voices.Make(Song.BEATS_PER_BAR * beat, t =>
        {
            var u = t / (Song.BEATS_PER_BAR * beat);
            // The cutoff rises by equal ratios, from 400 Hz at u = 0 towards 400 * 15 = 6000 Hz at
            // u = 1.
            riser.Process(riserRng.Noise(), 400 * DMath.Pow(15, u), 2.5);
            return riser.Band * u * u;
        });
        // The u * u swell is loudest at the end, which meets the loop's seam, so it gets a longer
        // fade than the one in Make.
        Sig.FadeOut(riserNotes, 0.01);
        song.Put(drums, (song.Bars - 1) * Song.BEATS_PER_BAR, riserNotes, 0.25);

        // The kick ducks the bass, stabs and arpeggio: the pump that makes it move.
        Duck(song, bass, 0.5);
        // Duck changes a track in place, so it must follow the last Put on that track and come
        // before the echo and the mixes read it.
        Duck(song, stabs, 0.45);
        Duck(song, arp, 0.3);

        // Three sixteenths, about 0.35 seconds at 128 bpm, so the echo keeps to the tempo.
        var echo = new Echo(0.75 * beat, 0.32, 3000);
        var echoes = Sig.Circular(Mix(song, (lead, 0.3), (arp, 0.4)), echo.Process, 4);
        var dry = Mix(song, (kick, 0.9), (drums, 1.0), (bass, 0.5), (stabs, 0.8), (lead, 0.75), (arp, 0.6), (echoes, 1.0));
        var send = Mix(song, (drums, 0.1), (stabs, 0.35), (lead, 0.3), (arp, 0.4));
        var reverb = new Reverb(0.5, 0.5, 0.015);
        var wet = Sig.Circular(send, reverb.Process, 4);
        return Master(dry, wet, 0.35);
    }

    /// <summary>
    /// Lowers the gain after every beat by an envelope scaled by depth, whether or not a kick was
    /// placed there; it matches because Race puts a kick on all of them.
    /// </summary>
    private static void Duck(Song song, double[] track, double depth)
    {
        var beat = 0;
        for (var i = 0; i < track.Length; i++)
        {
            // Beat starts come from At, as the kicks' do, so both round alike. One step per sample
            // is enough, as a beat spans many samples.
            if (song.At(beat + 1) <= i)
            {
                beat++;
            }

            var since = (i - song.At(beat)) / (double)Sig.RATE;
            track[i] *= 1 - depth * Env.Perc(since, 0.004, 0.09);
        }
    }

    /// <summary>
    /// Sums into a new track and leaves its inputs alone, so one track can feed both the dry mix
    /// and the send. Each input must be at least as long as the song.
    /// </summary>
    private static double[] Mix(Song song, params (double[] Track, double Gain)[] tracks)
    {
        var mix = song.Track();
        foreach (var (track, gain) in tracks)
        {
            for (var i = 0; i < mix.Length; i++)
            {
                mix[i] += gain * track[i];
            }
        }

        return mix;
    }

    /// <summary>
    /// The wet buffer must be at least as long as the dry one, whose length sets the result's.
    /// Normalizing before the clip gives it the same peak however loud the tracks sum, so the
    /// saturation doesn't depend on overall level.
    /// </summary>
    private static double[] Master(double[] dry, double[] wet, double wetGain)
    {
        var mix = new double[dry.Length];
        for (var i = 0; i < mix.Length; i++)
        {
            mix[i] = dry[i] + wetGain * wet[i];
        }

        // Saturation is memoryless, so it keeps the loop's seam where it was.
        Sig.NormalizePeak(mix, 0);
        Sig.SoftClip(mix, 1.4);
        // Clipping moves the peak, so the final level can only be set after it.
        Sig.NormalizePeak(mix, -1.5);
        return mix;
    }
}
