using System.Buffers.Binary;
using CupQueue.Platform.Resources;

namespace CupQueue.Platform.Audio;

/// <summary>The format and length of an Ogg Vorbis file, read from its first and last pages without decoding.</summary>
public readonly record struct OggInfo(int SampleRate, int Channels, long Frames)
{
    private const int PageHeaderBytes = 27;
    private const int TailBytes = 70_000;

    /// <summary>The play time of the samples in seconds.</summary>
    public float LengthSeconds => SampleRate > 0 ? (float)((double)Frames / SampleRate) : 0f;

    /// <summary>Reads the header of the Ogg Vorbis file at <paramref name="path"/>.</summary>
    /// <exception cref="AssetFormatException">The file is not an Ogg Vorbis stream this game can play.</exception>
    public static OggInfo Read(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // The first page holds exactly the identification packet: 0x01 "vorbis", version, channels, rate.
        Span<byte> first = stackalloc byte[PageHeaderBytes + 255 + 30];
        int got = stream.ReadAtLeast(first, first.Length, throwOnEndOfStream: false);
        if (got < PageHeaderBytes || !first[..4].SequenceEqual("OggS"u8) || first[4] != 0)
        {
            throw new AssetFormatException(path, "OggS", "not an Ogg file");
        }
        uint serial = BinaryPrimitives.ReadUInt32LittleEndian(first[14..]);
        int packet = PageHeaderBytes + first[26];
        if (got < packet + 16 || first[packet] != 1 || !first.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
        {
            throw new AssetFormatException(path, "vorbis", "the first packet is not a Vorbis identification header");
        }
        int channels = first[packet + 11];
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(first[(packet + 12)..]);
        if (channels == 0)
        {
            throw new AssetFormatException(path, "vorbis.channels", "no channels");
        }
        if (rate == 0 || rate > int.MaxValue)
        {
            throw new AssetFormatException(path, "vorbis.sampleRate", $"sample rate {rate} is not valid");
        }
        return new OggInfo((int)rate, channels, LastGranule(path, stream, serial));
    }

    // The granule position of a Vorbis page is the number of frames decoded by its end, so the last
    // page of the stream that has one gives the length. Pages are at most 65 307 bytes long.
    private static long LastGranule(string path, FileStream stream, uint serial)
    {
        long start = Math.Max(0, stream.Length - TailBytes);
        byte[] tail = new byte[stream.Length - start];
        stream.Seek(start, SeekOrigin.Begin);
        stream.ReadExactly(tail);
        for (int i = tail.Length - PageHeaderBytes; i >= 0; i--)
        {
            if (tail[i] != (byte)'O' || !tail.AsSpan(i, 4).SequenceEqual("OggS"u8) || tail[i + 4] != 0
                || BinaryPrimitives.ReadUInt32LittleEndian(tail.AsSpan(i + 14)) != serial)
            {
                continue;
            }
            long granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6));
            // -1 marks a page on which no packet ends; the length is on an earlier page.
            if (granule >= 0)
            {
                return granule;
            }
        }
        throw new AssetFormatException(path, "granule", "no page gives the stream's length");
    }
}
