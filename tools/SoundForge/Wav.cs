/*
 * Turns samples into a mono wave file in memory and reads wave files back. Encode writes a fixed
 * header and then the samples, while Decode walks the chunks in whatever order they come, needing
 * the format before the data. The two scale differently, so 1.0 is written as 32767 and comes back
 * as 32767 / 32768.
 */
using System.Buffers.Binary;

namespace SoundForge;

/// <summary>16-bit PCM wave files: the writer makes the plainest mono file; the reader checks what the game can play.</summary>
public static class Wav
{
    public static byte[] Encode(double[] samples, int rate)
    {
        var bytes = new byte[44 + 2 * samples.Length];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the first 8 bytes, hence 36 of the 44 header bytes plus the
        // data.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + 2 * samples.Length);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], 2 * samples.Length);
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping before the cast makes a sample beyond full scale stick at the limit: 1.2
            // becomes 32767.
            var v = Math.Clamp(Math.Round(samples[i] * 32767.0), -32768.0, 32767.0);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + 2 * i)..], (short)v);
        }

        return bytes;
    }

    /// <summary>Reads a PCM wave file's first channel as values in [-1, 1); refuses anything but 16-bit PCM.</summary>
    public static (double[] Samples, int Rate, int Channels) Decode(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.Length < 12 || !span[..4].SequenceEqual("RIFF"u8) || !span[8..12].SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a RIFF WAVE file");
        }

        // Null means no format chunk has been read yet.
        int? rate = null, channels = null;
        var at = 12;
        while (at + 8 <= span.Length)
        {
            var id = span.Slice(at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(span[(at + 4)..]);
            var body = at + 8;
            // Sizes are read as signed, so a field of 2 GiB or more shows up negative and is
            // refused.
            if (size < 0 || body + size > span.Length)
            {
                throw new InvalidDataException("a chunk runs past the end of the file");
            }

            if (id.SequenceEqual("fmt "u8))
            {
                var format = BinaryPrimitives.ReadInt16LittleEndian(span[body..]);
                channels = BinaryPrimitives.ReadInt16LittleEndian(span[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(span[(body + 4)..]);
                var bits = BinaryPrimitives.ReadInt16LittleEndian(span[(body + 14)..]);
                if (format != 1 || bits != 16)
                {
                    throw new InvalidDataException($"format {format} with {bits} bits, not 16-bit PCM");
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The pattern catches null as well as zero or less, which would break the division
                // below.
                if (rate is null || channels is not > 0)
                {
                    throw new InvalidDataException("the data comes before a valid format chunk");
                }

                // Whole frames only: 10 bytes of stereo give 2 frames and the last 2 bytes are
                // ignored.
                var frames = size / (2 * channels.Value);
                var samples = new double[frames];
                for (var i = 0; i < frames; i++)
                {
                    // Stepping by a whole frame picks out the first channel.
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(span[(body + 2 * i * channels.Value)..]) / 32768.0;
                }

                return (samples, rate.Value, channels.Value);
            }

            // Chunks are padded to an even length that the size doesn't count: 5 bytes take up 6.
            at = body + size + (size & 1);
        }

        throw new InvalidDataException("no data chunk");
    }
}
