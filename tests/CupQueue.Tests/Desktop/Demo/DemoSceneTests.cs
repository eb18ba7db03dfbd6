/*
 * Runs the demo scene in two ways. The first test builds it directly with GameBoot.Start on a test
 * host, steps it frame by frame and reads object positions, the click result and trace events from
 * memory. The second goes through Program.Main with the --demo flag and a script, and can only
 * judge by the exit code, the trace file and the log.
 */
using CupQueue.Desktop;
using CupQueue.Desktop.Demo;
using CupQueue.Game;
using CupQueue.Platform.Diagnostics;
using CupQueue.Platform.Rendering;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Desktop.Demo;

public sealed class DemoSceneTests
{
    [Fact]
    public void The_demo_builds_its_shapes_swings_the_cup_both_ways_and_its_button_plays_the_tone()
    {
        var trace = new MemoryTraceSink();
        var host = TestHost.Create(trace: trace);
        GameBoot.Start(host.Engine, DemoScene.Build);
        host.RunFrames(1);

        Assert.NotNull(host.Engine.MainCamera);
        foreach (string shape in new[] { "Ground", "Box", "Ball", "Cup" })
        {
            // The null-conditional chain makes a missing object, renderer or mesh fail at the same
            // assert.
            Assert.NotNull(host.Engine.Scene.Find(shape)?.GetComponent<MeshRenderer>()?.Mesh);
        }
        var cup = host.Engine.Scene.Find("Cup")!;
        var box = host.Engine.Scene.Find("Box")!;
        float boxX = box.Position.X;
        // Both extremes start at the cup's present place, so they only widen as it moves.
        float minX = cup.Position.X, maxX = cup.Position.X;
        // Out to one end, all the way back to the other and part way again: the tween chain must keep going.
        for (int i = 0; i < 240; i++)
        {
            host.RunFrames(1);
            minX = MathF.Min(minX, cup.Position.X);
            maxX = MathF.Max(maxX, cup.Position.X);
            Assert.Equal(1f, cup.Position.Y, 3);
        }
        // The swing runs between -3 and 3. A frame need not land exactly on an end, so 2.9 is near
        // enough, while 3.001 leaves room for rounding but not for overshoot.
        Assert.InRange(maxX, 2.9f, 3.001f);
        Assert.InRange(minX, -3.001f, -2.9f);
        // Compared without tolerance: the box must not move at all while the cup swings.
        Assert.Equal(boxX, box.Position.X);

        Assert.True(host.Click("PlayTone"));
        var sfx = Assert.Single(trace.Events("sfx"));
        Assert.Equal("sfx_tap", sfx.GetProperty("clip").GetString());
        Assert.Equal("demo: playing", GameBoot.Status(host.Engine));
        Assert.DoesNotContain(host.Log().Lines, l => l.StartsWith("[error]", StringComparison.Ordinal) || l.StartsWith("[warn]", StringComparison.Ordinal));
    }

    [Fact]
    public void The_demo_flag_plays_the_demo_headless_where_a_scripted_press_on_its_button_plays_the_tone()
    {
        using var scratch = new ScratchDirectory();
        // At 500 ms the press falls near frame 30 of the 120, leaving time for the sound event to
        // reach the trace.
        File.WriteAllText(scratch.File("script.txt"), "500 button PlayTone\n");
        int code = Program.Main(new[]
        {
            "--headless", "--quiet", "--demo", "--data-dir", scratch.File("data"), "--frames", "120",
            "--script", scratch.File("script.txt"), "--trace", scratch.File("demo.jsonl"),
        });

        Assert.Equal(0, code);
        var trace = File.ReadAllLines(scratch.File("demo.jsonl"));
        Assert.Single(trace, l => l.Contains("\"event\":\"press\"", StringComparison.Ordinal));
        Assert.Single(trace, l => l.Contains("\"event\":\"sfx\",\"clip\":\"sfx_tap\"", StringComparison.Ordinal));
        var log = File.ReadAllLines(scratch.File("data/cupqueue.log"));
        // Contains on an array compares whole lines, so the summary must match exactly; 120 frames
        // at 60 a second are 2.0 s.
        Assert.Contains("demo: playing after 120 frames (2.0 s)", log);
        Assert.DoesNotContain(log, l => l.Contains("[error]", StringComparison.Ordinal) || l.Contains("[warn]", StringComparison.Ordinal));
    }
}
