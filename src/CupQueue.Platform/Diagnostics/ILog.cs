namespace CupQueue.Platform.Diagnostics;

/// <summary>A sink for human-readable engine and game log lines.</summary>
public interface ILog
{
    /// <summary>Logs a routine event.</summary>
    void Info(string message);

    /// <summary>Logs something unexpected that the game recovered from.</summary>
    void Warn(string message);

    /// <summary>Logs a failure, with the exception that caused it when there is one.</summary>
    void Error(string message, Exception? exception = null);
}
