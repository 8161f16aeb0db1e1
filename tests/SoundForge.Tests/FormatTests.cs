using System.Buffers.Binary;
using SoundForge.Dsp;

namespace SoundForge.Tests;

public sealed class FormatTests
{
    [Fact]
    public void A_written_file_reads_back_as_the_same_samples_rounded_to_16_bits()
    {
        double[] samples = [0, 0.5, -0.5, 0.999, -1, 1.5, 1e-6];
        var (read, rate, channels) = Wav.Decode(Wav.Encode(samples, 22050));

        Assert.Equal((22050, 1), (rate, channels));
        Assert.Equal([0, 16384, -16384, 32734, -32767, 32767, 0], read.Select(v => (int)Math.Round(v * 32768)));
    }

    /// <summary>Each case spoils a good file at one byte offset; the reader must refuse what the game cannot play as 16-bit PCM.</summary>
    [Theory]
    [InlineData(20, 3, "not 16-bit PCM")] // float samples
    [InlineData(34, 24, "not 16-bit PCM")] // 24-bit samples
    [InlineData(0, (int)'X', "not a RIFF WAVE")]
    [InlineData(40, 100000, "past the end")] // data size larger than the file
    public void The_reader_refuses_what_is_not_16_bit_pcm_wave(int offset, int value, string message)
    {
        var bytes = Wav.Encode([0.1, 0.2, 0.3], Sig.RATE);
        if (offset == 40)
        {
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(offset), value);
        }
        else if (offset == 0)
        {
            bytes[0] = (byte)value;
        }
        else
        {
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(offset), (short)value);
        }

        Assert.Contains(message, Assert.Throws<InvalidDataException>(() => Wav.Decode(bytes)).Message);
    }
}
