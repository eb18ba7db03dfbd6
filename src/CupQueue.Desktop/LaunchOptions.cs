using System.CommandLine;
using CupQueue.Game.Automation;

namespace CupQueue.Desktop;

/// <summary>The program's flags for play, tests, benchmarks and demos; with none it simply plays.</summary>
public sealed class LaunchOptions
{
    private readonly Option<string?> m_DataDir = new("--data-dir") { HelpName = "DIR", Description = "Keep settings and logs in DIR instead of the user's data directory." };
    private readonly Option<int?> m_Level = new("--level") { HelpName = "N", Description = "Store the level index for level number N (shown as \"Level N\") before the scene loads." };
    private readonly Option<bool> m_Headless = new("--headless") { Description = "No window, no GPU, no audio device: the same frames with a fixed step, as fast as possible." };
    private readonly Option<double?> m_FixedStep = new("--fixed-step") { HelpName = "MS", Description = "Advance the clock by MS every frame (default in headless: 16.667)." };
    private readonly Option<long?> m_Frames = new("--frames") { HelpName = "N", Description = "Stop after N frames." };
    private readonly Option<string?> m_Trace = new("--trace") { HelpName = "FILE", Description = "Write one JSON object per line for each observable event to FILE." };
    private readonly Option<string?> m_Screenshot = new("--screenshot") { HelpName = "FILE", Description = "Save a PNG of the last frame to FILE before exit (window only)." };
    private readonly Option<string?> m_Script = new("--script") { HelpName = "FILE", Description = "Timed input from FILE: '<ms> press <x> <y>', '<ms> tray <i>', '<ms> button <name>', '<ms> key <name>' or '<ms> pad <button>' per line." };
    private readonly Option<bool> m_Autoplay = new("--autoplay") { Description = "A built-in player solves the level and plays it with real pointer presses." };
    private readonly Option<int?> m_AutoplayLevels = new("--autoplay-levels") { HelpName = "N", Description = "With --autoplay, stop after N levels (default: on through the level that plays the last level asset)." };
    private readonly Option<string?> m_FrameLog = new("--frame-log") { HelpName = "FILE", Description = "Write one JSON line per drawn frame to FILE: times, draw calls, triangles; first the start-up time and the GL renderer (window only)." };
    private readonly Option<string?> m_AntiAlias = new("--antialias") { HelpName = "auto|msaa|off", Description = "Edge smoothing: 4x multisampling on a GPU and none on a software renderer (auto, the default), always (msaa) or never (off).", DefaultValueFactory = _ => "auto" };
    private readonly Option<string?> m_Shading = new("--shading") { HelpName = "auto|pixel|vertex", Description = "Lighting of the scene: per pixel on a GPU and per vertex on a software renderer (auto, the default), always per pixel (pixel) or always per vertex (vertex).", DefaultValueFactory = _ => "auto" };
    private readonly Option<double?> m_MaxFps = new("--max-fps") { HelpName = "N", Description = "Where vsync does not pace frames, keep to N frames a second (default: the monitor's refresh, 60 where unknown; 0: no limit)." };
    private readonly Option<string?> m_Redraw = new("--redraw") { HelpName = "changes|always", Description = "Draw a frame only when the picture changes (changes, the default) or every frame (always)." };
    private readonly Option<string?> m_Record = new("--record") { HelpName = "FILE", Description = "Record every frame's step and input to FILE, to replay the session exactly (attach it to a bug report)." };
    private readonly Option<string?> m_Replay = new("--replay") { HelpName = "FILE", Description = "Play a recording from FILE back frame for frame, headless or in the window." };
    private readonly Option<bool> m_Quiet = new("--quiet") { Description = "Print nothing but errors and the summary line." };
    private readonly Option<AutoplayInput> m_AutoplayInput = new("--autoplay-input") { HelpName = "pointer|keys|pad", Description = "With --autoplay, tap with the pointer (default), the number keys, or the gamepad alone." };
    private readonly Option<DateOnly?> m_Daily = new("--daily") { HelpName = "YYYY-MM-DD", Description = "Play the daily puzzle of that date instead of the stored level (headless too)." };
    private readonly Option<WindowSizeOption?> m_WindowSize = new("--window-size") { HelpName = "WxH", Description = "The window's first size in pixels; headless, the shape of the board (its layout trace event names it)." };
    private readonly Option<bool> m_Demo = new("--demo") { Description = "Open the engine's demo scene instead of the game." };

    /// <summary>Settings folder, or null for the default.</summary>
    public string? DataDir { get; private set; }

    /// <summary>The date whose daily puzzle to play, or null for the stored level.</summary>
    public DateOnly? Daily { get; private set; }

    /// <summary>Level number to store before loading, or null.</summary>
    public int? Level { get; private set; }

    /// <summary>Run without a window.</summary>
    public bool Headless { get; private set; }

    /// <summary>Fixed step in ms, or null for real time (window) or 16.667 (headless).</summary>
    public double? FixedStep { get; private set; }

    /// <summary>Frame limit, or null.</summary>
    public long? Frames { get; private set; }

    /// <summary>Trace file, or null.</summary>
    public string? Trace { get; private set; }

    /// <summary>Screenshot file, or null.</summary>
    public string? Screenshot { get; private set; }

    /// <summary>Script file, or null.</summary>
    public string? Script { get; private set; }

    /// <summary>Recording file to write, or null.</summary>
    public string? Record { get; private set; }

    /// <summary>Recording file to play back, or null.</summary>
    public string? Replay { get; private set; }

    /// <summary>Keep all but errors and the summary off the console.</summary>
    public bool Quiet { get; private set; }

    /// <summary>Let the built-in player play.</summary>
    public bool Autoplay { get; private set; }

    /// <summary>Open the demo scene.</summary>
    public bool Demo { get; private set; }

    /// <summary>The window's first size (headless: the board's shape), or null for the stored or fitted one.</summary>
    public WindowSizeOption? WindowSize { get; private set; }

    /// <summary>Frame log file, or null.</summary>
    public string? FrameLog { get; private set; }

    /// <summary>Anti-aliasing choice: auto, msaa or off.</summary>
    public string AntiAlias { get; private set; } = "auto";

    /// <summary>Lighting choice: auto, pixel or vertex.</summary>
    public string Shading { get; private set; } = "auto";

    /// <summary>Frame rate cap where vsync does not hold, or null for the monitor's refresh.</summary>
    public double? MaxFps { get; private set; }

    /// <summary>When frames are drawn: "changes" (only when the picture changes) or "always".</summary>
    public string Redraw { get; private set; } = "changes";

    /// <summary>How many levels the built-in player plays, or null for the whole set.</summary>
    public int? AutoplayLevels { get; private set; }

    /// <summary>How the built-in player taps.</summary>
    public AutoplayInput AutoplayInput { get; private set; }

    /// <summary>The stop signals the run listens to from its first moment, or null for the run to listen from its own start.</summary>
    public StopSignals? Signals { get; init; }

    /// <summary>The flags given that only a window uses, in command-line order of declaration; a headless run ignores them.</summary>
    public IReadOnlyList<string> WindowOnlyGiven { get; private set; } = [];

    /// <summary>The root command, whose action runs the game with the parsed options.</summary>
    public RootCommand BuildCommand()
    {
        var root = new RootCommand("CupQueue: sort the coffee cups and serve the queue.")
        {
            m_DataDir, m_Level, m_Headless, m_FixedStep, m_Frames, m_Trace, m_Screenshot, m_Script, m_Autoplay, m_AutoplayLevels, m_AutoplayInput, m_Record, m_Replay, m_Quiet, m_Demo, m_FrameLog, m_AntiAlias, m_MaxFps, m_Redraw, m_Shading, m_WindowSize, m_Daily,
        };
        foreach (var option in root.Options)
        {
            if (option is VersionOption version)
            {
                version.Action = new PrintVersion();
            }
        }
        // Every value is checked before anything starts; a bad one names its flag and ends the program with code 2.
        OptionChecks.Path(m_DataDir);
        OptionChecks.AtLeast(m_Level, 1, "a level number");
        OptionChecks.Step(m_FixedStep);
        OptionChecks.Count(m_Frames);
        OptionChecks.Path(m_Trace);
        OptionChecks.Path(m_Screenshot);
        OptionChecks.Path(m_Script);
        OptionChecks.Path(m_Record);
        OptionChecks.Path(m_Replay);
        OptionChecks.AtLeast(m_AutoplayLevels, 1, "a number of levels");
        OptionChecks.Path(m_FrameLog);
        OptionChecks.Size(m_WindowSize);
        OptionChecks.OneOf(m_AntiAlias, "auto", "msaa", "off");
        OptionChecks.OneOf(m_Redraw, "changes", "always");
        OptionChecks.OneOf(m_Shading, "auto", "pixel", "vertex");
        OptionChecks.Rate(m_MaxFps);
        OptionChecks.Named(m_AutoplayInput);
        OptionChecks.Date(m_Daily);
        root.SetAction(parse =>
        {
            DataDir = parse.GetValue(m_DataDir);
            Level = parse.GetValue(m_Level);
            Daily = parse.GetValue(m_Daily);
            Headless = parse.GetValue(m_Headless);
            FixedStep = parse.GetValue(m_FixedStep);
            Frames = parse.GetValue(m_Frames);
            Trace = parse.GetValue(m_Trace);
            Screenshot = parse.GetValue(m_Screenshot);
            Script = parse.GetValue(m_Script);
            Autoplay = parse.GetValue(m_Autoplay);
            Record = parse.GetValue(m_Record);
            Replay = parse.GetValue(m_Replay);
            Quiet = parse.GetValue(m_Quiet);
            Demo = parse.GetValue(m_Demo);
            AutoplayLevels = parse.GetValue(m_AutoplayLevels);
            FrameLog = parse.GetValue(m_FrameLog);
            AntiAlias = parse.GetValue(m_AntiAlias) ?? "auto";
            Shading = parse.GetValue(m_Shading) ?? "auto";
            MaxFps = parse.GetValue(m_MaxFps);
            Redraw = parse.GetValue(m_Redraw) ?? "changes";
            AutoplayInput = parse.GetValue(m_AutoplayInput);
            WindowSize = parse.GetValue(m_WindowSize);
            WindowOnlyGiven = Given(parse, m_Screenshot, m_FrameLog, m_AntiAlias, m_Shading, m_MaxFps, m_Redraw);
            return GameRunner.Run(this);
        });
        return root;
    }

    private static string[] Given(ParseResult parse, params Option[] options)
    {
        var given = new List<string>();
        foreach (var option in options)
        {
            if (parse.GetResult(option) is { Implicit: false })
            {
                given.Add(option.Name);
            }
        }
        return given.ToArray();
    }
}
