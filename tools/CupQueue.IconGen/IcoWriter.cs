using System.Buffers.Binary;

namespace CupQueue.IconGen;

/// <summary>Writes a Windows icon file whose images are PNG files, the form Windows reads from Vista on.</summary>
public static class IcoWriter
{
    /// <summary>The largest side an icon entry can state.</summary>
    public const int MaxSize = 256;

    /// <summary>Writes <paramref name="images"/>, each a square PNG of its size, smallest first, as one icon file.</summary>
    public static void Write(string path, IReadOnlyList<(int Size, byte[] Png)> images)
    {
        const int headerSize = 6;
        const int entrySize = 16;
        using var file = File.Create(path);
        Span<byte> header = stackalloc byte[headerSize];
        BinaryPrimitives.WriteUInt16LittleEndian(header, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)images.Count);
        file.Write(header);
        int offset = headerSize + (entrySize * images.Count);
        Span<byte> entry = stackalloc byte[entrySize];
        foreach (var (size, png) in images)
        {
            if (size < 1 || size > MaxSize)
            {
                throw new ArgumentOutOfRangeException(nameof(images), size, "an icon entry is 1 to 256 pixels");
            }
            entry.Clear();
            // A side of 256 is written as 0.
            entry[0] = (byte)(size % MaxSize);
            entry[1] = (byte)(size % MaxSize);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            file.Write(entry);
            offset += png.Length;
        }
        foreach (var (_, png) in images)
        {
            file.Write(png);
        }
    }
}
