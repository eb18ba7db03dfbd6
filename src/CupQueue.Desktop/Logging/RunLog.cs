using System.Runtime.InteropServices;
using System.Text;
using CupQueue.Game;
using CupQueue.Platform.Diagnostics;

namespace CupQueue.Desktop.Logging;

/// <summary>The log of one run: every line to a file in the data folder, whose first line names the game's version and the machine, and the warnings and errors to the console.</summary>
/// <remarks>
/// With <c>--quiet</c> the console gets errors only (and, from the runner, the summary line). Lines logged before the
/// data folder is known wait and go into the file after its first line, so the file always starts with the version.
/// </remarks>
internal sealed class RunLog : ILog, IDisposable
{
    /// <summary>The log file's name in the data folder.</summary>
    public const string FileName = "cupqueue.log";

    private readonly TextWriter? m_Errors;
    private readonly TextWriter? m_Output;
    private ConsoleLog? m_Console;
    private readonly bool m_Quiet;
    private readonly Lock m_Lock = new();
    private List<string>? m_Early = new();
    private StreamWriter? m_File;

    /// <summary>A log that keeps all but errors off the console when <paramref name="quiet"/>.</summary>
    /// <remarks>The console's writers are made when the first line goes there: most runs write none before the window
    /// has opened, and making them is a few milliseconds of a start.</remarks>
    public RunLog(bool quiet)
    {
        m_Quiet = quiet;
    }

    /// <summary>A log whose console is <paramref name="errors"/> for log lines and <paramref name="output"/> for the summary.</summary>
    public RunLog(bool quiet, TextWriter errors, TextWriter output)
    {
        m_Quiet = quiet;
        m_Errors = errors;
        m_Output = output;
    }

    /// <summary>The first line of every log file, e.g. "CupQueue 1.0.0 (d558f34) on Linux x64, .NET 10.0.1".</summary>
    public static string VersionLine =>
        $"CupQueue {GameVersion.Display} on {OperatingSystemName()} {RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant()}, .NET {Environment.Version}";

    /// <summary>Starts the file at <paramref name="path"/> (a new one each run) with the version line, then what was logged so far.</summary>
    public void OpenFile(string path)
    {
        lock (m_Lock)
        {
            try
            {
                var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
                m_File = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
                m_File.WriteLine(VersionLine);
                foreach (string line in m_Early ?? new List<string>())
                {
                    m_File.WriteLine(line);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another copy of the game may hold it; the console still gets what matters.
                m_File = null;
            }
            m_Early = null;
        }
    }

    /// <inheritdoc />
    public void Info(string message) => ToFile("[info] ", message, null);

    /// <inheritdoc />
    public void Warn(string message)
    {
        ToFile("[warn] ", message, null);
        if (!m_Quiet)
        {
            ConsoleLines.Warn(message);
        }
    }

    /// <inheritdoc />
    public void Error(string message, Exception? exception = null)
    {
        ToFile("[error] ", message, exception);
        ConsoleLines.Error(message, exception);
    }

    /// <summary>The run's last line: to standard output, and to the file.</summary>
    public void Summary(string line)
    {
        ToFile("", line, null);
        (m_Output ?? Console.Out).WriteLine(line);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (m_Lock)
        {
            m_File?.Dispose();
            m_File = null;
        }
    }

    private ConsoleLog ConsoleLines => LazyInitializer.EnsureInitialized(ref m_Console, () => new ConsoleLog(m_Errors ?? Console.Error));

    private void ToFile(string prefix, string message, Exception? exception)
    {
        string line = exception is null ? prefix + message : $"{prefix}{message}\n{exception}";
        lock (m_Lock)
        {
            if (m_Early is not null)
            {
                m_Early.Add(line);
            }
            else
            {
                m_File?.WriteLine(line);
            }
        }
    }

    private static string OperatingSystemName() =>
        OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : RuntimeInformation.OSDescription;
}
