using System.Runtime.InteropServices;
using System.Text;

namespace CupQueue.Desktop.Rendering;

/// <summary>Null-terminated UTF-8 copies of the strings drawn, made once per distinct text so drawing allocates nothing.</summary>
internal sealed unsafe class Utf8Cache : IDisposable
{
    // A label that changes every frame (a timer) would grow the cache without end; past this size it starts over.
    private const int MaxEntries = 4096;

    // Room for the texts of a level and its moves lines from the start, so a new line shown in play grows nothing.
    private readonly Dictionary<string, Entry> m_Entries = new(512, StringComparer.Ordinal);

    /// <summary>The cached text of <paramref name="text"/>: its bytes and, once measured, its widths.</summary>
    public ref Entry Get(string text)
    {
        if (m_Entries.Count >= MaxEntries && !m_Entries.ContainsKey(text))
        {
            Clear();
        }
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(m_Entries, text, out bool exists);
        if (!exists)
        {
            int length = Encoding.UTF8.GetByteCount(text);
            byte* bytes = (byte*)NativeMemory.Alloc((nuint)length + 1);
            Encoding.UTF8.GetBytes(text, new Span<byte>(bytes, length));
            bytes[length] = 0;
            int lines = 1;
            for (int i = 0; i < length; i++)
            {
                if (bytes[i] == (byte)'\n')
                {
                    lines++;
                }
            }
            entry = new Entry { bytes = bytes, length = length, lines = lines, width = -1f, boldWidth = -1f };
        }
        return ref entry;
    }

    /// <inheritdoc />
    public void Dispose() => Clear();

    private void Clear()
    {
        foreach (var e in m_Entries.Values)
        {
            NativeMemory.Free(e.bytes);
        }
        m_Entries.Clear();
    }

    /// <summary>One cached text.</summary>
    internal struct Entry
    {
        /// <summary>The UTF-8 bytes, null-terminated.</summary>
        public byte* bytes;

        /// <summary>Number of bytes before the terminator.</summary>
        public int length;

        /// <summary>Number of lines.</summary>
        public int lines;

        /// <summary>Width of a single-line text in the regular face at its base size, or -1 before it is measured.</summary>
        public float width;

        /// <summary>The same in the bold face.</summary>
        public float boldWidth;
    }
}
