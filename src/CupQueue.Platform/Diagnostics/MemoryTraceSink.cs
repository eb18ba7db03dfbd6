using System.Text.Json;

namespace CupQueue.Platform.Diagnostics;

/// <summary>Keeps trace lines in memory so tests can read them back.</summary>
public sealed class MemoryTraceSink : ITraceSink
{
    private readonly List<string> m_Lines = new();

    /// <summary>Every line written so far, oldest first.</summary>
    public IReadOnlyList<string> Lines => m_Lines;

    /// <inheritdoc />
    public void WriteLine(ReadOnlySpan<char> line) => m_Lines.Add(line.ToString());

    /// <summary>The lines parsed as JSON objects, only those whose "event" is <paramref name="eventName"/> when given.</summary>
    public IEnumerable<JsonElement> Events(string? eventName = null)
    {
        foreach (string line in m_Lines)
        {
            using var document = JsonDocument.Parse(line);
            var root = document.RootElement;
            if (eventName != null
                && !(root.TryGetProperty("event", out var name)
                    && name.ValueKind == JsonValueKind.String
                    && name.ValueEquals(eventName)))
            {
                continue;
            }
            // Clone so the element outlives the pooled document.
            yield return root.Clone();
        }
    }

    /// <summary>Forgets every line.</summary>
    public void Clear() => m_Lines.Clear();
}
