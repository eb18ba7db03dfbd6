namespace CupQueue.Desktop.Window;

/// <summary>How a window's first size is chosen against the monitor it opens on; every kind keeps the window on screen.</summary>
public enum WindowFit
{
    /// <summary>The size asked for, as it is (a size given on the command line).</summary>
    Exact,

    /// <summary>The size asked for, made smaller, keeping its shape, where it would not fit the monitor (a size kept from the last run).</summary>
    Shrink,

    /// <summary>The largest window of the monitor's shape, portrait or landscape, that fits the monitor (a first start).</summary>
    Fill,
}
