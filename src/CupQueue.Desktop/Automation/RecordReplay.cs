using System.Globalization;
using CupQueue.Game;
using CupQueue.Platform.Diagnostics;
using CupQueue.Platform.Hosting;
using CupQueue.Platform.Recording;
using CupQueue.Platform.Storage;

namespace CupQueue.Desktop.Automation;

/// <summary>A run's recording (<c>--record</c>) or replay (<c>--replay</c>): what the session starts from, where its input comes from, and each frame's step.</summary>
/// <remarks>
/// A replay starts from what the recording carries: its seed, its stored settings (restored into a data folder of
/// its own, so the player's settings are never touched) and its scene, then takes every frame's step and input from
/// the recording. Nothing else decides the game's turns, so the replay's trace is the recorded run's.
/// </remarks>
internal sealed class RecordReplay : IDisposable
{
    private readonly string? m_RecordPath;
    private readonly InputRecording? m_Recording;
    private ReplayInput? m_Replay;
    private Engine? m_Engine;
    private InputRecorder? m_Recorder;
    private string? m_ScratchDir;

    private RecordReplay(string? recordPath, InputRecording? recording)
    {
        m_RecordPath = recordPath;
        m_Recording = recording;
    }

    /// <summary>Whether the input comes from a recording.</summary>
    public bool Replaying => m_Recording is not null;

    /// <summary>Reads the replay's file if there is one; false, after logging why, when it cannot be played or the other flags would steer it.</summary>
    public static bool TryOpen(LaunchOptions o, ILog log, out RecordReplay session)
    {
        string? recordPath = o.Record;
        string? replayPath = o.Replay;
        session = new RecordReplay(recordPath, null);
        if (replayPath is null)
        {
            return true;
        }
        // A replay's input, steps, level and scene all come from its recording; a flag that sets one of them would fork it.
        string? clash = o.Script is not null ? "--script" : o.Autoplay ? "--autoplay" : o.Level is not null ? "--level"
            : o.FixedStep is not null ? "--fixed-step" : o.Demo ? "--demo" : o.Daily is not null ? "--daily" : recordPath is not null ? "--record" : null;
        if (clash is not null)
        {
            log.Error($"--replay plays the recorded input, steps, level and scene; it cannot be combined with {clash}");
            return false;
        }
        try
        {
            var recording = InputRecording.Load(replayPath);
            if (recording.Header.GameVersion != GameVersion.Full)
            {
                log.Warn($"{replayPath} was recorded by CupQueue {recording.Header.GameVersion}; this is {GameVersion.Full}, so the replay may take other turns");
            }
            session = new RecordReplay(recordPath, recording);
            return true;
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Error($"cannot replay {replayPath}: {e.Message}");
            return false;
        }
    }

    /// <summary>The seed of the game's random numbers: the recorded one, else <paramref name="fresh"/>.</summary>
    public long Seed(long fresh) => m_Recording?.Header.Seed ?? fresh;

    /// <summary>The scene to play: the recorded one, else <paramref name="demo"/>.</summary>
    public bool Demo(bool demo) => m_Recording?.Header.Demo ?? demo;

    /// <summary>The daily puzzle to start on: the recorded one, else <paramref name="daily"/>.</summary>
    public DateOnly? Daily(DateOnly? daily) => m_Recording is null ? daily : ParseDate(m_Recording.Header.Daily);

    /// <summary>Today's date for the menu's daily entry: the recorded one, else <paramref name="today"/>.</summary>
    public DateOnly? Today(DateOnly? today) => m_Recording is null ? today : ParseDate(m_Recording.Header.Today);

    private static DateOnly? ParseDate(string? text) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date) ? date : null;

    private static string? ShowDate(DateOnly? date) => date?.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The data folder: a replay without <paramref name="chosen"/> gets a fresh one that is removed afterwards.</summary>
    public string DataDir(string? chosen)
    {
        if (m_Recording is null || chosen is not null)
        {
            return chosen ?? DataDirectory.DefaultDataDirectory();
        }
        m_ScratchDir = Path.Combine(Path.GetTempPath(), $"cupqueue-replay-{Environment.ProcessId}");
        return m_ScratchDir;
    }

    /// <summary>For a replay, writes the recorded settings as the store file at <paramref name="storePath"/> before the store opens it.</summary>
    public void PrepareStore(string storePath)
    {
        if (m_Recording is not null)
        {
            SettingsSnapshot.Restore(m_Recording.Header.Settings, storePath);
        }
    }

    /// <summary>Starts recording into the engine, or feeds it the recording; call after the store holds the run's starting settings.</summary>
    /// <exception cref="IOException">The recording file cannot be written.</exception>
    public void Attach(Engine engine, long seed, bool demo, DateOnly? daily = null, DateOnly? today = null)
    {
        if (m_Recording is not null)
        {
            m_Replay = new ReplayInput(m_Recording);
            m_Engine = engine;
            // The level is built before the first frame, in the shape of the window the session began in.
            if (m_Recording.Frames.Count > 0 && m_Recording.Frames[0].Window is { } first)
            {
                engine.WindowSize = first;
            }
            engine.PointerSource = m_Replay;
            engine.KeySource = m_Replay;
        }
        if (m_RecordPath is not null)
        {
            var header = new RecordingHeader { GameVersion = GameVersion.Full, Seed = seed, Settings = SettingsSnapshot.Capture(engine.Store), Demo = demo, Daily = ShowDate(daily), Today = ShowDate(today) };
            m_Recorder = InputRecorder.Create(m_RecordPath, header, engine.Log);
            engine.Recorder = m_Recorder;
        }
    }

    /// <summary>The next frame's step in microseconds: the recorded one in a replay (false once it is over), else <paramref name="live"/>.</summary>
    public bool NextStep(long live, out long stepMicros)
    {
        if (m_Replay is null)
        {
            stepMicros = live;
            return true;
        }
        if (!m_Replay.TryBeginFrame(out stepMicros))
        {
            return false;
        }
        // The board takes the shape of the window the session was played in, so every press lands where it did.
        if (m_Replay.Window is { } window && m_Engine is not null)
        {
            m_Engine.WindowSize = window;
        }
        return true;
    }

    /// <summary>Closes the recording and removes a replay's own data folder.</summary>
    public void Dispose()
    {
        m_Recorder?.Dispose();
        m_Recorder = null;
        if (m_ScratchDir is not null && Directory.Exists(m_ScratchDir))
        {
            try
            {
                Directory.Delete(m_ScratchDir, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A leftover folder in the temp directory is harmless.
            }
        }
    }
}
