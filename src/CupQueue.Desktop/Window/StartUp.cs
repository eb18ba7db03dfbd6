using System.Diagnostics;

namespace CupQueue.Desktop.Window;

/// <summary>How long the process has been running, for the start-up figure of the frame log.</summary>
internal static class StartUp
{
    /// <summary>Milliseconds since the operating system started this process.</summary>
    public static double MsSinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        // The system gives a process's start as a time of day, so only the time of day can be set against it.
#pragma warning disable RS0030
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
#pragma warning restore RS0030
    }
}
