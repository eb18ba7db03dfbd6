using System.Diagnostics;
using System.Text.Json;
using System.Text.Unicode;

namespace CupQueue.Platform.Storage;

/// <summary>Reading, writing and setting aside the one JSON file behind a <see cref="KeyValueStore"/>.</summary>
/// <remarks>
/// A save writes a temporary file whose name is unique to this process and this save, flushes it to the disk and renames it
/// over the store's file. The rename is atomic, so a reader, a second copy of the game saving at the same moment, or a kill
/// at any instant sees either the old file or the new one, never an empty or half-written one.
/// </remarks>
internal static class StoreFile
{
    public const int FormatVersion = 1;

    private const string TempSuffix = ".tmp";
    private static int s_SaveCount;

    /// <summary>Fills the tables from the file's bytes; throws <see cref="InvalidDataException"/> naming what is wrong.</summary>
    public static void Parse(byte[] bytes, Dictionary<string, int> ints, Dictionary<string, float> floats)
    {
        if (bytes.Length == 0)
        {
            throw new InvalidDataException("the file is empty");
        }
        // Checked up front: the JSON reader accepts bad bytes in a name and only fails when the name is read.
        if (!Utf8.IsValid(bytes))
        {
            throw new InvalidDataException("the file is not valid UTF-8");
        }
        // A byte-order mark from a hand edit is harmless; the JSON reader does not take it.
        var content = bytes.AsMemory();
        if (content.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            content = content[3..];
        }
        try
        {
            using var document = JsonDocument.Parse(content);
            Read(document.RootElement, ints, floats);
        }
        catch (JsonException exception)
        {
            throw new InvalidDataException(exception.Message, exception);
        }
    }

    /// <summary>Writes the tables to <paramref name="path"/> through a temporary file and a rename, with <paramref name="flushToDisk"/> waiting for the disk before the rename.</summary>
    public static void Write(string path, IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, float> floats, bool flushToDisk = true)
    {
        string? directory = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }
        string tempPath = $"{path}.{Environment.ProcessId}-{Interlocked.Increment(ref s_SaveCount)}{TempSuffix}";
        try
        {
            using (var stream = new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream))
                {
                    WriteContent(writer, ints, floats);
                }
                // Reach the disk before the rename, or a power cut could leave an empty file behind it.
                stream.Flush(flushToDisk);
            }
            File.Move(tempPath, path, overwrite: true);
        }
        catch
        {
            TryDelete(tempPath);
            throw;
        }
    }

    /// <summary>Moves the file to the first free "<c>.bad</c>", "<c>.bad.1</c>", ... name; returns the name, or throws.</summary>
    public static string MoveAside(string path)
    {
        // Never overwrite an earlier backup: it may hold the only good copy of the player's progress.
        string backup = path + ".bad";
        for (int n = 1; File.Exists(backup) || Directory.Exists(backup); n++)
        {
            backup = path + ".bad." + n;
        }
        File.Move(path, backup, overwrite: false);
        return backup;
    }

    /// <summary>Deletes temporary files that a killed copy of the game left behind (their process is gone).</summary>
    public static void RemoveStaleTemps(string path)
    {
        string? directory = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(directory) || !Directory.Exists(directory))
        {
            return;
        }
        string prefix = Path.GetFileName(path) + ".";
        foreach (string file in Directory.EnumerateFiles(directory, prefix + "*" + TempSuffix))
        {
            string middle = Path.GetFileName(file)[prefix.Length..^TempSuffix.Length];
            int dash = middle.IndexOf('-');
            if (dash > 0 && int.TryParse(middle[..dash], out int pid) && !IsRunning(pid))
            {
                TryDelete(file);
            }
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void Read(JsonElement root, Dictionary<string, int> ints, Dictionary<string, float> floats)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("the top level is not an object");
        }
        if (!root.TryGetProperty("version", out var version)
            || version.ValueKind != JsonValueKind.Number
            || !version.TryGetInt32(out int number)
            || number != FormatVersion)
        {
            throw new InvalidDataException($"unknown version (expected {FormatVersion})");
        }
        if (TryGetSection(root, "ints", out var intTable))
        {
            foreach (var entry in intTable.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int value))
                {
                    throw new InvalidDataException($"ints.{entry.Name} is not a 32-bit integer");
                }
                ints[entry.Name] = value;
            }
        }
        if (TryGetSection(root, "floats", out var floatTable))
        {
            foreach (var entry in floatTable.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Number
                    || !entry.Value.TryGetSingle(out float value)
                    || !float.IsFinite(value))
                {
                    throw new InvalidDataException($"floats.{entry.Name} is not a finite number");
                }
                floats[entry.Name] = value;
            }
        }
    }

    // A missing table reads as empty, so a hand-written file may leave one out.
    private static bool TryGetSection(JsonElement root, string name, out JsonElement section)
    {
        if (!root.TryGetProperty(name, out section))
        {
            return false;
        }
        if (section.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"{name} is not an object");
        }
        return true;
    }

    private static void WriteContent(Utf8JsonWriter writer, IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, float> floats)
    {
        // Sorted keys keep the file stable from save to save.
        writer.WriteStartObject();
        writer.WriteNumber("version", FormatVersion);
        writer.WriteStartObject("ints");
        foreach (string key in ints.Keys.Order(StringComparer.Ordinal))
        {
            writer.WriteNumber(key, ints[key]);
        }
        writer.WriteEndObject();
        writer.WriteStartObject("floats");
        foreach (string key in floats.Keys.Order(StringComparer.Ordinal))
        {
            writer.WriteNumber(key, floats[key]);
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: the next start removes it.
        }
    }
}
