/*
 * Streams a fixed 44-byte RIFF header, then the samples, relying on BinaryWriter's little-endian
 * output, which the format requires.
 */
namespace CupQueue.SoundGen;

/// <summary>Writes mono 16-bit PCM WAV files.</summary>
internal static class WavWriter
{
    /// <summary>
    /// Counts "WAVE" (4), the fmt chunk (8 + 16) and the data chunk's header (8).
    /// </summary>
    private const int HeaderBytesAfterRiffSize = 36;

    /// <summary>Writes samples in [-1, 1] to a mono 16-bit WAV; values outside are clamped.</summary>
    public static void WriteMono16(string path, double[] samples, int sampleRate)
    {
        int dataBytes = samples.Length * sizeof(short);
        using FileStream stream = File.Create(path);
        using BinaryWriter writer = new(stream);

        writer.Write("RIFF"u8);
        writer.Write(HeaderBytesAfterRiffSize + dataBytes);
        writer.Write("WAVE"u8);

        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(sampleRate);
        // Bytes per second: 44100 Hz gives 88200.
        writer.Write(sampleRate * sizeof(short));
        writer.Write((short)sizeof(short));
        writer.Write((short)16);

        writer.Write("data"u8);
        writer.Write(dataBytes);
        foreach (double sample in samples)
        {
            double clamped = Math.Clamp(sample, -1.0, 1.0);
            // Scaling by 32767 keeps +1.0 within short; -1.0 becomes -32767, so -32768 never
            // occurs.
            writer.Write((short)Math.Round(clamped * short.MaxValue));
        }
    }
}
