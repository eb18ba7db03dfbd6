using System.Globalization;
using System.Text.Json;
using CupQueue.Platform.Diagnostics;

namespace CupQueue.Platform.Services;

/// <summary>Analytics kept on this machine: one JSON line per event appended to a local file.</summary>
/// <remarks>
/// Lines look like <c>{"name":"started","mission":3,"params":{"GameName":"Kafflo"}}</c>. A failure to
/// write is logged the first time and ignored after that, so analytics can never break the game.
/// </remarks>
public sealed class JsonLinesAnalytics : IAnalytics
{
    /// <summary>The usual file name inside the data directory.</summary>
    public const string DefaultFileName = "analytics.jsonl";

    private readonly ILog m_Log;
    private bool m_ReportedFailure;

    /// <summary>Analytics appended to <paramref name="filePath"/>; the file and its folder are created on first use.</summary>
    public JsonLinesAnalytics(string filePath, ILog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(filePath);
        m_Log = log;
    }

    /// <summary>The full path of the analytics file.</summary>
    public string FilePath { get; }

    /// <inheritdoc />
    public void Initialize() => Append("start", null, null);

    /// <inheritdoc />
    public void MissionStarted(int missionId, IReadOnlyDictionary<string, object> parameters) =>
        Append("started", missionId, parameters);

    /// <inheritdoc />
    public void MissionComplete(IReadOnlyDictionary<string, object> parameters) =>
        Append("complete", null, parameters);

    /// <inheritdoc />
    public void MissionFailed(IReadOnlyDictionary<string, object> parameters) =>
        Append("failed", null, parameters);

    private void Append(string name, int? mission, IReadOnlyDictionary<string, object>? parameters)
    {
        try
        {
            byte[] line = Encode(name, mission, parameters);
            string? directory = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }
            // Open per event: events are rare, and nothing stays locked if the game dies.
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            stream.Write(line);
            stream.WriteByte((byte)'\n');
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException
            or NotSupportedException or ArgumentException)
        {
            if (!m_ReportedFailure)
            {
                m_ReportedFailure = true;
                m_Log.Warn($"analytics could not write to '{FilePath}' ({exception.Message}); further failures are not reported");
            }
        }
    }

    private static byte[] Encode(string name, int? mission, IReadOnlyDictionary<string, object>? parameters)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("name", name);
            if (mission.HasValue)
            {
                writer.WriteNumber("mission", mission.Value);
            }
            if (parameters != null)
            {
                writer.WriteStartObject("params");
                foreach (var pair in parameters)
                {
                    writer.WritePropertyName(pair.Key);
                    WriteValue(writer, pair.Value);
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null: writer.WriteNullValue(); break;
            case string text: writer.WriteStringValue(text); break;
            case bool flag: writer.WriteBooleanValue(flag); break;
            case int number: writer.WriteNumberValue(number); break;
            case long number: writer.WriteNumberValue(number); break;
            case float number when float.IsFinite(number): writer.WriteNumberValue(number); break;
            case double number when double.IsFinite(number): writer.WriteNumberValue(number); break;
            case decimal number: writer.WriteNumberValue(number); break;
            case IFormattable formattable:
                writer.WriteStringValue(formattable.ToString(null, CultureInfo.InvariantCulture));
                break;
            default: writer.WriteStringValue(value.ToString()); break;
        }
    }
}
