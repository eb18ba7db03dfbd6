using CupQueue.Platform.Diagnostics;
using Raylib_cs;

namespace CupQueue.Desktop.Window;

/// <summary>Writes a screenshot as a PNG file, with every failure of the file system as one line of the log.</summary>
/// <remarks>
/// The image is encoded in memory and written by .NET rather than by the library's own file export, so a bad path (a
/// file where a folder should be, a full disk, a folder without rights) gives the reason in one warning instead of an
/// exception or the library's own lines on the console.
/// </remarks>
internal static unsafe class ScreenshotFile
{
    /// <summary>Saves <paramref name="image"/> to <paramref name="path"/>; false, after one warning, when it cannot be written.</summary>
    public static bool Save(Image image, string path, ILog log)
    {
        int size = 0;
        sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
        var png = (byte*)Raylib.ExportImageToMemory(image, type, &size);
        if (png == null || size <= 0)
        {
            log.Warn($"the screenshot could not be encoded for {path}");
            return false;
        }
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
            file.Write(new ReadOnlySpan<byte>(png, size));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"the screenshot could not be written to {path}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.MemFree(png);
        }
    }
}
