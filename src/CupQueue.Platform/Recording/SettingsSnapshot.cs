using System.Buffers;
using System.Text;
using System.Text.Json;
using CupQueue.Platform.Storage;

namespace CupQueue.Platform.Recording;

/// <summary>The stored settings a session starts from, carried in its recording so a replay starts from the same ones.</summary>
/// <remarks>The snapshot is the store's own file, squeezed onto one line, so whatever the store keeps travels without this code knowing its keys.</remarks>
public static class SettingsSnapshot
{
    /// <summary>Saves <paramref name="store"/> and returns its file as one line of JSON, or null when nothing is stored.</summary>
    public static string? Capture(KeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.Save();
        if (!File.Exists(store.FilePath))
        {
            return null;
        }
        // Rewritten token by token rather than through a serializer, so nothing here needs code made at run time.
        using var document = JsonDocument.Parse(StoreFile.ReadBytes(store.FilePath));
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            document.RootElement.WriteTo(writer);
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Writes <paramref name="snapshot"/> as the store file at <paramref name="filePath"/> (removing any file there when it is null), ready to be opened.</summary>
    public static void Restore(string? snapshot, string filePath)
    {
        string? directory = Path.GetDirectoryName(Path.GetFullPath(filePath));
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }
        if (snapshot is null)
        {
            File.Delete(filePath);
            return;
        }
        File.WriteAllText(filePath, snapshot);
    }
}
