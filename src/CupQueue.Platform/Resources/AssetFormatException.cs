namespace CupQueue.Platform.Resources;

/// <summary>An asset file exists but its content is wrong; the message reads "file: field: problem".</summary>
public sealed class AssetFormatException : Exception
{
    /// <summary>A problem with <paramref name="field"/> (a JSON path such as <c>trays[2].cups[1]</c>, or "$" for the whole file).</summary>
    public AssetFormatException(string filePath, string field, string problem, Exception? innerException = null)
        : base($"{filePath}: {field}: {problem}", innerException)
    {
        FilePath = filePath;
        Field = field;
        Problem = problem;
    }

    /// <summary>The file that failed to load.</summary>
    public string FilePath { get; }

    /// <summary>Where in the file the problem is.</summary>
    public string Field { get; }

    /// <summary>What is wrong, without the file and field.</summary>
    public string Problem { get; }
}
