using System.Buffers.Binary;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace CupQueue.Desktop.Native;

/// <summary>Reads the addresses of named symbols from the full symbol table of a 64-bit little-endian ELF shared library.</summary>
/// <remarks>Only the headers and the symbol table with its names are read, a few hundred kilobytes, not the whole library:
/// what is read once and dropped would otherwise sit in the managed heap for the rest of the run.</remarks>
internal static class ElfSymbols
{
    private const uint SymbolTable = 2;

    /// <summary>The value (address relative to the load base) of each name found in <paramref name="path"/>'s symbol table; names not found are left out.</summary>
    public static Dictionary<string, ulong> Read(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        using var file = File.OpenHandle(path);
        long length = RandomAccess.GetLength(file);
        var head = new byte[64];
        if (length < head.Length || !TryRead(file, 0, head))
        {
            return found;
        }
        var span = head.AsSpan();
        if (span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F' || span[4] != 2 || span[5] != 1)
        {
            return found;
        }
        long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        var sections = new byte[(long)sectionSize * sectionCount];
        if (sectionSize < 0x40 || sectionsAt < 0 || sectionsAt + sections.Length > length || !TryRead(file, sectionsAt, sections))
        {
            return found;
        }
        for (int i = 0; i < sectionCount; i++)
        {
            var header = sections.AsSpan(i * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable)
            {
                continue;
            }
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            long entry = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x38..]);
            if (link >= sectionCount || entry < 24
                || Section(file, length, header) is not byte[] table
                || Section(file, length, sections.AsSpan(link * sectionSize, sectionSize)) is not byte[] strings)
            {
                continue;
            }
            for (long s = 0; s + entry <= table.Length; s += entry)
            {
                var symbol = table.AsSpan((int)s, 24);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt >= strings.Length)
                {
                    continue;
                }
                int end = strings.AsSpan(nameAt).IndexOf((byte)0);
                string name = Encoding.ASCII.GetString(strings.AsSpan(nameAt, Math.Max(0, end)));
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value != 0 && names.Contains(name))
                {
                    found[name] = value;
                }
            }
        }
        return found;
    }

    // The contents of the section whose header this is, or null when it does not lie within the file.
    private static byte[]? Section(SafeFileHandle file, long length, ReadOnlySpan<byte> header)
    {
        long at = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
        long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
        if (at < 0 || size < 0 || size > int.MaxValue || at + size > length)
        {
            return null;
        }
        var bytes = new byte[size];
        return TryRead(file, at, bytes) ? bytes : null;
    }

    private static bool TryRead(SafeFileHandle file, long at, byte[] into)
    {
        int done = 0;
        while (done < into.Length)
        {
            int n = RandomAccess.Read(file, into.AsSpan(done), at + done);
            if (n <= 0)
            {
                return false;
            }
            done += n;
        }
        return true;
    }
}
