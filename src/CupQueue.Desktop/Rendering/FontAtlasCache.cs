using System.Numerics;
using System.Runtime.InteropServices;
using CupQueue.Platform.Diagnostics;
using Raylib_cs;

namespace CupQueue.Desktop.Rendering;

/// <summary>Keeps a rasterised font atlas and its glyph metrics in a file, so later starts load it instead of rasterising it again.</summary>
/// <remarks>
/// The file is named after everything that shapes the atlas (the font file's size and time, the size, the padding, the
/// characters), so a changed font or setting simply makes a new one. It is only a cache: before use its header must
/// agree with its length and with the image it describes, and a checksum must match its contents, or it is deleted and
/// made again (one warning), so a damaged file can neither crash the game nor draw speckled glyphs. It is written to a
/// temporary name and renamed, so two games starting at once never read half a file; the two faces are written one at a
/// time, and only while the disk keeps room to spare, because the settings must never be the file that finds the disk full.
/// </remarks>
internal static unsafe class FontAtlasCache
{
    /// <summary>The free space a cache write must leave on its disk, for the settings and the logs.</summary>
    public const long ReserveBytes = 16L << 20;

    private const int Magic = 0x33415143; // "CQA3"
    private const string Extension = ".fontatlas";
    private const string TempSuffix = ".tmp";
    private const int FieldsSize = 8 * sizeof(int);
    private const int HashSize = 32;
    private const int HeaderSize = FieldsSize + HashSize;
    private const int GlyphSize = 8 * sizeof(int);
    private const int MaxGlyphs = 4096;
    private const int MaxSide = 16384;

    private static readonly Lock s_WriteLock = new();

    /// <summary>The cache file for the atlas of <paramref name="fontPath"/> with these settings, in <paramref name="cacheDir"/>.</summary>
    public static string PathFor(string cacheDir, string fontPath, int baseSize, int padding, int[] codepoints)
    {
        var info = new FileInfo(fontPath);
        long hash = 17;
        foreach (int c in codepoints)
        {
            hash = hash * 31 + c;
        }
        string name = FormattableString.Invariant($"{Path.GetFileNameWithoutExtension(fontPath)}-{info.Length}-{info.LastWriteTimeUtc.Ticks}-{baseSize}-{padding}-{hash & 0xFFFFFFFF:x8}{Extension}");
        return Path.Combine(cacheDir, name);
    }

    /// <summary>Removes what no start will use: temporary files of games no longer running, and atlases of the earlier format.</summary>
    public static void Sweep(string cacheDir)
    {
        if (!Directory.Exists(cacheDir))
        {
            return;
        }
        try
        {
            foreach (string file in Directory.EnumerateFiles(cacheDir))
            {
                string name = Path.GetFileName(file);
                if (name.EndsWith(".atlas", StringComparison.Ordinal) || name.EndsWith(TempSuffix, StringComparison.Ordinal) && !WrittenByLiveGame(name))
                {
                    TryDelete(file);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable cache folder is only a slower start.
        }
    }

    /// <summary>Reads a cached atlas: glyph tables and an image in native memory the caller then owns; false when there is no usable file.</summary>
    /// <remarks>Touches no GL state, so it may run on any thread. A file that fails a check is removed with one warning to <paramref name="log"/>.
    /// With <paramref name="roomForLevels"/>, the image's buffer has room after it for its smaller levels (<see cref="MipChain.Size"/>).</remarks>
    public static bool TryLoad(string file, ILog log, out int count, out GlyphInfo* glyphs, out Rectangle* recs, out Image image, out Vector2 white, bool roomForLevels = false)
    {
        count = 0;
        glyphs = null;
        recs = null;
        image = default;
        white = new Vector2(float.NaN);
        if (Directory.Exists(file))
        {
            // Only an empty folder is removed: whatever someone put in it is theirs.
            bool removed = TryDeleteFolder(file);
            log.Warn($"the font cache entry '{file}' is a folder, not a file; {(removed ? "removed it, the atlas is made again" : "it is left alone and the atlas is made at every start")}");
            return false;
        }
        var info = new FileInfo(file);
        if (!info.Exists && info.LinkTarget is null)
        {
            return false;
        }
        string? problem = Read(info, roomForLevels, ref count, ref glyphs, ref recs, ref image, ref white);
        if (problem is null)
        {
            return true;
        }
        // Removing it lets the rebuilt atlas take its place; a leftover only means this check fails again next time.
        TryDelete(file);
        log.Warn($"the font cache '{file}' {problem}; it is made again");
        return false;
    }

    /// <summary>Writes the atlas image and the font's glyph metrics; a failure only means the next start rasterises again.</summary>
    public static void Save(string file, int count, GlyphInfo* glyphs, Rectangle* recs, in Image atlas, Vector2 white, ILog log, CacheDisk? disk = null)
    {
        disk ??= CacheDisk.Real;
        int bytes = Raylib.GetPixelDataSize(atlas.Width, atlas.Height, atlas.Format);
        byte[] table = GlyphTable(count, glyphs, recs);
        var pixels = new ReadOnlySpan<byte>(atlas.Data, bytes);
        long size = HeaderSize + (long)table.Length + bytes;
        string temp = $"{file}.{Environment.ProcessId}{TempSuffix}";
        // One at a time: two faces written at once could both find room and together take the last of it.
        lock (s_WriteLock)
        {
            try
            {
                string dir = Path.GetDirectoryName(file)!;
                Directory.CreateDirectory(dir);
                long free = disk.FreeBytes(dir);
                if (free < size + ReserveBytes)
                {
                    if (Interlocked.Exchange(ref disk.SpaceWarned, 1) == 0)
                    {
                        log.Warn($"only {free >> 20} MiB are free for '{dir}'; the font atlases are not kept there and are made at every start");
                    }
                    return;
                }
                using (var stream = disk.Create(temp))
                {
                    Span<byte> header = stackalloc byte[HeaderSize];
                    var fields = MemoryMarshal.Cast<byte, int>(header[..FieldsSize]);
                    fields[0] = Magic;
                    fields[1] = count;
                    fields[2] = BitConverter.SingleToInt32Bits(white.X);
                    fields[3] = BitConverter.SingleToInt32Bits(white.Y);
                    fields[4] = atlas.Width;
                    fields[5] = atlas.Height;
                    fields[6] = (int)atlas.Format;
                    fields[7] = bytes;
                    Checksum(table, pixels, header[FieldsSize..]);
                    stream.Write(header);
                    stream.Write(table);
                    stream.Write(pixels);
                }
                File.Move(temp, file, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Nothing is lost: the atlas is rasterised again next time.
                log.Info($"the font atlas could not be kept in '{file}': {e.Message}");
            }
            finally
            {
                // A write cut short by a full disk must not keep what it took of it.
                TryDelete(temp);
            }
        }
    }

    // Null when the file is whole and true to its checksum (the tables and image are then filled), else what is wrong.
    private static string? Read(FileInfo info, bool roomForLevels, ref int count, ref GlyphInfo* glyphs, ref Rectangle* recs, ref Image image, ref Vector2 white)
    {
        if (info.LinkTarget is not null)
        {
            return "is a link, not a file";
        }
        // Told by the file system, before anything is opened: a device or a pipe has no length and is never read.
        if (info.Length < HeaderSize)
        {
            return "is too short";
        }
        try
        {
            using var stream = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            Span<byte> header = stackalloc byte[HeaderSize];
            stream.ReadExactly(header);
            var fields = MemoryMarshal.Cast<byte, int>(header[..FieldsSize]);
            int n = fields[1];
            int width = fields[4];
            int height = fields[5];
            var format = (PixelFormat)fields[6];
            int bytes = fields[7];
            if (fields[0] != Magic)
            {
                return "is not a font atlas of this version";
            }
            if (n <= 0 || n > MaxGlyphs || width <= 0 || width > MaxSide || height <= 0 || height > MaxSide
                || !Enum.IsDefined(format) || format >= PixelFormat.CompressedDxt1Rgb
                || bytes != Raylib.GetPixelDataSize(width, height, format)
                || info.Length != HeaderSize + (long)n * GlyphSize + bytes)
            {
                return "has a header that disagrees with its length";
            }
            byte[] table = new byte[n * GlyphSize];
            stream.ReadExactly(table);
            long room = roomForLevels && MipChain.PixelBytes(format) is int pixelBytes and > 0 ? MipChain.Size(width, height, pixelBytes) : bytes;
            var pixels = (byte*)Raylib.MemAlloc((uint)room);
            bool match = false;
            try
            {
                var span = new Span<byte>(pixels, bytes);
                stream.ReadExactly(span);
                Span<byte> sum = stackalloc byte[HashSize];
                Checksum(table, span, sum);
                match = sum.SequenceEqual(header[FieldsSize..]);
            }
            finally
            {
                if (!match)
                {
                    Raylib.MemFree(pixels);
                }
            }
            if (!match)
            {
                return "does not match its checksum";
            }
            var g = (GlyphInfo*)Raylib.MemAlloc((uint)(n * sizeof(GlyphInfo)));
            var r = (Rectangle*)Raylib.MemAlloc((uint)(n * sizeof(Rectangle)));
            var entries = MemoryMarshal.Cast<byte, int>(table);
            for (int i = 0; i < n; i++)
            {
                var e = entries.Slice(i * 8, 8);
                g[i] = new GlyphInfo { Value = e[0], OffsetX = e[1], OffsetY = e[2], AdvanceX = e[3] };
                r[i] = new Rectangle(BitConverter.Int32BitsToSingle(e[4]), BitConverter.Int32BitsToSingle(e[5]), BitConverter.Int32BitsToSingle(e[6]), BitConverter.Int32BitsToSingle(e[7]));
            }
            count = n;
            glyphs = g;
            recs = r;
            image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = format };
            white = new Vector2(BitConverter.Int32BitsToSingle(fields[2]), BitConverter.Int32BitsToSingle(fields[3]));
            return null;
        }
        catch (EndOfStreamException)
        {
            return "is shorter than it says";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot be read ({e.Message})";
        }
    }

    private static byte[] GlyphTable(int count, GlyphInfo* glyphs, Rectangle* recs)
    {
        var table = new byte[count * GlyphSize];
        var entries = MemoryMarshal.Cast<byte, int>(table.AsSpan());
        for (int i = 0; i < count; i++)
        {
            var e = entries.Slice(i * 8, 8);
            e[0] = glyphs[i].Value;
            e[1] = glyphs[i].OffsetX;
            e[2] = glyphs[i].OffsetY;
            e[3] = glyphs[i].AdvanceX;
            e[4] = BitConverter.SingleToInt32Bits(recs[i].X);
            e[5] = BitConverter.SingleToInt32Bits(recs[i].Y);
            e[6] = BitConverter.SingleToInt32Bits(recs[i].Width);
            e[7] = BitConverter.SingleToInt32Bits(recs[i].Height);
        }
        return table;
    }

    // Four lanes of multiply-and-rotate rounds over eight-byte words: any changed byte changes the sum. It guards against a
    // damaged disk, not against someone forging a file, and needs no cryptography library loaded for it.
    private static void Checksum(ReadOnlySpan<byte> table, ReadOnlySpan<byte> pixels, Span<byte> sum)
    {
        ulong a = 0x9E3779B185EBCA87, b = 0xC2B2AE3D27D4EB4F, c = 0x165667B19E3779F9, d = 0x27D4EB2F165667C5;
        Mix(table, ref a, ref b, ref c, ref d);
        Mix(pixels, ref a, ref b, ref c, ref d);
        var lanes = MemoryMarshal.Cast<byte, ulong>(sum);
        lanes[0] = Settle(a ^ Settle(d));
        lanes[1] = Settle(b ^ Settle(a));
        lanes[2] = Settle(c ^ Settle(b));
        lanes[3] = Settle(d ^ Settle(c));
    }

    private static void Mix(ReadOnlySpan<byte> data, ref ulong a, ref ulong b, ref ulong c, ref ulong d)
    {
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        int i = 0;
        for (; i + 4 <= words.Length; i += 4)
        {
            a = Round(a, words[i]);
            b = Round(b, words[i + 1]);
            c = Round(c, words[i + 2]);
            d = Round(d, words[i + 3]);
        }
        for (; i < words.Length; i++)
        {
            a = Round(a, words[i]);
        }
        ulong tail = 0;
        foreach (byte x in data[(words.Length * sizeof(ulong))..])
        {
            tail = (tail << 8) | x;
        }
        b = Round(b, tail);
        c = Round(c, (ulong)data.Length);
    }

    private static ulong Round(ulong lane, ulong word) => BitOperations.RotateLeft(lane + word * 0xC2B2AE3D27D4EB4F, 31) * 0x9E3779B185EBCA87;

    private static ulong Settle(ulong x)
    {
        x ^= x >> 33;
        x *= 0xC2B2AE3D27D4EB4F;
        x ^= x >> 29;
        x *= 0x165667B19E3779F9;
        return x ^ (x >> 32);
    }

    // Temporary names carry the writer's process id: "<atlas>.<pid>.tmp".
    private static bool WrittenByLiveGame(string name)
    {
        string stem = name[..^TempSuffix.Length];
        int dot = stem.LastIndexOf('.');
        if (dot < 0 || !int.TryParse(stem.AsSpan(dot + 1), out int pid))
        {
            return false;
        }
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next start's sweep.
        }
    }

    private static bool TryDeleteFolder(string path)
    {
        try
        {
            Directory.Delete(path, recursive: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
