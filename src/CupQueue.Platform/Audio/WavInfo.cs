/*
 * Finds how long a WAV file plays by walking its RIFF chunks and skipping over the samples. Read
 * checks the 12-byte file header, then steps from chunk to chunk until it has both a format and a
 * data size, in whichever order they come. ParseFormat validates the format fields and returns a
 * Format, whose BlockAlign turns the data size into a frame count. Engine.LoadClip uses the
 * resulting LengthSeconds when it builds an AudioClip.
 */
using System.Buffers.Binary;
using CupQueue.Platform.Resources;

namespace CupQueue.Platform.Audio;

/// <summary>The format and length of a RIFF/WAVE file, read from its header without decoding the samples.</summary>
public readonly record struct WavInfo(int SampleRate, int Channels, int BitsPerSample, long Frames)
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>The play time of the samples in seconds.</summary>
    public float LengthSeconds => SampleRate > 0 ? (float)((double)Frames / SampleRate) : 0f;

    /// <summary>Reads the header of the WAV file at <paramref name="path"/>.</summary>
    /// <exception cref="AssetFormatException">The file is not a PCM or float WAV file this game can play.</exception>
    public static WavInfo Read(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        Span<byte> header = stackalloc byte[12];
        // Reading without throwing lets an empty or very short file fail with the same
        // AssetFormatException as a wrong signature.
        if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length
            || !header[..4].SequenceEqual("RIFF"u8))
        {
            throw new AssetFormatException(path, "RIFF", "not a RIFF file");
        }
        if (!header[8..12].SequenceEqual("WAVE"u8))
        {
            throw new AssetFormatException(path, "RIFF", "the RIFF file does not hold WAVE audio");
        }

        Format? format = null;
        // Minus one means no data chunk seen yet; zero is a valid size for a chunk without
        // samples.
        long dataBytes = -1;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[40];
        while ((format == null || dataBytes < 0)
            && stream.ReadAtLeast(chunk, chunk.Length, throwOnEndOfStream: false) == chunk.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            // Measured after the 8-byte chunk header, so it compares directly with size, which
            // doesn't count that header either.
            long remaining = stream.Length - stream.Position;
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                // ParseFormat reads up to byte 15, so 16 bytes is the minimum; the upper check
                // keeps ReadExactly from hitting the end of the file.
                if (size < 16 || size > remaining)
                {
                    throw new AssetFormatException(path, "fmt", $"the format chunk is {size} bytes long");
                }
                var read = fmt[..(int)Math.Min(size, (uint)fmt.Length)];
                stream.ReadExactly(read);
                format = ParseFormat(path, read);
                // Skips whatever part of the chunk did not fit in the 40-byte buffer, so the next
                // read starts at a chunk boundary.
                stream.Seek(size - read.Length, SeekOrigin.Current);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                // Streaming writers leave the size at 0xFFFFFFFF, and cut files end early:
                // the samples then run to the end of the file.
                dataBytes = Math.Min(size, remaining);
                stream.Seek(dataBytes, SeekOrigin.Current);
            }
            else if (size > remaining)
            {
                // Nothing can follow a chunk that overruns the file, so the checks after the loop
                // report what is missing.
                break;
            }
            else
            {
                stream.Seek(size, SeekOrigin.Current);
            }
            // Chunks start on even offsets.
            if ((size & 1) != 0 && stream.Position < stream.Length)
            {
                // The padding byte is not counted in size: a 5-byte chunk takes up 6 bytes.
                stream.Seek(1, SeekOrigin.Current);
            }
        }

        if (format == null)
        {
            throw new AssetFormatException(path, "fmt", "the format chunk is missing");
        }
        if (dataBytes < 0)
        {
            throw new AssetFormatException(path, "data", "the sample data chunk is missing");
        }
        var f = format.Value;
        // Integer division drops an incomplete last frame: 10 bytes at 4 per frame give 2.
        // ParseFormat guarantees a divisor of at least 1.
        return new WavInfo(f.SampleRate, f.Channels, f.BitsPerSample, dataBytes / f.BlockAlign);
    }

    private static Format ParseFormat(string path, ReadOnlySpan<byte> fmt)
    {
        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        uint sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
        // The sub-format occupies bytes 24 and 25, hence 26; a shorter extensible chunk keeps its
        // tag and is rejected below.
        if (tag == FormatExtensible && fmt.Length >= 26)
        {
            // The real encoding is the first two bytes of the sub-format GUID.
            tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
        }
        if (tag != FormatPcm && tag != FormatFloat)
        {
            throw new AssetFormatException(path, "fmt.format", $"encoding {tag} is not supported (only PCM and float)");
        }
        if (channels == 0)
        {
            throw new AssetFormatException(path, "fmt.channels", "no channels");
        }
        // The upper bound keeps the cast to int below from overflowing.
        if (sampleRate == 0 || sampleRate > int.MaxValue)
        {
            throw new AssetFormatException(path, "fmt.sampleRate", $"sample rate {sampleRate} is not valid");
        }
        bool bitsOk = tag == FormatPcm ? bits is 8 or 16 or 24 or 32 : bits is 32 or 64;
        if (!bitsOk)
        {
            throw new AssetFormatException(path, "fmt.bitsPerSample", $"{bits} bits per sample is not supported");
        }
        // For example, 2 channels of 16 bits must give 4 bytes per frame.
        if (blockAlign != channels * (bits / 8))
        {
            throw new AssetFormatException(
                path, "fmt.blockAlign", $"{blockAlign} bytes per frame does not match {channels} channels of {bits} bits");
        }
        return new Format(channels, (int)sampleRate, bits, blockAlign);
    }

    private readonly record struct Format(int Channels, int SampleRate, int BitsPerSample, int BlockAlign);
}
