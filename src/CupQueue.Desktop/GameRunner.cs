using CupQueue.Desktop.Automation;
using CupQueue.Desktop.Demo;
using CupQueue.Desktop.Logging;
using CupQueue.Desktop.Window;
using CupQueue.Game;
using CupQueue.Game.Help;
using CupQueue.Game.Services;
using CupQueue.Platform.Diagnostics;
using CupQueue.Platform.Hosting;
using CupQueue.Platform.Input;
using CupQueue.Platform.Resources;
using CupQueue.Platform.Services;
using CupQueue.Platform.Storage;
using CupQueue.Platform.Timing;

namespace CupQueue.Desktop;

/// <summary>Builds the engine for the chosen options and runs its frames in a window or headless, then prints the summary line.</summary>
public static class GameRunner
{
    /// <summary>Runs the game; returns the process exit code.</summary>
    /// <remarks>
    /// The order matters: every input file is read and checked before a window opens, the data folder is usable
    /// before anything is written to it, and the window's size is saved even when the run ends in an error.
    /// </remarks>
    public static int Run(LaunchOptions o)
    {
        using var ownSignals = o.Signals is null ? new StopSignals() : null;
        var signals = o.Signals ?? ownSignals!;
        using var log = new RunLog(o.Quiet);
        DesktopWindow.Quiet = o.Quiet;
        string? assets = FindAssets();
        if (assets is null)
        {
            log.Error("cannot find the game's assets folder next to the program or above the current directory");
            return OptionChecks.BadCommandLine;
        }
        if (!TryLoadScript(o, log, out var script) || !RecordReplay.TryOpen(o, log, out var session))
        {
            return OptionChecks.BadCommandLine;
        }
        using var sessionOwner = session;
        if (!o.Headless && !HasDisplay())
        {
            return 3;
        }
        string dataDir = session.DataDir(o.DataDir);
        if (OpenDataFolder(o, log, session, dataDir, out var traceSink) is int failed)
        {
            return failed;
        }
        using var traceOwner = traceSink;
        // A headless run has no player whose progress must outlive a power cut, and saves at every level of an autoplay.
        var store = new KeyValueStore(Path.Combine(dataDir, "settings.json"), log) { FlushToDisk = !o.Headless };
        if (o.Headless)
        {
            foreach (string flag in o.WindowOnlyGiven)
            {
                log.Warn($"{flag} needs the window; it is ignored with --headless");
            }
        }
        if (o.Level is int level)
        {
            new GameSettings(store).LevelIndex = level - 1;
        }

        DesktopWindow? window = null;
        bool logFileOpen = false;
        try
        {
            int? notOpened = o.Headless ? null : OpenWindow(o, store, assets, dataDir, log, out window);
            // The log's file is started once the window is open: its lines wait until then, so the first frame does not
            // wait for the file, and the file still starts with the version line.
            log.OpenFile(Path.Combine(dataDir, RunLog.FileName));
            logFileOpen = true;
            if (notOpened is int windowFailed)
            {
                return windowFailed;
            }
            return Play(o, log, session, store, assets, dataDir, traceSink, window, script, signals);
        }
        catch (AssetFormatException e)
        {
            log.Error(e.Message);
            return 4;
        }
        finally
        {
            if (!logFileOpen)
            {
                log.OpenFile(Path.Combine(dataDir, RunLog.FileName));
            }
            if (window?.WindowedSize is (int w, int h))
            {
                store.SetInt(WindowWidthKey, w);
                store.SetInt(WindowHeightKey, h);
            }
            store.Save();
            window?.Dispose();
        }
    }

    private static bool TryLoadScript(LaunchOptions o, RunLog log, out IReadOnlyList<ScriptStep> script)
    {
        script = Array.Empty<ScriptStep>();
        if (o.Script is null)
        {
            return true;
        }
        try
        {
            script = ScriptFile.Load(o.Script);
            return true;
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Error($"--script cannot be used: {e.Message}");
            return false;
        }
    }

    private static bool HasDisplay()
    {
        if (DesktopWindow.TryFindDisplay(out string problem))
        {
            return true;
        }
        Console.Error.WriteLine($"CupQueue needs a display to open its window: {problem}");
        Console.Error.WriteLine("Run it under a virtual screen with: xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run --project src/CupQueue.Desktop");
        Console.Error.WriteLine("or without a window with: dotnet run --project src/CupQueue.Desktop -- --headless --frames 600");
        return false;
    }

    /// <summary>Opens the run log, the session's store and the trace in the data folder; the exit code when one cannot be written.</summary>
    private static int? OpenDataFolder(LaunchOptions o, RunLog log, RecordReplay session, string dataDir, out FileTraceSink? traceSink)
    {
        traceSink = null;
        if (OptionChecks.DataFolderProblem(dataDir) is string folderProblem)
        {
            log.Error($"{folderProblem} (choose another with --data-dir)");
            return OptionChecks.BadCommandLine;
        }
        try
        {
            session.PrepareStore(Path.Combine(dataDir, "settings.json"));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Error($"cannot write to {dataDir}: {e.Message}");
            log.OpenFile(Path.Combine(dataDir, RunLog.FileName));
            return OptionChecks.BadCommandLine;
        }
        try
        {
            traceSink = o.Trace is null ? null : new FileTraceSink(o.Trace, log: log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log.Error($"cannot write the trace --trace '{o.Trace}': {e.Message}");
            // A run that ends here still leaves its log, as one that gets as far as the window does.
            log.OpenFile(Path.Combine(dataDir, RunLog.FileName));
            return OptionChecks.BadCommandLine;
        }
        return null;
    }

    /// <summary>Opens the window; the exit code when it cannot be opened.</summary>
    private static int? OpenWindow(LaunchOptions o, KeyValueStore store, string assets, string dataDir, RunLog log, out DesktopWindow? window)
    {
        window = null;
        try
        {
            // The window opens at the size asked for, else the size the player left it (made smaller where this
            // monitor has no room for it), else the largest window the monitor has room for.
            int storedWidth = store.GetInt(WindowWidthKey, 0);
            int storedHeight = store.GetInt(WindowHeightKey, 0);
            bool stored = storedWidth > 0 && storedHeight > 0;
            var fit = o.WindowSize is not null ? WindowFit.Exact : stored ? WindowFit.Shrink : WindowFit.Fill;
            int width = o.WindowSize?.Width ?? Math.Clamp(stored ? storedWidth : 540, 270, 4096);
            int height = o.WindowSize?.Height ?? Math.Clamp(stored ? storedHeight : 960, 480, 4096);
            int software = store.GetInt(SoftwareRendererKey, 0);
            var tuning = new WindowTuning
            {
                AntiAlias = o.AntiAlias,
                Shading = o.Shading,
                MaxFps = o.MaxFps,
                Redraw = o.Redraw,
                FrameLogPath = o.FrameLog,
                OpeningColor = CupQueue.Game.Scene.GameScene.OpeningColor,
                CacheDir = Path.Combine(dataDir, "cache"),
                Fit = fit,
                SoftwareLastRun = software == 0 ? null : software > 0,
            };
            window = new DesktopWindow("CupQueue", width, height, assets, log, tuning);
            store.SetInt(SoftwareRendererKey, window.IsSoftware ? 1 : -1);
            return null;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"CupQueue could not open its window: {e.Message}");
            return 3;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"cannot write the frame log {o.FrameLog}: {e.Message}");
            return 2;
        }
    }

    /// <summary>Builds the engine, starts the game scene, runs its frames and prints the summary line; returns the exit code.</summary>
    private static int Play(
        LaunchOptions o,
        RunLog log,
        RecordReplay session,
        KeyValueStore store,
        string assets,
        string dataDir,
        FileTraceSink? traceSink,
        DesktopWindow? window,
        IReadOnlyList<ScriptStep> script,
        StopSignals signals)
    {
        long seed = session.Seed(o.Headless ? 1 : Environment.TickCount64);
        var services = new EngineServices
        {
            Log = log,
            Store = store,
            AssetsRoot = assets,
            Random = new SeededRandom(seed),
            Vibration = window?.Vibration,
            Analytics = new JsonLinesAnalytics(Path.Combine(dataDir, JsonLinesAnalytics.DefaultFileName), log),
            TraceSink = traceSink,
            Audio = window?.Audio,
        };
        var engine = new Engine(services);
        // The board takes the window's shape; headless, the shape asked for, else the portrait reference.
        if (window is not null && !session.Replaying)
        {
            engine.WindowSize = window.Size;
        }
        else if (o.WindowSize is { } size)
        {
            engine.WindowSize = new System.Numerics.Vector2(size.Width, size.Height);
        }
        IPointerSource? pointer = window?.Pointer;
        if (script.Count > 0)
        {
            pointer = new ScriptPointer(script, engine, i => GameBoot.TrayScreenPosition(engine, i), pointer, log);
        }
        engine.PointerSource = pointer;
        engine.KeySource = script.Count > 0 ? new ScriptKeys(script, engine, window?.Keys) : window?.Keys;
        bool demo = session.Demo(o.Demo);
        // The calendar date, read once: it only picks which daily puzzle the menu offers.
        var today = session.Today(DateOnly.FromDateTime(DateTime.Today));
        var daily = session.Daily(o.Daily);
        try
        {
            session.Attach(engine, seed, demo, daily, today);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"cannot write the recording {o.Record}: {e.Message}");
            return OptionChecks.BadCommandLine;
        }
        // In a window the hint's and the lost-board check's searches run on a worker, so no frame waits for them;
        // their answers still land a fixed number of frames after the question, as they do headless.
        engine.Solving = window is null ? SolverService.Inline : SolverService.Worker;
        engine.Solving.WarmUp();
        PlayPools.Reserve(engine);
        // The game explains itself only to a player at the window: a run driven by a script, the built-in player or a
        // recording, or one being recorded, keeps the timeline it would have without the help.
        bool firstRunHelp = window is not null && script.Count == 0 && !o.Autoplay && !session.Replaying && o.Record is null;
        GameBoot.Start(engine, demo ? DemoScene.Build : null, firstRunHelp, daily, today);
        if (o.Autoplay && !demo && !session.Replaying)
        {
            int first = new GameSettings(store).LevelIndex + 1;
            int last = o.AutoplayLevels is int n ? first + Math.Max(1, n) - 1 : Math.Max(first, LastLevelOfTheSet);
            GameBoot.EnableAutoplay(engine, chain: true, lastLevel: last, input: o.AutoplayInput);
        }

        long frames = RunLoop(engine, window, o, session, signals);
        store.Save();
        engine.Results.Save();
        if (window is not null && o.CaptureScene is not null)
        {
            window.CaptureScene(o.CaptureScene);
        }
        if (window is not null && o.Screenshot is not null)
        {
            window.SaveScreenshot(o.Screenshot);
        }
        log.Summary($"{GameBoot.Status(engine)} after {frames} frames ({engine.Clock.Time:0.0} s)");
        return GameBoot.ExitCode(engine);
    }

    private const string WindowWidthKey = "WINDOW_WIDTH";
    private const string WindowHeightKey = "WINDOW_HEIGHT";
    /// <summary>
    /// Holds 1 for software and -1 for GPU rendering; absent reads as 0.
    /// </summary>
    private const string SoftwareRendererKey = "RENDERER_SOFTWARE";

    // The first level number whose asset is the last one of the set: from there on the levels repeat.
    private const int LastLevelOfTheSet = 80;

    private static long RunLoop(Engine engine, DesktopWindow? window, LaunchOptions o, RecordReplay session, StopSignals signals)
    {
        long limit = o.Frames ?? long.MaxValue;
        double? fixedStep = o.FixedStep ?? (window is null ? 16.667 : null);
        long frames = 0;
        while (frames < limit)
        {
            if (window is not null && window.ShouldClose || signals.Requested)
            {
                break;
            }
            double stepMs = fixedStep ?? (frames == 0 ? 16.667 : window!.LastFrameMs);
            if (!session.NextStep(GameClock.MsToMicros(stepMs), out long stepMicros))
            {
                break;
            }
            long logicStart = System.Diagnostics.Stopwatch.GetTimestamp();
            engine.RunFrame(stepMicros);
            engine.Store.Save();
            engine.Results.Save();
            window?.Draw(engine, System.Diagnostics.Stopwatch.GetElapsedTime(logicStart).TotalMilliseconds);
            if (window is { Resized: true } && !session.Replaying)
            {
                // The board follows on the next frame, which writes the layout event again.
                engine.WindowSize = window.Size;
            }
            frames++;
            if (GameBoot.Finished(engine))
            {
                break;
            }
        }
        return frames;
    }

    private static string? FindAssets()
    {
        // A folder beside the program wins; then the search starts from the current directory, and
        // last from the program's own. Null means none was found.
        string beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside))
        {
            return beside;
        }
        return ResourceLoader.FindAssetsRoot(Directory.GetCurrentDirectory()) ?? ResourceLoader.FindAssetsRoot(AppContext.BaseDirectory);
    }
}
