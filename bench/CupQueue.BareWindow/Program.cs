using CupQueue.Bench.Shared;
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace CupQueue.BareWindow;

/// <summary>
/// The yardstick for the game's window figures: a bare raylib window of the game's size that clears and draws one line of
/// text per frame, paced by raylib at 60 Hz (or uncapped), reporting its start-up time and frame times the way the game does.
/// </summary>
public static class Program
{
    /// <summary>Usage: [--frames N] [--uncapped] [--msaa] [--size WxH]; prints the first-frame time, the share of frame gaps over 16.7 ms, the 99th percentile gap and the median frame time.</summary>
    public static int Main(string[] args)
    {
        int frames = 600;
        bool uncapped = false;
        bool msaa = false;
        int width = 540;
        int height = 960;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length:
                    frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--uncapped":
                    uncapped = true;
                    break;
                case "--msaa":
                    msaa = true;
                    break;
                case "--size" when i + 1 < args.Length:
                    var parts = args[++i].Split('x');
                    width = int.Parse(parts[0], CultureInfo.InvariantCulture);
                    height = int.Parse(parts[1], CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine($"unknown argument {args[i]}");
                    return 2;
            }
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint | (msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(width, height, "bare raylib window");
        if (!uncapped)
        {
            Raylib.SetTargetFPS(60);
        }
        var times = new double[frames];
        long last = Stopwatch.GetTimestamp();
        long firstPresented = last;
        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(245, 230, 209, 255));
            Raylib.DrawText("bare raylib window", 20, 20, 20, Color.DarkBrown);
            Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            times[f] = (now - last) * 1000.0 / Stopwatch.Frequency;
            last = now;
            if (f == 0)
            {
                firstPresented = now;
            }
        }
        Raylib.CloseWindow();
        // As the game does: the first frame's present is stamped, and the process's start is read only now, since its
        // first reading takes milliseconds that are no part of showing the frame.
        using (var self = Process.GetCurrentProcess())
        {
            // The system gives a process's start as a time of day, so only the time of day can be set against it.
#pragma warning disable RS0030
            double sinceStart = (DateTime.Now - self.StartTime).TotalMilliseconds;
#pragma warning restore RS0030
            double firstMs = sinceStart - (Stopwatch.GetTimestamp() - firstPresented) * 1000.0 / Stopwatch.Frequency;
            Console.WriteLine(FormattableString.Invariant($"first_frame_ms {firstMs:0.0}"));
        }
        FrameTimesReport.Print(times, frames);
        return 0;
    }
}
