/*
 * Checks that the fonts' picture stays the same whatever state the cache folder is in: damaged,
 * blocked, full or littered. The helper Make runs FontAtlas.Make on a scratch folder and returns
 * the pixels, so the first call in a test gives both a good cache file and the reference picture.
 * The test then spoils the file or passes a CacheDisk with little room, calls Make again and
 * compares pixels, log lines and folder contents. The sweep test calls FontAtlasCache.Sweep
 * directly. Folder and log are instance fields, and xUnit builds a new instance for every test
 * case, so nothing carries over.
 */
using System.Buffers.Binary;
using CupQueue.Desktop.Rendering;
using CupQueue.Platform.Diagnostics;
using CupQueue.Platform.Resources;
using CupQueue.Tests.Support;
using Raylib_cs;
using Xunit;

namespace CupQueue.Tests.Desktop.Rendering;

/// <summary>The font atlas cache as a player's disk may leave it, and what the next start makes of it.</summary>
public sealed unsafe class FontCacheTests : IDisposable
{
    private const int BaseSize = 40;
    private const int Padding = 4;
    /// <summary>
    /// Range takes a start and a count, so this runs from 32 to 126, the printable ASCII
    /// characters.
    /// </summary>
    private static readonly int[] s_Codepoints = Enumerable.Range(32, 95).ToArray();
    private static readonly string s_Font = Path.Combine(ResourceLoader.FindAssetsRoot(AppContext.BaseDirectory)!, "Fonts", "Lato-Regular.ttf");

    private readonly ScratchDirectory m_Scratch = new();
    private readonly MemoryLog m_Log = new();

    public void Dispose() => m_Scratch.Dispose();

    private string CacheDir => m_Scratch.File("cache");

    /// <summary>
    /// Built from the same font, size, padding and codepoints that Make passes on, so it names the
    /// file Make writes. The two must change together, or the tests would damage a file that is not
    /// read.
    /// </summary>
    private string CacheFile => FontAtlasCache.PathFor(CacheDir, s_Font, BaseSize, Padding, s_Codepoints);

    /// <summary>The atlas made with a cache folder, and its first level's pixels.</summary>
    private byte[] Make(CacheDisk? disk = null)
    {
        var atlas = FontAtlas.Make(s_Font, BaseSize, Padding, s_Codepoints, CacheDir, m_Log, disk);
        Assert.Null(atlas.Problem);
        try
        {
            // The native pointer carries no length, so the byte count is worked out from width,
            // height and format. The copy has to be finished before the finally block frees the
            // pixels.
            int bytes = Raylib.GetPixelDataSize(atlas.Image.Width, atlas.Image.Height, atlas.Image.Format);
            return new ReadOnlySpan<byte>(atlas.Image.Data, bytes).ToArray();
        }
        finally
        {
            // These blocks are native memory, unknown to the garbage collector, so they are freed
            // here even when the copy throws.
            Raylib.MemFree(atlas.Glyphs);
            Raylib.MemFree(atlas.Recs);
            Raylib.MemFree(atlas.Image.Data);
        }
    }

    private static void Poke(byte[] file, int offset, int value) => BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(offset), value);

    public static TheoryData<string> Damages => new()
    {
        "width doubled", "height halved", "pixel count 100", "glyph count 0", "glyph count past the file", "unknown pixel format",
        "cut short", "one byte longer", "200,000 flipped pixels", "one glyph moved", "checksum flipped", "earlier format",
        "empty file", "zeros", "an empty folder", "a link to /dev/zero", "a link to /dev/urandom", "a link to nowhere",
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_cache_is_found_out_with_one_warning_and_made_again_to_the_same_picture(string damage)
    {
        byte[] picture = Make();
        byte[] good = File.ReadAllBytes(CacheFile);
        byte[] bad = (byte[])good.Clone();
        // The folder and link damages have no case here; they are set up after the delete below. A
        // name handled in neither place would put the good bytes back, and the test would then
        // fail for want of a warning.
        switch (damage)
        {
            case "width doubled": Poke(bad, 16, BinaryPrimitives.ReadInt32LittleEndian(bad.AsSpan(16)) * 2); break;
            case "height halved": Poke(bad, 20, BinaryPrimitives.ReadInt32LittleEndian(bad.AsSpan(20)) / 2); break;
            case "pixel count 100": Poke(bad, 28, 100); break;
            case "glyph count 0": Poke(bad, 4, 0); break;
            case "glyph count past the file": Poke(bad, 4, 4000); break;
            case "unknown pixel format": Poke(bad, 24, 99); break;
            case "cut short": bad = bad[..^1]; break;
            case "one byte longer": bad = [.. bad, 0]; break;
            case "200,000 flipped pixels":
                // The fixed seed picks the same positions on every run. They fall in the last
                // picture.Length bytes of the file, and a position drawn twice flips back, so
                // somewhat fewer than 200,000 bytes may differ.
                var random = new Random(7);
                for (int i = 0; i < 200_000; i++)
                {
                    bad[random.Next(bad.Length - picture.Length, bad.Length)] ^= 0x5A;
                }
                break;
            // The sum comes to byte 404. One flipped bit leaves the file's length and the header
            // sizes as they were, so only a check of the content can notice it.
            case "one glyph moved": bad[68 + 32 * 10 + 16] ^= 1; break;
            case "checksum flipped": bad[40] ^= 0x80; break;
            case "earlier format": Poke(bad, 0, 0x31415143); break;
            case "empty file": bad = []; break;
            case "zeros": bad = new byte[good.Length]; break;
        }
        // The path must be free first: neither a folder nor a link can be created where a file
        // already stands.
        File.Delete(CacheFile);
        if (damage.StartsWith("a link to ", StringComparison.Ordinal))
        {
            // The two device links never reach an end, so a reader that simply read to the end
            // would hang here. The "gone" target is never created, which leaves that link
            // dangling.
            File.CreateSymbolicLink(CacheFile, damage == "a link to nowhere" ? m_Scratch.File("gone") : damage["a link to ".Length..]);
        }
        else if (damage == "an empty folder")
        {
            Directory.CreateDirectory(CacheFile);
        }
        else
        {
            File.WriteAllBytes(CacheFile, bad);
        }

        Assert.Equal(picture, Make());

        // The log holds the lines of both calls so far, so this also proves that the first,
        // undamaged one logged nothing.
        string warning = Assert.Single(m_Log.Lines);
        Assert.StartsWith($"[warn] the font cache ", warning);
        Assert.Contains(CacheFile, warning);
        // The rebuilt file must match the first one byte for byte, and the next line shows that it
        // is the folder's only entry, with no temporary file beside it.
        Assert.Equal(good, File.ReadAllBytes(CacheFile));
        Assert.Equal([Path.GetFileName(CacheFile)], Directory.GetFileSystemEntries(CacheDir).Select(f => Path.GetFileName(f)));
        // Made again, it is read back without a word.
        Assert.Equal(picture, Make());
        Assert.Single(m_Log.Lines);
    }

    [Fact]
    public void A_folder_with_something_in_it_is_left_alone_with_one_warning_each_start_and_the_fonts_still_draw()
    {
        byte[] picture = Make();
        File.Delete(CacheFile);
        Directory.CreateDirectory(CacheFile);
        File.WriteAllText(Path.Combine(CacheFile, "someone's"), "kept");

        Assert.Equal(picture, Make());
        Assert.Equal(picture, Make());

        // Two calls stand for two starts, so two warnings are due. Lines of other levels are
        // filtered out and may appear freely.
        var warnings = m_Log.Lines.Where(l => l.StartsWith("[warn]", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, warnings.Length);
        Assert.All(warnings, l => Assert.Contains("is a folder, not a file; it is left alone", l));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(CacheFile, "someone's")));
        Assert.Empty(Directory.GetFiles(CacheDir, "*.tmp"));
    }

    /// <summary>A disk with <paramref name="free"/> bytes left, whose writes fail once they would pass it.</summary>
    private sealed class SmallDisk(long free) : CacheDisk
    {
        /// <summary>
        /// The figure reported here is also the limit the stream enforces, so this disk is honest,
        /// unlike LyingDisk.
        /// </summary>
        public override long FreeBytes(string dir) => free;

        public override Stream Create(string path) => new FillingStream(base.Create(path), free);
    }

    private sealed class FillingStream(Stream inner, long room) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // With room for 100 bytes, 90 written and 30 more coming, 10 fit: they are written and
            // then the exception is thrown, leaving a partial file as a real full disk would. The
            // clamp gives 0 once the room is used up.
            int fits = (int)Math.Clamp(room - inner.Position, 0, buffer.Length);
            inner.Write(buffer[..fits]);
            if (fits < buffer.Length)
            {
                throw new IOException("No space left on device");
            }
        }

        protected override void Dispose(bool disposing)
        {
            // Closes the real file, so that the half-written temporary can be removed afterwards.
            inner.Dispose();
            base.Dispose(disposing);
        }
    }

    [Theory]
    [InlineData("nearly full", true)]
    [InlineData("fills part way through the write", false)]
    public void A_full_disk_keeps_no_cache_and_no_temporary_file_and_the_fonts_still_draw(string disk, bool givesUpFirst)
    {
        byte[] picture = Make();
        // Without the cache file the next call has to try to write one. Half the picture's size is
        // less than the file needs, so the lying disk fails part way through.
        File.Delete(CacheFile);
        // Twelve MiB free is less than an atlas and the room kept for the settings; the other disk claims endless room.
        CacheDisk full = givesUpFirst ? new SmallDisk(12L << 20) : new LyingDisk(picture.Length / 2);

        Assert.Equal(picture, Make(full));

        Assert.Empty(Directory.GetFileSystemEntries(CacheDir));
        string line = Assert.Single(m_Log.Lines);
        Assert.Contains(givesUpFirst ? "[warn] only 12 MiB are free" : "[info] the font atlas could not be kept", line);
        Assert.True(givesUpFirst || line.Contains("No space left on device", StringComparison.Ordinal), disk);
    }

    /// <summary>A disk that claims endless room and fills up after <paramref name="room"/> bytes.</summary>
    private sealed class LyingDisk(long room) : CacheDisk
    {
        public override long FreeBytes(string dir) => long.MaxValue;

        public override Stream Create(string path) => new FillingStream(base.Create(path), room);
    }

    [Fact]
    public void Temporary_files_of_games_gone_and_atlases_of_the_earlier_format_are_swept_at_start()
    {
        Directory.CreateDirectory(CacheDir);
        // One file has the earlier ending, one names a process id too high to expect alive, and
        // one has no number where the id belongs.
        string[] stale = ["Lato-Regular-1-2-112-12-0.atlas", "Lato-Bold-1-2-112-12-0.fontatlas.2147483647.tmp", "x.fontatlas.notapid.tmp"];
        foreach (string name in stale)
        {
            File.WriteAllText(Path.Combine(CacheDir, name), "left behind");
        }
        // The id of this running test process marks the file as still being written, so the sweep
        // must spare it.
        string mine = Path.Combine(CacheDir, $"y.fontatlas.{Environment.ProcessId}.tmp");
        File.WriteAllText(mine, "being written");
        File.WriteAllText(Path.Combine(CacheDir, "startup.jitprofile"), "kept");

        FontAtlasCache.Sweep(CacheDir);

        // GetFiles promises no order. Sorting on the true or false answer puts the name starting
        // with 's' first.
        Assert.Equal(["startup.jitprofile", Path.GetFileName(mine)], Directory.GetFiles(CacheDir).Select(f => Path.GetFileName(f)).OrderByDescending(f => f.StartsWith('s')));
    }
}
