using CupQueue.Platform.Diagnostics;

namespace CupQueue.Platform.Storage;

/// <summary>The persistent store of named ints and floats (settings, progress), saved as one JSON file.</summary>
/// <remarks>
/// Ints and floats live in separate tables, so one key may hold one of each. A value that cannot be read is left out
/// with a warning naming it, and the rest is kept; a file that cannot be read at all is moved aside rather than
/// overwritten, so a player's progress can still be recovered by hand.
/// </remarks>
public sealed class KeyValueStore
{
    private readonly ILog m_Log;
    private readonly string m_Contents;
    private readonly Dictionary<string, int> m_Ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> m_Floats = new(StringComparer.Ordinal);
    private bool m_SaveFailed;
    private bool m_ChangedSinceFailure;

    /// <summary>Opens the store kept in <paramref name="filePath"/>, loading it when the file exists.</summary>
    /// <param name="filePath">The store's file.</param>
    /// <param name="log">Where warnings go.</param>
    /// <param name="contents">What the store holds, as its warnings name it ("the settings", "the results").</param>
    public KeyValueStore(string filePath, ILog log, string contents = "the settings")
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(filePath);
        m_Log = log;
        m_Contents = contents;
        Load();
    }

    /// <summary>The full path of the store's file.</summary>
    public string FilePath { get; }

    /// <summary>Whether a save waits until the new file is on the disk before it takes the old one's place (on by default).</summary>
    /// <remarks>
    /// Without it a save is still atomic and a crash of the program loses nothing, since the system holds what was
    /// written; only a power cut in the seconds after a save may bring back the file before it. That is right for a run
    /// with no player, which saves at every level of an autoplay many times a second, and wrong for a player's progress.
    /// </remarks>
    public bool FlushToDisk { get; set; } = true;

    /// <summary>Opens the temporary file of a save; null for an ordinary file. Tests watch a save's flushes through it.</summary>
    internal Func<string, FileStream>? CreateTempFile { get; set; }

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
        MarkDirty();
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
        MarkDirty();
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
            MarkDirty();
        }
    }

    /// <summary>Writes the store to its file atomically when anything changed.</summary>
    /// <remarks>
    /// A failure is one warning line; the store stays dirty and tries again once a value changes (or at the next explicit
    /// save after one), and a run of failures is reported once. The previous file is untouched, because new content only
    /// replaces it by a rename.
    /// </remarks>
    public void Save()
    {
        if (!IsDirty || m_SaveFailed && !m_ChangedSinceFailure)
        {
            return;
        }
        try
        {
            StoreFile.Write(FilePath, m_Ints, m_Floats, FlushToDisk, CreateTempFile);
            IsDirty = false;
            m_SaveFailed = false;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            if (!m_SaveFailed)
            {
                m_Log.Warn($"could not save {m_Contents} to '{FilePath}': {exception.Message}");
            }
            m_SaveFailed = true;
            m_ChangedSinceFailure = false;
        }
    }

    private void MarkDirty()
    {
        IsDirty = true;
        m_ChangedSinceFailure = true;
    }

    private void Load()
    {
        try
        {
            StoreFile.RemoveStaleTemps(FilePath);
            if (!File.Exists(FilePath))
            {
                return;
            }
            var dropped = new List<string>();
            StoreFile.Parse(StoreFile.ReadBytes(FilePath), m_Ints, m_Floats, dropped);
            if (dropped.Count > 0)
            {
                m_Log.Warn($"'{FilePath}': left out {string.Join(", ", dropped)}; every other setting is kept");
            }
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // Whatever went wrong, the game starts with defaults and the file is kept for the player.
            m_Ints.Clear();
            m_Floats.Clear();
            MoveAside(exception.Message);
        }
    }

    private void MoveAside(string reason)
    {
        if (!File.Exists(FilePath))
        {
            m_Log.Warn($"'{FilePath}' could not be read ({reason}); starting with defaults");
            return;
        }
        try
        {
            string backup = StoreFile.MoveAside(FilePath);
            m_Log.Warn($"'{FilePath}' could not be read ({reason}); moved it to '{backup}' and starting with defaults");
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            m_Log.Warn($"'{FilePath}' could not be read ({reason}) nor moved aside ({exception.Message}); starting with defaults");
        }
    }
}
