/*
 * Writes a 44-byte header followed by interleaved samples, so the sound lasts frames / sampleRate
 * seconds.
 */
namespace Engine.Raylib.Tests;

/// <summary>Writes a small 16-bit PCM wave file of a known length.</summary>
internal static class TestWav
{
    public static void Write(string path, int sampleRate, int channels, int frames)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var writer = new BinaryWriter(File.Create(path));
        // One frame holds a sample for each channel: stereo takes 2 * 2 = 4 bytes.
        var blockAlign = channels * sizeof(short);
        var dataBytes = frames * blockAlign;
        writer.Write("RIFF"u8);
        // The size after this field: 36 remaining header bytes plus the samples.
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)channels);
        writer.Write(sampleRate);
        writer.Write(sampleRate * blockAlign);
        writer.Write((short)blockAlign);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        for (var i = 0; i < frames * channels; i++)
        {
            // A repeating ramp from 0 to 99 * 300 = 29700, which fits a short.
            writer.Write((short)((i % 100) * 300));
        }
    }
}
