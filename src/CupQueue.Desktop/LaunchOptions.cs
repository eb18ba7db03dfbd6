using System.CommandLine;
using CupQueue.Game.Automation;

namespace CupQueue.Desktop;

/// <summary>The program's flags for play, tests, benchmarks and demos; with none it simply plays.</summary>
public sealed class LaunchOptions
{
    private Flags? m_Flags;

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

    /// <summary>File to write the last frame's scene triangles to, or null.</summary>
    public string? CaptureScene { get; private set; }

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
        var f = new Flags();
        var root = new RootCommand("CupQueue: sort the coffee cups and serve the queue.")
        {
            f.m_DataDir, f.m_Level, f.m_Headless, f.m_FixedStep, f.m_Frames, f.m_Trace, f.m_Screenshot, f.m_Script, f.m_Autoplay, f.m_AutoplayLevels, f.m_AutoplayInput, f.m_Record, f.m_Replay, f.m_Quiet, f.m_Demo, f.m_FrameLog, f.m_AntiAlias, f.m_MaxFps, f.m_Redraw, f.m_Shading, f.m_WindowSize, f.m_Daily, f.m_CaptureScene,
        };
        foreach (var option in root.Options)
        {
            if (option is VersionOption version)
            {
                version.Action = new PrintVersion();
            }
        }
        // Every value is checked before anything starts; a bad one names its flag and ends the program with code 2.
        OptionChecks.Path(f.m_DataDir);
        OptionChecks.AtLeast(f.m_Level, 1, "a level number");
        OptionChecks.Step(f.m_FixedStep);
        OptionChecks.Count(f.m_Frames);
        OptionChecks.Path(f.m_Trace);
        OptionChecks.Path(f.m_Screenshot);
        OptionChecks.Path(f.m_CaptureScene);
        OptionChecks.Path(f.m_Script);
        OptionChecks.Path(f.m_Record);
        OptionChecks.Path(f.m_Replay);
        OptionChecks.AtLeast(f.m_AutoplayLevels, 1, "a number of levels");
        OptionChecks.Path(f.m_FrameLog);
        OptionChecks.Size(f.m_WindowSize);
        OptionChecks.OneOf(f.m_AntiAlias, "auto", "msaa", "off");
        OptionChecks.OneOf(f.m_Redraw, "changes", "always");
        OptionChecks.OneOf(f.m_Shading, "auto", "pixel", "vertex");
        OptionChecks.Rate(f.m_MaxFps);
        OptionChecks.Named(f.m_AutoplayInput);
        OptionChecks.Date(f.m_Daily);
        m_Flags = f;
        root.SetAction(parse =>
        {
            Read(parse);
            return GameRunner.Run(this);
        });
        return root;
    }

    /// <summary>The flags themselves, made only when there is a command line to read: a start with none skips them.</summary>
    private sealed class Flags
    {
        public readonly Option<string?> m_DataDir = new("--data-dir") { HelpName = "DIR", Description = "Keep settings and logs in DIR instead of the user's data directory." };
        public readonly Option<int?> m_Level = new("--level") { HelpName = "N", Description = "Store the level index for level number N (shown as \"Level N\") before the scene loads." };
        public readonly Option<bool> m_Headless = new("--headless") { Description = "No window, no GPU, no audio device: the same frames with a fixed step, as fast as possible." };
        public readonly Option<double?> m_FixedStep = new("--fixed-step") { HelpName = "MS", Description = "Advance the clock by MS every frame (default in headless: 16.667)." };
        public readonly Option<long?> m_Frames = new("--frames") { HelpName = "N", Description = "Stop after N frames." };
        public readonly Option<string?> m_Trace = new("--trace") { HelpName = "FILE", Description = "Write one JSON object per line for each observable event to FILE." };
        public readonly Option<string?> m_Screenshot = new("--screenshot") { HelpName = "FILE", Description = "Save a PNG of the last frame to FILE before exit (window only)." };
        public readonly Option<string?> m_Script = new("--script") { HelpName = "FILE", Description = "Timed input from FILE: '<ms> press <x> <y>', '<ms> tray <i>', '<ms> button <name>', '<ms> key <name>' or '<ms> pad <button>' per line." };
        public readonly Option<bool> m_Autoplay = new("--autoplay") { Description = "A built-in player solves the level and plays it with real pointer presses." };
        public readonly Option<int?> m_AutoplayLevels = new("--autoplay-levels") { HelpName = "N", Description = "With --autoplay, stop after N levels (default: on through the level that plays the last level asset)." };
        public readonly Option<string?> m_FrameLog = new("--frame-log") { HelpName = "FILE", Description = "Write one JSON line per drawn frame to FILE: times, draw calls, triangles; first the start-up time and the GL renderer (window only)." };
        public readonly Option<string?> m_AntiAlias = new("--antialias") { HelpName = "auto|msaa|off", Description = "Edge smoothing: 4x multisampling on a GPU and none on a software renderer (auto, the default), always (msaa) or never (off).", DefaultValueFactory = _ => "auto" };
        public readonly Option<string?> m_Shading = new("--shading") { HelpName = "auto|pixel|vertex", Description = "Lighting of the scene: per pixel on a GPU and per vertex on a software renderer (auto, the default), always per pixel (pixel) or always per vertex (vertex).", DefaultValueFactory = _ => "auto" };
        public readonly Option<double?> m_MaxFps = new("--max-fps") { HelpName = "N", Description = "Where vsync does not pace frames, keep to N frames a second (default: the monitor's refresh, 60 where unknown; 0: no limit)." };
        public readonly Option<string?> m_Redraw = new("--redraw") { HelpName = "changes|always", Description = "Draw a frame only when the picture changes (changes, the default) or every frame (always)." };
        public readonly Option<string?> m_Record = new("--record") { HelpName = "FILE", Description = "Record every frame's step and input to FILE, to replay the session exactly (attach it to a bug report)." };
        public readonly Option<string?> m_Replay = new("--replay") { HelpName = "FILE", Description = "Play a recording from FILE back frame for frame, headless or in the window." };
        public readonly Option<bool> m_Quiet = new("--quiet") { Description = "Print nothing but errors and the summary line." };
        public readonly Option<AutoplayInput> m_AutoplayInput = new("--autoplay-input") { HelpName = "pointer|keys|pad", Description = "With --autoplay, tap with the pointer (default), the number keys, or the gamepad alone." };
        public readonly Option<DateOnly?> m_Daily = new("--daily") { HelpName = "YYYY-MM-DD", Description = "Play the daily puzzle of that date instead of the stored level (headless too)." };
        public readonly Option<WindowSizeOption?> m_WindowSize = new("--window-size") { HelpName = "WxH", Description = "The window's first size in pixels; headless, the shape of the board (its layout trace event names it)." };
        public readonly Option<string?> m_CaptureScene = new("--capture-scene") { HelpName = "FILE", Description = "Write the scene's triangles of the last frame, pass by pass with the camera and light, to FILE before exit (window only; for bench/CupQueue.BareScene)." };
        public readonly Option<bool> m_Demo = new("--demo") { Description = "Open the engine's demo scene instead of the game." };
    }

    /// <summary>Takes the values of a command line parsed by <see cref="BuildCommand"/>'s command.</summary>
    internal void Read(ParseResult parse)
    {
        var f = m_Flags ?? throw new InvalidOperationException("the command line was not built");
        DataDir = parse.GetValue(f.m_DataDir);
        Level = parse.GetValue(f.m_Level);
        Daily = parse.GetValue(f.m_Daily);
        Headless = parse.GetValue(f.m_Headless);
        FixedStep = parse.GetValue(f.m_FixedStep);
        Frames = parse.GetValue(f.m_Frames);
        Trace = parse.GetValue(f.m_Trace);
        Screenshot = parse.GetValue(f.m_Screenshot);
        CaptureScene = parse.GetValue(f.m_CaptureScene);
        Script = parse.GetValue(f.m_Script);
        Autoplay = parse.GetValue(f.m_Autoplay);
        Record = parse.GetValue(f.m_Record);
        Replay = parse.GetValue(f.m_Replay);
        Quiet = parse.GetValue(f.m_Quiet);
        Demo = parse.GetValue(f.m_Demo);
        AutoplayLevels = parse.GetValue(f.m_AutoplayLevels);
        FrameLog = parse.GetValue(f.m_FrameLog);
        AntiAlias = parse.GetValue(f.m_AntiAlias) ?? "auto";
        Shading = parse.GetValue(f.m_Shading) ?? "auto";
        MaxFps = parse.GetValue(f.m_MaxFps);
        Redraw = parse.GetValue(f.m_Redraw) ?? "changes";
        AutoplayInput = parse.GetValue(f.m_AutoplayInput);
        WindowSize = parse.GetValue(f.m_WindowSize);
        WindowOnlyGiven = Given(parse, f.m_Screenshot, f.m_FrameLog, f.m_AntiAlias, f.m_Shading, f.m_MaxFps, f.m_Redraw, f.m_CaptureScene);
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
