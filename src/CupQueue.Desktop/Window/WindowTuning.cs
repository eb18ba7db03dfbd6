namespace CupQueue.Desktop.Window;

/// <summary>How the window trades looks for speed, and what it reports about its frames.</summary>
public sealed record WindowTuning
{
    /// <summary>Anti-aliasing: "auto" (4× multisampling on a GPU, none on a software renderer), "msaa" or "off".</summary>
    public string AntiAlias { get; init; } = "auto";

    /// <summary>Lighting: "auto" (per pixel on a GPU, per vertex on a software renderer), "pixel" or "vertex".</summary>
    public string Shading { get; init; } = "auto";

    /// <summary>Frames a second to pace to where vsync does not, null for the monitor's refresh (60 where unknown), 0 for no pacing.</summary>
    public double? MaxFps { get; init; }

    /// <summary>When frames are drawn: "changes" (only when the picture would differ from the one on screen) or "always".</summary>
    public string Redraw { get; init; } = "changes";

    /// <summary>Whether the last run found a software renderer, or null when not known; it decides how the window first opens.</summary>
    public bool? SoftwareLastRun { get; init; }

    /// <summary>Colour of the board in the frame shown as soon as the window opens, before the game has loaded; null for none.</summary>
    public System.Numerics.Vector4? OpeningColor { get; init; }

    /// <summary>Folder for what the window keeps between runs (font atlases), or null to keep nothing.</summary>
    public string? CacheDir { get; init; }

    /// <summary>How the size asked for meets the monitor it opens on.</summary>
    public WindowFit Fit { get; init; } = WindowFit.Exact;

    /// <summary>File for one JSON line per frame, or null.</summary>
    public string? FrameLogPath { get; init; }
}
