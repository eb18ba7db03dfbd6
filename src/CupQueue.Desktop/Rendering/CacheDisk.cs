namespace CupQueue.Desktop.Rendering;

/// <summary>The disk under the cache folder, as the cache writes to it: its free space and its new files.</summary>
/// <remarks>A test hands in one that fills up, to see the cache give way before the settings do.</remarks>
internal class CacheDisk
{
    /// <summary>The real disk.</summary>
    public static readonly CacheDisk Real = new();

    /// <summary>1 once a lack of room has been reported, so a run says it once for both faces.</summary>
    public int SpaceWarned;

    /// <summary>Bytes free for <paramref name="dir"/>, or <see cref="long.MaxValue"/> when the system cannot tell.</summary>
    public virtual long FreeBytes(string dir)
    {
        try
        {
            return new DriveInfo(dir).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Unknown: the write itself finds out, and a failed one leaves nothing behind.
            return long.MaxValue;
        }
    }

    /// <summary>Creates (or empties) <paramref name="path"/> for writing.</summary>
    public virtual Stream Create(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
}
