using CupQueue.Platform.Diagnostics;

namespace CupQueue.Soak;

/// <summary>The soak's log: warnings are counted, the first error is kept, since an error is a fault of the game.</summary>
public sealed class SoakLog : ILog
{
    /// <summary>The first error logged, with its exception, or null.</summary>
    public string? FirstError { get; private set; }

    /// <summary>How many warnings were logged.</summary>
    public int Warnings { get; private set; }

    /// <inheritdoc />
    public void Info(string message)
    {
    }

    /// <inheritdoc />
    public void Warn(string message) => Warnings++;

    /// <inheritdoc />
    public void Error(string message, Exception? exception = null) => FirstError ??= exception is null ? message : $"{message}: {exception}";
}
