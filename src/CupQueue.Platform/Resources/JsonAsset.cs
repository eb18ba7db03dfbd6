using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace CupQueue.Platform.Resources;

/// <summary>Reads hand-edited JSON assets, reporting mistakes with the file and the JSON path at fault.</summary>
/// <remarks>
/// The reader is the source-generated type information the caller passes, so no code is made at run time and
/// the player builds can be trimmed. Its context carries the rules for hand-edited files: fields included, exact names,
/// comments and trailing commas allowed, numbers only as numbers.
/// </remarks>
public static class JsonAsset
{
    /// <summary>Deserializes <paramref name="filePath"/> as <typeparamref name="T"/> with <paramref name="typeInfo"/>.</summary>
    /// <exception cref="AssetFormatException">The content is not valid JSON for <typeparamref name="T"/>, or is null.</exception>
    public static T Load<T>(string filePath, JsonTypeInfo<T> typeInfo)
    {
        ArgumentNullException.ThrowIfNull(typeInfo);
        byte[] bytes = File.ReadAllBytes(filePath);
        T? value;
        try
        {
            value = JsonSerializer.Deserialize(bytes, typeInfo);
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
