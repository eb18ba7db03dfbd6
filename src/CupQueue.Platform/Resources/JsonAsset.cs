using System.Text.Json;
using System.Text.Json.Serialization;

namespace CupQueue.Platform.Resources;

/// <summary>Reads hand-edited JSON assets, reporting mistakes with the file and the JSON path at fault.</summary>
public static class JsonAsset
{
    // Fields included, exact names, comments and trailing commas allowed, numbers only as numbers.
    private static JsonSerializerOptions Options { get; } = new(JsonSerializerDefaults.General)
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.Strict,
    };

    /// <summary>Deserializes <paramref name="filePath"/> as <typeparamref name="T"/>.</summary>
    /// <exception cref="AssetFormatException">The content is not valid JSON for <typeparamref name="T"/>, or is null.</exception>
    public static T Load<T>(string filePath)
    {
        byte[] bytes = File.ReadAllBytes(filePath);
        T? value;
        try
        {
            value = JsonSerializer.Deserialize<T>(bytes, Options);
        }
        catch (JsonException exception)
        {
            throw new AssetFormatException(filePath, FieldOf(exception.Path), ProblemOf(exception), exception);
        }
        if (value == null)
        {
            throw new AssetFormatException(filePath, "$", $"expected {typeof(T).Name} but the file holds null");
        }
        return value;
    }

    // "$.trays[2].cups[1]" reads better in a message as "trays[2].cups[1]".
    internal static string FieldOf(string? path)
    {
        if (string.IsNullOrEmpty(path) || path == "$")
        {
            return "$";
        }
        if (path.StartsWith("$.", StringComparison.Ordinal))
        {
            return path.Substring(2);
        }
        return path.StartsWith('$') ? path.Substring(1) : path;
    }

    private static string ProblemOf(JsonException exception)
    {
        // The serializer appends "Path: … | LineNumber: …" to its message; the path is reported
        // separately, and a one-based line reads better to whoever edits the file.
        string message = exception.Message;
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        }
        if (cut >= 0)
        {
            message = message.Substring(0, cut);
        }
        if (exception.LineNumber.HasValue)
        {
            message += $" (line {exception.LineNumber.Value + 1}, byte {exception.BytePositionInLine.GetValueOrDefault() + 1})";
        }
        return message;
    }
}
