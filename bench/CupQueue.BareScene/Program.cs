using CupQueue.Bench.Shared;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using CupQueue.Desktop.Rendering;
using Raylib_cs;

namespace CupQueue.BareScene;

/// <summary>
/// The yardstick for the game's frame: a bare raylib program that draws the triangles of one captured frame of the game
/// (`--capture-scene`) every frame, uploaded once, with a plain lit shader, in the window size and viewport they were
/// captured at, and nothing else: no game, no interface, no per-frame building. Reports its frame figures the way the
/// bare window does.
/// </summary>
public static class Program
{
    private static readonly string[] s_PassNames = { "outline", "opaque", "shadow", "mark", "translucent" };

    /// <summary>
    /// Usage: --scene FILE [--frames N] [--uncapped] [--size WxH] [--passes outline,opaque,shadow,mark,translucent]
    /// [--upload] [--clear all|raylib] [--screenshot FILE]; prints the first-frame time, the share of frame gaps over 16.7 ms,
    /// the 99th percentile gap and the median frame time, then the median time in the draw calls, and the draws and triangles of a frame, in all and pass by pass.
    /// </summary>
    public static unsafe int Main(string[] args)
    {
        string? scene = null;
        string? screenshot = null;
        int frames = 600;
        bool uncapped = false;
        bool upload = false;
        bool clearAll = true;
        int width = 0;
        int height = 0;
        var passes = new HashSet<SceneCaptureFile.Pass>(Enum.GetValues<SceneCaptureFile.Pass>());
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--scene" when i + 1 < args.Length:
                    scene = args[++i];
                    break;
                case "--frames" when i + 1 < args.Length:
                    frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--uncapped":
                    uncapped = true;
                    break;
                case "--upload":
                    upload = true;
                    break;
                case "--clear" when i + 1 < args.Length && args[i + 1] is "all" or "raylib":
                    clearAll = args[++i] == "all";
                    break;
                case "--screenshot" when i + 1 < args.Length:
                    screenshot = args[++i];
                    break;
                case "--size" when i + 1 < args.Length:
                    var parts = args[++i].Split('x');
                    width = int.Parse(parts[0], CultureInfo.InvariantCulture);
                    height = int.Parse(parts[1], CultureInfo.InvariantCulture);
                    break;
                case "--passes" when i + 1 < args.Length:
                    passes.Clear();
                    foreach (var name in args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries))
                    {
                        int k = Array.IndexOf(s_PassNames, name);
                        if (k < 0)
                        {
                            Console.Error.WriteLine($"unknown pass {name} (one of {string.Join(", ", s_PassNames)})");
                            return 2;
                        }
                        passes.Add((SceneCaptureFile.Pass)k);
                    }
                    break;
                default:
                    Console.Error.WriteLine($"unknown argument {args[i]}");
                    return 2;
            }
        }
        if (scene is null)
        {
            Console.Error.WriteLine("usage: --scene FILE (written by the game's --capture-scene) [--frames N] [--uncapped] [--size WxH] [--passes ...] [--upload] [--clear all|raylib] [--screenshot FILE]");
            return 2;
        }
        SceneCaptureFile capture;
        try
        {
            using var file = File.OpenRead(scene);
            capture = SceneCaptureFile.Read(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Console.Error.WriteLine($"cannot read the scene {scene}: {e.Message}");
            return 1;
        }
        width = width > 0 ? width : capture.WindowWidth;
        height = height > 0 ? height : capture.WindowHeight;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, "bare raylib scene");
        if (!uncapped)
        {
            Raylib.SetTargetFPS(60);
        }
        var clear = clearAll ? ClearFunction() : null;
        var meshes = new SceneMeshes(capture, passes, upload);
        // The captured viewport where the window is the captured size, else the captured one scaled to this window.
        var (vx, vy, vw, vh) = capture.Viewport;
        float sx = Raylib.GetRenderWidth() / (float)Math.Max(1, capture.WindowWidth);
        float sy = Raylib.GetRenderHeight() / (float)Math.Max(1, capture.WindowHeight);
        if (width != capture.WindowWidth || height != capture.WindowHeight)
        {
            (vx, vy, vw, vh) = ((int)(vx * sx), (int)(vy * sy), (int)(vw * sx), (int)(vh * sy));
        }
        var background = new Color(capture.Background.R, capture.Background.G, capture.Background.B, capture.Background.A);
        var projection = Matrix4x4.Transpose(capture.ViewProjection);

        var times = new double[frames];
        var drawing = new double[frames];
        long last = Stopwatch.GetTimestamp();
        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            Raylib.BeginDrawing();
            if (clear != null)
            {
                // Colour, depth and stencil in one go, as the game clears: depth alone keeps the stencil bits of a shared buffer.
                Rlgl.ClearColor(background.R, background.G, background.B, background.A);
                clear(0x4000 | 0x100 | 0x400);
            }
            else
            {
                Raylib.ClearBackground(background);
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(vx, vy, vw, vh);
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            long before = Stopwatch.GetTimestamp();
            meshes.Draw(upload);
            drawing[f] = (Stopwatch.GetTimestamp() - before) * 1000.0 / Stopwatch.Frequency;
            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            if (screenshot is not null && f == frames - 1)
            {
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, screenshot);
                Raylib.UnloadImage(image);
            }
            Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            times[f] = (now - last) * 1000.0 / Stopwatch.Frequency;
            last = now;
            if (f == 0)
            {
                using var self = Process.GetCurrentProcess();
                // The system gives a process's start as a time of day, so only the time of day can be set against it.
#pragma warning disable RS0030
                Console.WriteLine(FormattableString.Invariant($"first_frame_ms {(DateTime.Now - self.StartTime).TotalMilliseconds:0.0}"));
#pragma warning restore RS0030
            }
        }
        int draws = meshes.Draws;
        int triangles = meshes.Triangles;
        var byPass = new (int Draws, int Triangles)[s_PassNames.Length];
        for (int k = 0; k < byPass.Length; k++)
        {
            byPass[k] = meshes.Of((SceneCaptureFile.Pass)k);
        }
        meshes.Dispose();
        Raylib.CloseWindow();
        FrameTimesReport.Print(times, frames);
        // The draw calls alone: on a software renderer the vertex work and binning happen in them, on this thread.
        Array.Sort(drawing, 1, Math.Max(0, frames - 1));
        Console.WriteLine(FormattableString.Invariant($"median_draw_ms {drawing[Math.Max(1, frames / 2)]:0.000}"));
        Console.WriteLine(FormattableString.Invariant($"draws {draws}"));
        Console.WriteLine(FormattableString.Invariant($"triangles {triangles}"));
        for (int k = 0; k < byPass.Length; k++)
        {
            Console.WriteLine(FormattableString.Invariant($"pass_{s_PassNames[k]} {byPass[k].Draws} draws {byPass[k].Triangles} triangles"));
        }
        return 0;
    }

    private static unsafe delegate* unmanaged<uint, void> ClearFunction()
    {
        foreach (var lib in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (NativeLibrary.TryLoad(lib, out var handle) && NativeLibrary.TryGetExport(handle, "glClear", out var f))
            {
                return (delegate* unmanaged<uint, void>)f;
            }
        }
        return null;
    }
}
