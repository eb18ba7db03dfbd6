using System.Runtime.InteropServices;

namespace CupQueue.Desktop;

/// <summary>Turns SIGTERM, SIGINT and SIGHUP into a request to end the frame loop, so the run ends as if its window closed.</summary>
/// <remarks>
/// The first signal is caught and only raises <see cref="Requested"/>: the loop finishes its frame, prints the summary line,
/// saves the settings and closes the trace. A second signal is left to its default action, so a stuck run can still be ended.
/// </remarks>
public sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] m_Registrations;
    private volatile bool m_Requested;

    /// <summary>Starts listening.</summary>
    public StopSignals()
    {
        m_Registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        ];
    }

    /// <summary>True once a stop signal has arrived.</summary>
    public bool Requested => m_Requested;

    /// <summary>Stops listening.</summary>
    public void Dispose()
    {
        foreach (var registration in m_Registrations)
        {
            registration.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (m_Requested)
        {
            return;
        }
        m_Requested = true;
        context.Cancel = true;
    }
}
