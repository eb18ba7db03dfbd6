using System.Diagnostics;
using System.Numerics;
using CupQueue.Desktop.Audio;
using CupQueue.Desktop.Input;
using CupQueue.Desktop.Rendering;
using CupQueue.Platform.Audio;
using CupQueue.Platform.Diagnostics;
using CupQueue.Platform.Hosting;
using CupQueue.Platform.Input;
using CupQueue.Platform.Rendering;
using CupQueue.Platform.Services;
using CupQueue.Platform.UI;
using Raylib_cs;

namespace CupQueue.Desktop.Window;

/// <summary>The game's desktop window: draws the engine's scene and interface letterboxed at 9:16, and supplies pointer, sound and vibration.</summary>
public sealed partial class DesktopWindow : IDisposable
{
    private static readonly Color s_Bars = new(36, 27, 24, 255);
    private static readonly Vector3 s_DefaultBackground = new(0.96f, 0.9f, 0.82f);

    // Frames after which start-up is taken to be over.
    private const long StartUpFrames = 120;

    private readonly ILog m_Log;
    private readonly string m_AssetsRoot;
    private readonly WindowFit m_Fit;
    private readonly FontSet m_Fonts;
    private readonly ShapePainter m_Shapes = new();
    private readonly SceneRenderer m_Scene;
    private readonly OverlayRenderer m_Overlay;
    private readonly UiRenderer m_Ui;
    private readonly FrameContents m_Frame = new();
    private readonly RaylibAudioBackend m_Audio;
    private readonly ScreenNudge m_Nudge = new();
    private readonly WindowPointer m_Pointer;
    private readonly WindowKeys m_Keys;
    private Engine? m_LastEngine;
    private Vector2 m_LastNudge;
    private readonly FrameLimiter m_Limiter;
    private readonly FrameLog? m_FrameLog;
    private long m_LastFrameEnd;
    private long m_Allocated;
    private long m_Frames;
    private long? m_OpeningPresented;
    private bool m_Disposed;
    private bool m_Hand;

    /// <summary>Whether raylib's own messages stay off the console unless they are errors (else warnings show too).</summary>
    internal static bool Quiet { get; set; }

    /// <summary>The least serious of raylib's own messages that reach the console.</summary>
    internal static TraceLogLevel NativeLogLevel => Quiet ? TraceLogLevel.Error : TraceLogLevel.Warning;

    /// <summary>Opens a resizable window of <paramref name="width"/> by <paramref name="height"/> and loads its fonts, shaders and meshes.</summary>
    /// <exception cref="InvalidOperationException">The window or its OpenGL context could not be created.</exception>
    /// <exception cref="IOException">The frame log cannot be written.</exception>
    public DesktopWindow(string title, int width, int height, string assetsRoot, ILog log, WindowTuning? tuning = null)
    {
        m_Log = log;
        tuning ??= new WindowTuning();
        m_Fit = tuning.Fit;
        StartUpMemory.BeforeLoading();
        // The font atlases are read on worker threads meanwhile: opening the window keeps this one waiting on the system.
        var fonts = FontSet.Prepare(Path.Combine(assetsRoot, "Fonts"), tuning.CacheDir, log);
        m_FrameLog = tuning.FrameLogPath is null ? null : new FrameLog(tuning.FrameLogPath, log);
        Raylib.SetTraceLogLevel(NativeLogLevel);
        // Multisampling has to be chosen before the context exists, so a guess from the last run opens the window; only
        // when the renderer turns out to be another kind is the window opened again.
        bool multisample = tuning.AntiAlias == "msaa" || (tuning.AntiAlias == "auto" && tuning.SoftwareLastRun == false);
        Open(title, width, height, multisample);
        Renderer = GlRenderer.Name();
        IsSoftware = GlRenderer.IsSoftware(Renderer);
        AntiAlias = Quality.ChooseAntiAlias(tuning.AntiAlias, Renderer);
        if ((AntiAlias == "msaa4x") != multisample)
        {
            Raylib.CloseWindow();
            Open(title, width, height, !multisample);
        }
        m_OpeningPresented = tuning.OpeningColor is Vector4 opening ? ShowOpening(opening) : null;
        DisplayProbe.Release();
        StartupWarmup.WindowShown();
        // The scene's shaders compile while the font atlases are still being read on their workers.
        Shading = Quality.ChooseShading(tuning.Shading, Renderer);
        m_Scene = new SceneRenderer(Shading == "vertex", IsSoftware);
        if (!m_Scene.IsValid)
        {
            log.Warn("the scene shader did not compile; shapes are drawn unlit");
        }
        // The sound device opens on a worker while the fonts load; its stream then starts while the shaders and the level load.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var device = RaylibAudioBackend.OpenDevice();
        m_Limiter = new FrameLimiter(tuning.MaxFps ?? RefreshRate(), RefreshRate());
        m_Changes = tuning.Redraw == "always" ? null : new FrameChanges();
        if (tuning.CacheDir is not null)
        {
            JitProfile.Start(tuning.CacheDir);
        }
        DrawCounter.Install();
        Raylib.SetWindowMinSize(270, 480);
        m_AssetsRoot = assetsRoot;
        // Escape closes the topmost panel, as a back key does; the window closes only from its close button.
        Raylib.SetExitKey(KeyboardKey.Null);
        var input = new RaylibWindowInput();
        m_Pointer = new WindowPointer(input, CanvasSize.Reference);
        m_Keys = new WindowKeys(input);
        if (!MouseClickHook.TryInstall(out string why))
        {
            log.Warn($"clicks are sampled once a frame, so a very short click may be missed ({why})");
        }
        InstallRefreshHook();
        m_Fonts = new FontSet(fonts, log);
        m_Fonts.ShareTexture(m_Shapes);
        m_Audio = new RaylibAudioBackend(device, log);
        Raylib.SetTraceLogLevel(NativeLogLevel);
        m_Overlay = new OverlayRenderer(m_Fonts);
        m_Ui = new UiRenderer(m_Shapes, m_Fonts);
        m_Audio.WaitUntilRunning(log);
    }

    /// <summary>The window's mouse (left button) in canvas pixels, top-left origin, clamped to the board.</summary>
    public IPointerSource Pointer => m_Pointer;

    /// <summary>The window's size in screen pixels, or null while it fills the screen.</summary>
    public (int Width, int Height)? WindowedSize =>
        Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen()
            ? null
            : (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>The window's size in window pixels, full screen or not.</summary>
    public System.Numerics.Vector2 Size => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>The window's keyboard and gamepads.</summary>
    public IKeySource Keys => m_Keys;

    /// <summary>Sound through raylib, or silence with the same timing when there is no sound device.</summary>
    public IAudioBackend Audio => m_Audio;

    /// <summary>A short shake of the board per pulse.</summary>
    public IVibration Vibration => m_Nudge;

    /// <summary>Whether the window changed its size in the last drawn frame.</summary>
    public bool Resized { get; private set; }

    /// <summary>Whether the user asked to close the window.</summary>
    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>Real duration of the last frame in milliseconds, from the end of one drawn frame to the end of the next (1000 / 60 after the first).</summary>
    public double LastFrameMs { get; private set; } = 1000.0 / 60.0;

    /// <summary>The GL renderer string of the window's context.</summary>
    public string Renderer { get; }

    /// <summary>Whether the renderer draws on the CPU.</summary>
    public bool IsSoftware { get; }

    /// <summary>The anti-aliasing in use: "msaa4x" or "none".</summary>
    public string AntiAlias { get; }

    /// <summary>Where the scene is lit: "pixel" or "vertex".</summary>
    public string Shading { get; }

    /// <summary>Whether there is a display to open the window on; false with the reason when there is none. Safe to call without one.</summary>
    public static bool TryFindDisplay(out string problem) => DisplayProbe.TryFind(out problem);

    /// <summary>Draws one frame: bars, the main camera's scene in the 9:16 board, world texts, particles, then the interface; then paces to the frame rate.</summary>
    /// <param name="engine">The engine whose frame was just run.</param>
    /// <param name="logicMs">How long that frame's logic took, for the frame log.</param>
    public void Draw(Engine engine, double logicMs = 0.0)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
        }
        m_LastEngine = engine;
        if (engine.Pointer.OverTappable != m_Hand)
        {
            // A hand over whatever takes a tap.
            m_Hand = engine.Pointer.OverTappable;
            Raylib.SetMouseCursor(m_Hand ? MouseCursor.PointingHand : MouseCursor.Default);
        }
        Resized = Raylib.IsWindowResized();
        m_LastNudge = m_Nudge.Offset();
        long start = Stopwatch.GetTimestamp();
        var camera = Collect(engine);
        bool drawn = ShouldDraw(engine, camera, start);
        int draws = 0;
        int triangles = 0;
        long built;
        if (drawn)
        {
            DrawCounter.Reset();
            Raylib.BeginDrawing();
            Render(engine, camera, m_LastNudge);
            draws = DrawCounter.Draws;
            triangles = DrawCounter.Triangles;
            built = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            m_Changes?.Presented();
        }
        else
        {
            // The picture on screen still holds; only the window's events are taken in, as drawing would have.
            built = Stopwatch.GetTimestamp();
            Raylib.PollInputEvents();
        }
        long presented = Stopwatch.GetTimestamp();
        if (drawn)
        {
            m_LastPresented = presented;
        }
        if (m_Frames == 0)
        {
            LogStartUp(presented);
            // The icon is for the task bar and the switcher: set once the game shows, it keeps its decoding off the way there.
            WindowIcon.Apply(m_AssetsRoot, m_Log);
        }
        // Meshes the scene will need build once the frame is out, in slices that leave the frame rate alone.
        m_Scene.BuildAhead(Stopwatch.Frequency / 500);
        if (m_Frames == StartUpFrames)
        {
            // By now the scene has been drawn and everything start-up built has been freed.
            StartUpMemory.Release();
        }
        double waitMs = m_Limiter.Wait(drawn);
        long end = Stopwatch.GetTimestamp();
        // The first frame has no predecessor; loading the game before it must not count as a long frame.
        double frameMs = m_Frames == 0 ? logicMs + Ms(end - start) : Ms(end - m_LastFrameEnd);
        LastFrameMs = m_Frames == 0 ? 1000.0 / 60.0 : frameMs;
        m_LastFrameEnd = end;
        m_Frames++;
        if (m_FrameLog is not null)
        {
            // Everything this thread allocated since the last line: the game's frame and the window's together.
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            m_FrameLog.Frame(m_Frames, frameMs, logicMs, Ms(built - start), Ms(presented - built), waitMs, draws, triangles, drawn, allocated - m_Allocated);
            m_Allocated = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    /// <summary>Writes what was last drawn to a PNG file at <paramref name="path"/>, creating its folder.</summary>
    public void SaveScreenshot(string path)
    {
        if (m_LastEngine is null)
        {
            m_Log.Warn("no frame has been drawn yet, so there is no screenshot to save");
            return;
        }
        string full = Path.GetFullPath(path);
        // After a swap the back buffer's content is undefined, so the last frame is drawn again and read before swapping.
        Raylib.BeginDrawing();
        Render(m_LastEngine, Collect(m_LastEngine), m_LastNudge);
        DrawCounter.Flush();
        var image = Raylib.LoadImageFromScreen();
        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();
        if (image.Width > w || image.Height > h)
        {
            Raylib.ImageCrop(ref image, new Rectangle(0, 0, Math.Min(w, image.Width), Math.Min(h, image.Height)));
        }
        ScreenshotFile.Save(image, full, m_Log);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        // What was collected for the screenshot is not what the frame check holds, so the next frame is drawn.
        m_Changes?.Forget();
        m_LastFrameEnd = Stopwatch.GetTimestamp();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (m_Disposed)
        {
            return;
        }
        m_Disposed = true;
        if (m_Pointer.Dropped > 0)
        {
            m_Log.Warn($"{m_Pointer.Dropped} clicks were dropped: more than {WindowPointer.MaxPending} came faster than their taps could be played");
        }
        m_FrameLog?.Dispose();
        m_Audio.Dispose();
        m_Overlay.Dispose();
        m_Scene.Dispose();
        m_Fonts.Dispose();
        DrawCounter.Uninstall();
        Raylib.CloseWindow();
    }

    /// <summary>Gathers what the frame shows; returns the camera it is seen through, or null when none draws.</summary>
    private Camera? Collect(Engine engine)
    {
        m_Pointer.Canvas = engine.ScreenSize;
        m_Frame.Collect(engine.Scene);
        m_Scene.Prepare(engine.Scene);
        var camera = engine.MainCamera;
        return camera is not null && camera.IsActiveAndEnabled ? camera : null;
    }

    private void Render(Engine engine, Camera? camera, Vector2 nudge)
    {
        int ww = Raylib.GetScreenWidth();
        int wh = Raylib.GetScreenHeight();
        var board = BoardViewport.Fit(ww, wh, engine.ScreenSize);

        // One full clear in the board's colour, then scissored clears for the bars: clearing is far cheaper than
        // drawing on a software renderer, and clearing the whole window twice is not.
        GlRenderer.ClearAll(Paint.ToColor(camera?.Background ?? s_DefaultBackground));
        ClearBars(board, ww, wh);
        Raylib.BeginScissorMode((int)board.X, (int)board.Y, (int)board.Width, (int)board.Height);
        Rlgl.DisableBackfaceCulling();

        if (camera is not null)
        {
            var shift = nudge * board.ScaleX;
            float dpi = Raylib.GetRenderWidth() / (float)Math.Max(1, ww);
            var viewport = new Rectangle((board.X + shift.X) * dpi, (board.Y + shift.Y) * dpi, board.Width * dpi, board.Height * dpi);
            m_Scene.Draw(m_Frame, camera, viewport, Raylib.GetRenderHeight());
            Rlgl.DisableBackfaceCulling();
            m_Overlay.DrawTexts(m_Frame, camera, board, shift);
            m_Overlay.DrawParticles(m_Frame, camera, board, shift);
        }
        m_Ui.Draw(m_Frame, board, engine.ScreenSize);
        DrawCounter.Flush();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndScissorMode();
    }

    /// <summary>The start-up lines of both logs, once the scene's first frame is on screen: the time since the process
    /// started is read only now (the first reading costs milliseconds), and set back to when each frame was presented.</summary>
    private void LogStartUp(long scenePresented)
    {
        long now = Stopwatch.GetTimestamp();
        double nowMs = StartUp.MsSinceProcessStart();
        double sceneMs = nowMs - Ms(now - scenePresented);
        double firstMs = m_OpeningPresented is long opening ? nowMs - Ms(now - opening) : sceneMs;
        m_FrameLog?.FirstFrame(firstMs, Renderer, AntiAlias, m_Limiter.Hz);
        m_Log.Info(StartUpLines.FirstFrame(firstMs));
        if (m_OpeningPresented is not null)
        {
            m_FrameLog?.FirstSceneFrame(sceneMs);
        }
        m_Log.Info(StartUpLines.FirstSceneFrame(sceneMs));
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static void ClearBars(BoardViewport board, int ww, int wh)
    {
        int x = (int)board.X;
        int y = (int)board.Y;
        int right = x + (int)board.Width;
        int bottom = y + (int)board.Height;
        if (x > 0)
        {
            ClearRect(0, 0, x, wh);
        }
        if (right < ww)
        {
            ClearRect(right, 0, ww - right, wh);
        }
        if (y > 0)
        {
            ClearRect(0, 0, ww, y);
        }
        if (bottom < wh)
        {
            ClearRect(0, bottom, ww, wh - bottom);
        }
    }

    private static void ClearRect(int x, int y, int w, int h)
    {
        Raylib.BeginScissorMode(x, y, w, h);
        Raylib.ClearBackground(s_Bars);
        Raylib.EndScissorMode();
    }
}
