/*
 * Checks that OggInfo.Read gets the sample rate, channel count and length of an Ogg Vorbis file
 * from its page headers and first packet. Most tests build a small file in a scratch directory:
 * Identification makes the first packet, Page wraps packets into pages, and the other packets are
 * just zeros. Broken files must raise an AssetFormatException that names the bad field, and the
 * last test reads the real music file.
 */
using System.Buffers.Binary;
using CupQueue.Platform.Audio;
using CupQueue.Platform.Resources;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Platform.Audio;

public sealed class OggInfoTests : IDisposable
{
    /// <summary>
    /// Pages of the stream under test carry this number; a page with another one belongs to a
    /// different stream.
    /// </summary>
    private const uint Serial = 7;

    private readonly ScratchDirectory m_Scratch = new();

    public void Dispose() => m_Scratch.Dispose();

    [Theory]
    [InlineData(44100, 1, 4_410_000)]
    [InlineData(22050, 2, 1234)]
    [InlineData(48000, 6, 0)]
    public void Reads_the_rate_from_the_identification_header_and_the_length_from_the_last_page(int rate, int channels, long frames)
    {
        string path = m_Scratch.File("clip.ogg");
        using (var file = File.Create(path))
        {
            file.Write(Page(0, Identification(channels, rate)));
            file.Write(Page(0, new byte[300]));
            // A granule position is the running frame count at the end of a page, so this one, at
            // half the length, must give way to the last page's.
            file.Write(Page(frames / 2, new byte[4000]));
            file.Write(Page(frames, new byte[100]));
        }

        var info = OggInfo.Read(path);

        Assert.Equal(new OggInfo(rate, channels, frames), info);
        Assert.Equal((float)((double)frames / rate), info.LengthSeconds, 5);
    }

    [Fact]
    public void Skips_trailing_pages_without_a_granule_and_pages_of_another_stream()
    {
        string path = m_Scratch.File("tail.ogg");
        using (var file = File.Create(path))
        {
            file.Write(Page(0, Identification(1, 32000)));
            file.Write(Page(96000, new byte[500]));
            // A granule of -1 marks a page on which no packet ends, so the 96000 before it stands.
            file.Write(Page(-1, new byte[500]));
            file.Write(Page(5, new byte[50], serial: Serial + 1));
        }

        Assert.Equal(96000, OggInfo.Read(path).Frames);
    }

    [Theory]
    [InlineData("RIFF", "OggS")]
    [InlineData("opus", "vorbis")]
    [InlineData("zero-rate", "vorbis.sampleRate")]
    [InlineData("no-granule", "granule")]
    public void A_broken_file_names_the_field_at_fault(string fault, string field)
    {
        string path = m_Scratch.File(fault + ".ogg");
        byte[] id = Identification(2, fault == "zero-rate" ? 0 : 44100);
        if (fault == "opus")
        {
            "OpusHead"u8.CopyTo(id);
        }
        using (var file = File.Create(path))
        {
            file.Write(Page(fault == "no-granule" ? -1 : 0, id));
            if (fault == "RIFF")
            {
                // Goes back to overwrite the first four bytes, which removes the page's OggS mark
                // and leaves the rest intact.
                file.Position = 0;
                file.Write("RIFF"u8);
            }
        }

        var e = Assert.Throws<AssetFormatException>(() => OggInfo.Read(path));
        Assert.Contains(field, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_committed_music_is_a_mono_loop_of_at_least_ninety_seconds()
    {
        var info = OggInfo.Read(Path.Combine(TestHost.Assets, "Sounds", "Bgm", "bgm_cafe.ogg"));

        Assert.Equal(1, info.Channels);
        Assert.InRange(info.LengthSeconds, 90f, 180f);
    }

    private static byte[] Identification(int channels, int rate)
    {
        // Layout: packet type 1, the word vorbis, four version bytes left at zero, the channel
        // count at 11 and the rate at 12.
        byte[] id = new byte[30];
        id[0] = 1;
        "vorbis"u8.CopyTo(id.AsSpan(1));
        id[11] = (byte)channels;
        BinaryPrimitives.WriteUInt32LittleEndian(id.AsSpan(12), (uint)rate);
        return id;
    }

    // One page holding one packet; the checksum is left at zero, as nothing here verifies it.
    private static byte[] Page(long granule, byte[] packet, uint serial = Serial)
    {
        // A packet is stored as segments of 255 bytes closed by one shorter segment: 300 bytes
        // give 255 and 45, and exactly 255 give 255 and 0. The count must fit one byte, so a
        // packet may hold at most 65024 bytes.
        int segments = packet.Length / 255 + 1;
        // 27 fixed header bytes, then one length byte per segment, then the packet.
        byte[] page = new byte[27 + segments + packet.Length];
        "OggS"u8.CopyTo(page);
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(14), serial);
        page[26] = (byte)segments;
        for (int s = 0; s < segments; s++)
        {
            page[27 + s] = (byte)(s < segments - 1 ? 255 : packet.Length % 255);
        }
        packet.CopyTo(page.AsSpan(27 + segments));
        return page;
    }
}
