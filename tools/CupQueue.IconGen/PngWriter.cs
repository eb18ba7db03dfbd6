using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace CupQueue.IconGen;

/// <summary>Writes 8-bit RGBA images as PNG files: one IDAT chunk, no filtering, zlib from the standard library.</summary>
public static class PngWriter
{
    private static readonly uint[] s_Crc = MakeCrcTable();

    /// <summary>Writes <paramref name="rgba"/> (rows top to bottom, 4 bytes a pixel) as a PNG of <paramref name="size"/> by <paramref name="size"/>.</summary>
    public static void Write(string path, int size, byte[] rgba) => File.WriteAllBytes(path, Encode(size, rgba));

    /// <summary>The PNG file of <paramref name="rgba"/> (rows top to bottom, 4 bytes a pixel), <paramref name="size"/> by <paramref name="size"/>.</summary>
    public static byte[] Encode(int size, byte[] rgba)
    {
        using var file = new MemoryStream();
        file.Write(stackalloc byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), size);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), size);
        header[8] = 8;
        header[9] = 6;
        Chunk(file, "IHDR", header);
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (int y = 0; y < size; y++)
            {
                z.WriteByte(0);
                z.Write(rgba, y * size * 4, size * 4);
            }
        }
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    private static void Chunk(Stream file, string kind, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        file.Write(word);
        byte[] name = Encoding.ASCII.GetBytes(kind);
        file.Write(name);
        file.Write(body);
        // The checksum covers the name and body but not the length.
        uint crc = Update(0xFFFFFFFFu, name);
        crc = Update(crc, body) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        file.Write(word);
    }

    private static uint Update(uint crc, byte[] bytes)
    {
        foreach (byte b in bytes)
        {
            crc = s_Crc[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
