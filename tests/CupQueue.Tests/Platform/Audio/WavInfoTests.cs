/*
 * Checks that WavInfo.Read finds the format and frame count of a WAV file by walking its chunks,
 * whatever their order, and that bad files raise an error naming the field and the path. Fmt
 * builds the body of a format chunk and WriteWav puts chunks together into a file, leaving out
 * those passed as null. The test for odd-sized chunks writes its bytes directly, because it needs
 * an order and padding that WriteWav does not offer.
 */
using System.Text;
using CupQueue.Platform.Audio;
using CupQueue.Platform.Resources;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Platform.Audio;

public sealed class WavInfoTests : IDisposable
{
    private readonly ScratchDirectory m_Scratch = new();

    public void Dispose() => m_Scratch.Dispose();

    /// <summary>
    /// Tag 1 is integer PCM, 3 is IEEE float, and 0xFFFE is the extensible form, which carries its
    /// real format in a GUID.
    /// </summary>
    [Theory]
    [InlineData(44100, 2, 16, 1, 44100)]
    [InlineData(22050, 1, 8, 1, 11025)]
    [InlineData(48000, 1, 24, 1, 4800)]
    [InlineData(48000, 2, 32, 3, 96000)]
    [InlineData(8000, 6, 16, 0xFFFE, 1234)]
    public void Reads_the_format_and_counts_frames(int rate, int channels, int bits, int tag, int frames)
    {
        string path = m_Scratch.File("clip.wav");
        // Bytes per frame: 2 channels of 16 bits take 4, and 6 channels take 12. The frame count
        // is the data size divided by this.
        int blockAlign = channels * bits / 8;
        WriteWav(path, Fmt(tag, channels, rate, bits, blockAlign), new byte[frames * blockAlign], listFirst: true);

        var info = WavInfo.Read(path);

        Assert.Equal(new WavInfo(rate, channels, bits, frames), info);
        Assert.Equal((float)frames / rate, info.LengthSeconds, 6);
    }

    [Fact]
    public void Skips_odd_sized_chunks_with_their_pad_byte_and_finds_data_before_fmt()
    {
        string path = m_Scratch.File("odd.wav");
        using (var writer = new BinaryWriter(File.Create(path)))
        {
            byte[] fmt = Fmt(1, 1, 16000, 16, 2);
            byte[] odd = Encoding.ASCII.GetBytes("abc");
            writer.Write("RIFF"u8);
            // The RIFF size covers what follows it: 4 bytes for WAVE, then each chunk's 8-byte
            // header and body, with the pad byte counted too. Here that is 4 + 12 + 12 + 24 = 52.
            writer.Write(4 + (8 + 4) + (8 + odd.Length + 1) + (8 + fmt.Length));
            writer.Write("WAVE"u8);
            // The 4 data bytes come before the format, so their 2 frames can be counted only once
            // the later chunk has given 2 bytes per frame.
            writer.Write("data"u8);
            writer.Write(4);
            writer.Write(new byte[4]);
            writer.Write("junk"u8);
            writer.Write(odd.Length);
            writer.Write(odd);
            // Chunks are padded to an even length but their size field still says 3; a reader that
            // missed this byte would look for the next chunk one byte too early.
            writer.Write((byte)0);
            writer.Write("fmt "u8);
            writer.Write(fmt.Length);
            writer.Write(fmt);
        }

        Assert.Equal(new WavInfo(16000, 1, 16, 2), WavInfo.Read(path));
    }

    [Fact]
    public void Truncated_data_counts_only_the_frames_present()
    {
        string path = m_Scratch.File("cut.wav");
        // The header declares the largest possible size, but only 400 bytes follow, which at 4
        // bytes per frame is 100 frames.
        WriteWav(path, Fmt(1, 2, 44100, 16, 4), new byte[400], listFirst: false, declaredDataSize: uint.MaxValue);

        Assert.Equal(100, WavInfo.Read(path).Frames);
    }

    [Theory]
    [InlineData("notriff", "RIFF")]
    [InlineData("notwave", "RIFF")]
    [InlineData("short", "RIFF")]
    [InlineData("nofmt", "fmt")]
    [InlineData("nodata", "data")]
    [InlineData("compressed", "fmt.format")]
    [InlineData("zerochannels", "fmt.channels")]
    [InlineData("zerorate", "fmt.sampleRate")]
    [InlineData("12bits", "fmt.bitsPerSample")]
    [InlineData("float16", "fmt.bitsPerSample")]
    [InlineData("badalign", "fmt.blockAlign")]
    [InlineData("shortfmt", "fmt")]
    public void Bad_files_throw_a_format_error_naming_the_part(string kind, string field)
    {
        string path = m_Scratch.File(kind + ".wav");
        byte[] pcm = new byte[16];
        switch (kind)
        {
            case "notriff": File.WriteAllBytes(path, Encoding.ASCII.GetBytes("RIFX\0\0\0\0WAVEfmt ")); break;
            case "notwave": File.WriteAllBytes(path, Encoding.ASCII.GetBytes("RIFF\0\0\0\0AVI fmt ")); break;
            case "short": File.WriteAllBytes(path, Encoding.ASCII.GetBytes("RIFF")); break;
            case "nofmt": WriteWav(path, null, pcm, listFirst: true); break;
            case "nodata": WriteWav(path, Fmt(1, 1, 8000, 16, 2), null, listFirst: true); break;
            case "compressed": WriteWav(path, Fmt(2, 1, 8000, 4, 256), pcm, listFirst: false); break;
            // The block size is zero here as well, so the channel count must be checked first for
            // the error to name it.
            case "zerochannels": WriteWav(path, Fmt(1, 0, 8000, 16, 0), pcm, listFirst: false); break;
            case "zerorate": WriteWav(path, Fmt(1, 1, 0, 16, 2), pcm, listFirst: false); break;
            case "12bits": WriteWav(path, Fmt(1, 1, 8000, 12, 2), pcm, listFirst: false); break;
            // 16 bits are valid for tag 1 but not for float, so the allowed depths depend on the
            // tag.
            case "float16": WriteWav(path, Fmt(3, 1, 8000, 16, 2), pcm, listFirst: false); break;
            // Two channels of 16 bits need 4 bytes per frame, and the chunk says 2.
            case "badalign": WriteWav(path, Fmt(1, 2, 8000, 16, 2), pcm, listFirst: false); break;
            // A plain format body is 16 bytes; cutting it to 14 removes the bits per sample.
            case "shortfmt": WriteWav(path, Fmt(1, 1, 8000, 16, 2)[..14], pcm, listFirst: false); break;
        }

        var error = Assert.Throws<AssetFormatException>(() => WavInfo.Read(path));

        Assert.Equal(field, error.Field);
        Assert.Equal(path, error.FilePath);
    }

    private static byte[] Fmt(int tag, int channels, int rate, int bits, int blockAlign)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write((ushort)tag);
        writer.Write((ushort)channels);
        writer.Write(rate);
        // The average byte rate, a field that follows from the two beside it.
        writer.Write(rate * blockAlign);
        writer.Write((ushort)blockAlign);
        writer.Write((ushort)bits);
        if (tag == 0xFFFE)
        {
            // 22 is the size of the extension that follows: 2 bytes of valid bits, 4 of channel
            // mask and 16 of GUID. The mask sets six bits, one for each channel of the six-channel
            // case.
            writer.Write((ushort)22);
            writer.Write((ushort)bits);
            writer.Write(0x3Fu);
            // KSDATAFORMAT_SUBTYPE_PCM: 00000001-0000-0010-8000-00aa00389b71
            writer.Write(new Guid("00000001-0000-0010-8000-00aa00389b71").ToByteArray());
        }
        writer.Flush();
        return stream.ToArray();
    }

    /// <summary>
    /// declaredDataSize changes only the size written in the data header, not the bytes that
    /// follow, which is how a truncated file is made.
    /// </summary>
    private static void WriteWav(string path, byte[]? fmt, byte[]? data, bool listFirst, uint? declaredDataSize = null)
    {
        using var writer = new BinaryWriter(File.Create(path));
        writer.Write("RIFF"u8);
        writer.Write(0u);
        writer.Write("WAVE"u8);
        if (listFirst)
        {
            // An 18-byte body: INFO, then an ISFT entry of size 5 holding test and its closing
            // zero, then one pad byte. It puts a chunk the reader must skip ahead of the format.
            byte[] info = Encoding.ASCII.GetBytes("INFOISFT\u0005\0\0\0test\0\0");
            writer.Write("LIST"u8);
            writer.Write(info.Length);
            writer.Write(info);
        }
        if (fmt != null)
        {
            writer.Write("fmt "u8);
            writer.Write(fmt.Length);
            writer.Write(fmt);
        }
        if (data != null)
        {
            writer.Write("data"u8);
            writer.Write(declaredDataSize ?? (uint)data.Length);
            writer.Write(data);
        }
        // The RIFF size is left at zero: readers walk the chunks by the file length.
    }
}
