using System.Diagnostics;
using System.Text.Json;
using System.Text.Unicode;

namespace CupQueue.Platform.Storage;

/// <summary>Reading, writing and setting aside the one JSON file behind a <see cref="KeyValueStore"/>.</summary>
/// <remarks>
/// A save writes a temporary file whose name is unique to this process and this save, flushes it (waiting for the disk
/// unless the store was told not to, as headless runs are) and renames it over the store's file. The rename is atomic, so a reader, a second copy of the game saving at the same moment, or a kill
/// at any instant sees either the old file or the new one, never an empty or half-written one.
/// </remarks>
internal static class StoreFile
{
    public const int FormatVersion = 1;

    private const string TempSuffix = ".tmp";
    private static int s_SaveCount;

    /// <summary>The largest settings file read; anything larger is not one the game wrote (a few hundred bytes).</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>How many set-aside copies of unreadable files are kept; older ones are deleted.</summary>
    public const int MaxBackups = 3;

    /// <summary>
    /// Fills the tables from the file's bytes, leaving out entries whose values cannot be read and naming them in
    /// <paramref name="dropped"/>; throws <see cref="InvalidDataException"/> naming what is wrong when the file as a whole cannot be read.
    /// </summary>
    public static void Parse(byte[] bytes, Dictionary<string, int> ints, Dictionary<string, float> floats, List<string> dropped)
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
            Read(document.RootElement, ints, floats, dropped);
        }
        catch (JsonException exception)
        {
            throw new InvalidDataException(exception.Message, exception);
        }
    }

    /// <summary>Writes the tables to <paramref name="path"/> through a temporary file and a rename, with <paramref name="flushToDisk"/> waiting for the disk before the rename.</summary>
    /// <param name="createTemp">Opens the temporary file; tests pass one that watches how it is flushed.</param>
    public static void Write(
        string path,
        IReadOnlyDictionary<string, int> ints,
        IReadOnlyDictionary<string, float> floats,
        bool flushToDisk = true,
        Func<string, FileStream>? createTemp = null)
    {
        string? directory = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }
        string tempPath = $"{path}.{Environment.ProcessId}-{Interlocked.Increment(ref s_SaveCount)}{TempSuffix}";
        try
        {
            using (var stream = createTemp?.Invoke(tempPath) ?? CreateTemp(tempPath))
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

    /// <summary>Creates the temporary file a save writes, failing if one of that name is there already.</summary>
    internal static FileStream CreateTemp(string path) => new(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    /// <summary>Reads the file whole, refusing one larger than <see cref="MaxBytes"/>.</summary>
    public static byte[] ReadBytes(string path) => BoundedFile.ReadAllBytes(path, MaxBytes, "settings file");

    /// <summary>
    /// Moves the file to a backup name after every earlier one ("<c>.bad</c>", "<c>.bad.1</c>", ...), then deletes the
    /// oldest backups beyond <see cref="MaxBackups"/>; returns the name, or throws.
    /// </summary>
    public static string MoveAside(string path)
    {
        // Never overwrite an earlier backup: it may hold the only good copy of the player's progress.
        var backups = Backups(path);
        int next = backups.Count == 0 ? 0 : backups[^1].Number + 1;
        string backup = BackupName(path, next);
        while (File.Exists(backup) || Directory.Exists(backup))
        {
            backup = BackupName(path, ++next);
        }
        File.Move(path, backup, overwrite: false);
        // A file damaged at every start (a disk going bad) must not fill the folder with copies of itself.
        for (int i = 0; i <= backups.Count - MaxBackups; i++)
        {
            TryDelete(backups[i].Path);
        }
        return backup;
    }

    private static string BackupName(string path, int number) => number == 0 ? path + ".bad" : $"{path}.bad.{number}";

    // The store's backup files, oldest (lowest number) first; folders and other names are left alone.
    private static List<(int Number, string Path)> Backups(string path)
    {
        var found = new List<(int Number, string Path)>();
        string? directory = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(directory) || !Directory.Exists(directory))
        {
            return found;
        }
        string stem = Path.GetFileName(path) + ".bad";
        foreach (string file in Directory.EnumerateFiles(directory, stem + "*"))
        {
            string rest = Path.GetFileName(file)[stem.Length..];
            if (rest.Length == 0)
            {
                found.Add((0, file));
            }
            else if (rest[0] == '.' && int.TryParse(rest.AsSpan(1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) && n > 0)
            {
                found.Add((n, file));
            }
        }
        found.Sort((a, b) => a.Number.CompareTo(b.Number));
        return found;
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

    private static void Read(JsonElement root, Dictionary<string, int> ints, Dictionary<string, float> floats, List<string> dropped)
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
        // One value that cannot be read (a hand edit) costs that value only, never the player's other settings.
        if (TryGetSection(root, "ints", dropped, out var intTable))
        {
            foreach (var entry in intTable.EnumerateObject())
            {
                if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out int value))
                {
                    ints[entry.Name] = value;
                }
                else
                {
                    dropped.Add(Dropped("ints", entry, "not a 32-bit integer"));
                }
            }
        }
        if (TryGetSection(root, "floats", dropped, out var floatTable))
        {
            foreach (var entry in floatTable.EnumerateObject())
            {
                if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetSingle(out float value) && float.IsFinite(value))
                {
                    floats[entry.Name] = value;
                }
                else
                {
                    dropped.Add(Dropped("floats", entry, "not a finite number"));
                }
            }
        }
    }

    // A missing table reads as empty, so a hand-written file may leave one out; a table that is not an object is dropped.
    private static bool TryGetSection(JsonElement root, string name, List<string> dropped, out JsonElement section)
    {
        if (!root.TryGetProperty(name, out section))
        {
            return false;
        }
        if (section.ValueKind != JsonValueKind.Object)
        {
            dropped.Add($"{name} ({Shown(section)}: not a table)");
            return false;
        }
        return true;
    }

    private static string Dropped(string table, JsonProperty entry, string why) => $"{table}.{entry.Name} ({Shown(entry.Value)}: {why})";

    // The value as it stands in the file, cut short so one line of the log holds it.
    private static string Shown(JsonElement value)
    {
        string text = value.GetRawText();
        return text.Length <= 40 ? text : text[..40] + "...";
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
