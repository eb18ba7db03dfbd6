using System.Text.Json;
using CupQueue.Platform.Diagnostics;

namespace CupQueue.Platform.Storage;

/// <summary>The persistent store of named ints and floats (settings, progress), saved as one JSON file.</summary>
/// <remarks>
/// Ints and floats live in separate tables, so one key may hold one of each. A file that cannot be
/// read is moved aside rather than overwritten, so a player's progress can still be recovered by hand.
/// </remarks>
public sealed class KeyValueStore
{
    private const int FormatVersion = 1;

    private readonly ILog m_Log;
    private readonly Dictionary<string, int> m_Ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> m_Floats = new(StringComparer.Ordinal);

    /// <summary>Opens the store kept in <paramref name="filePath"/>, loading it when the file exists.</summary>
    public KeyValueStore(string filePath, ILog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(filePath);
        m_Log = log;
        Load();
    }

    /// <summary>The full path of the store's file.</summary>
    public string FilePath { get; }

    /// <summary>True when values changed since the last load or save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        m_Ints.TryGetValue(key, out int value) ? value : defaultValue;

    /// <summary>Stores an int under <paramref name="key"/>; a float under the same key is left alone.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (m_Ints.TryGetValue(key, out int old) && old == value)
        {
            return;
        }
        m_Ints[key] = value;
        IsDirty = true;
    }

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/>; an int under the key does not count.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        m_Floats.TryGetValue(key, out float value) ? value : defaultValue;

    /// <summary>Stores a finite float under <paramref name="key"/>; an int under the same key is left alone.</summary>
    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "Only finite floats can be stored.");
        }
        if (m_Floats.TryGetValue(key, out float old) && old.Equals(value))
        {
            return;
        }
        m_Floats[key] = value;
        IsDirty = true;
    }

    /// <summary>True when an int is stored under <paramref name="key"/>.</summary>
    public bool HasInt(string key) => m_Ints.ContainsKey(key);

    /// <summary>True when a float is stored under <paramref name="key"/>.</summary>
    public bool HasFloat(string key) => m_Floats.ContainsKey(key);

    /// <summary>Removes both the int and the float stored under <paramref name="key"/>.</summary>
    public void DeleteKey(string key)
    {
        bool removedInt = m_Ints.Remove(key);
        bool removedFloat = m_Floats.Remove(key);
        if (removedInt || removedFloat)
        {
            IsDirty = true;
        }
    }

    /// <summary>Writes the store to its file atomically when anything changed.</summary>
    /// <remarks>
    /// An I/O failure is logged and the store stays dirty, so a later save tries again; the previous
    /// file is untouched because the new content only replaces it by a rename.
    /// </remarks>
    public void Save()
    {
        if (!IsDirty)
        {
            return;
        }
        string tempPath = FilePath + ".tmp";
        try
        {
            string? directory = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }
            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream))
                {
                    WriteContent(writer);
                }
                // Reach the disk before the rename, or a power cut could leave an empty file behind it.
                stream.Flush(flushToDisk: true);
            }
            File.Move(tempPath, FilePath, overwrite: true);
            IsDirty = false;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            m_Log.Error($"could not save '{FilePath}'", exception);
            TryDelete(tempPath);
        }
    }

    private void WriteContent(Utf8JsonWriter writer)
    {
        // Sorted keys keep the file stable from save to save.
        writer.WriteStartObject();
        writer.WriteNumber("version", FormatVersion);
        writer.WriteStartObject("ints");
        foreach (string key in m_Ints.Keys.Order(StringComparer.Ordinal))
        {
            writer.WriteNumber(key, m_Ints[key]);
        }
        writer.WriteEndObject();
        writer.WriteStartObject("floats");
        foreach (string key in m_Floats.Keys.Order(StringComparer.Ordinal))
        {
            writer.WriteNumber(key, m_Floats[key]);
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }
        try
        {
            byte[] bytes = File.ReadAllBytes(FilePath);
            using var document = JsonDocument.Parse(bytes);
            Read(document.RootElement);
        }
        catch (Exception exception) when (exception is JsonException or InvalidDataException
            or IOException or UnauthorizedAccessException)
        {
            m_Ints.Clear();
            m_Floats.Clear();
            MoveAside(exception.Message);
        }
    }

    private void Read(JsonElement root)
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
        if (TryGetSection(root, "ints", out var ints))
        {
            foreach (var entry in ints.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int value))
                {
                    throw new InvalidDataException($"ints.{entry.Name} is not a 32-bit integer");
                }
                m_Ints[entry.Name] = value;
            }
        }
        if (TryGetSection(root, "floats", out var floats))
        {
            foreach (var entry in floats.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Number
                    || !entry.Value.TryGetSingle(out float value)
                    || !float.IsFinite(value))
                {
                    throw new InvalidDataException($"floats.{entry.Name} is not a finite number");
                }
                m_Floats[entry.Name] = value;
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

    private void MoveAside(string reason)
    {
        // Never overwrite an earlier backup: it may hold the only good copy of the player's progress.
        string backup = FilePath + ".bad";
        for (int n = 1; File.Exists(backup) || Directory.Exists(backup); n++)
        {
            backup = FilePath + ".bad." + n;
        }
        try
        {
            File.Move(FilePath, backup, overwrite: false);
            m_Log.Warn($"'{FilePath}' could not be read ({reason}); moved it to '{backup}' and starting empty");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            m_Log.Warn($"'{FilePath}' could not be read ({reason}) nor moved to '{backup}' ({exception.Message}); starting empty");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The leftover temp file is harmless: the next save recreates it.
        }
    }
}
