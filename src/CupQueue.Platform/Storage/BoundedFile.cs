using System.Globalization;

namespace CupQueue.Platform.Storage;

/// <summary>Reads a whole file that the game takes from the player (settings, scripts, recordings) without trusting its size.</summary>
/// <remarks>
/// A path may name something that never ends (<c>/dev/zero</c>, <c>/dev/urandom</c>) or a file far larger than any the game
/// writes. Reading stops one byte past the limit, so memory stays bounded whatever the path holds.
/// </remarks>
public static class BoundedFile
{
    /// <summary>The bytes of <paramref name="path"/>; throws <see cref="InvalidDataException"/> when it holds more than <paramref name="limit"/> bytes.</summary>
    /// <param name="path">The file to read.</param>
    /// <param name="limit">The most bytes accepted.</param>
    /// <param name="what">What the file is, for the message ("settings file", "recording").</param>
    public static byte[] ReadAllBytes(string path, int limit, string what)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(limit);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        // A regular file says its length up front; a device or a pipe says 0 and is read until the limit.
        if (stream.CanSeek && stream.Length > limit)
        {
            throw TooLarge(path, limit, what);
        }
        var buffer = new byte[Math.Min(limit + 1L, 64 * 1024)];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > limit)
                {
                    throw TooLarge(path, limit, what);
                }
                Array.Resize(ref buffer, (int)Math.Min(limit + 1L, buffer.Length * 2L));
            }
            int read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0)
            {
                break;
            }
            total += read;
        }
        if (total > limit)
        {
            throw TooLarge(path, limit, what);
        }
        Array.Resize(ref buffer, total);
        return buffer;
    }

    /// <summary>The size in words: "64 MiB", "1 MiB", "512 KiB".</summary>
    public static string Size(long bytes) => bytes % (1 << 20) == 0
        ? string.Create(CultureInfo.InvariantCulture, $"{bytes >> 20} MiB")
        : string.Create(CultureInfo.InvariantCulture, $"{bytes / 1024.0:0.#} KiB");

    private static InvalidDataException TooLarge(string path, int limit, string what) =>
        new($"the {what} '{path}' is larger than {Size(limit)}; it is not read");
}
