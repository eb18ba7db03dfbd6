/*
 * Checks how the renderer's name steers the picture quality, and the text format of the frame log.
 * GlRenderer.IsSoftware is tested on its own, and the two Quality tests then show its distinction
 * at work in the "auto" setting. The last test writes a short log, closes it and parses each line
 * as JSON.
 */
using System.Text.Json;
using CupQueue.Desktop.Rendering;
using CupQueue.Desktop.Window;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Desktop.Window;

public sealed class WindowTuningTests
{
    /// <summary>
    /// One hardware name in the list also contains "LLVM", so that word alone cannot mark a
    /// software renderer. A name that says nothing, "unknown", counts as hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49, 6.1.0)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("unknown", false)]
    public void Software_renderers_are_told_from_GPUs(string renderer, bool software)
    {
        Assert.Equal(software, GlRenderer.IsSoftware(renderer));
    }

    /// <summary>
    /// Just "auto" looks at the renderer: software gets "none", hardware "msaa4x". The named
    /// settings win, so "msaa" holds even on a software renderer.
    /// </summary>
    [Theory]
    [InlineData("auto", "llvmpipe (LLVM 15.0.6, 256 bits)", "none")]
    [InlineData("auto", "NVIDIA GeForce RTX 3060/PCIe/SSE2", "msaa4x")]
    [InlineData("msaa", "llvmpipe (LLVM 15.0.6, 256 bits)", "msaa4x")]
    [InlineData("off", "NVIDIA GeForce RTX 3060/PCIe/SSE2", "none")]
    public void Anti_aliasing_follows_the_choice_and_the_renderer(string wanted, string renderer, string chosen)
    {
        Assert.Equal(chosen, Quality.ChooseAntiAlias(wanted, renderer));
    }

    /// <summary>
    /// As with anti-aliasing, "auto" gives the software renderers the "vertex" choice and the rest
    /// "pixel", and a setting that names either one is kept. An unknown renderer gets "pixel", in
    /// line with IsSoftware returning false for it.
    /// </summary>
    [Theory]
    [InlineData("auto", "llvmpipe (LLVM 15.0.6, 256 bits)", "vertex")]
    [InlineData("auto", "Google SwiftShader", "vertex")]
    [InlineData("auto", "NVIDIA GeForce RTX 3060/PCIe/SSE2", "pixel")]
    [InlineData("auto", "unknown", "pixel")]
    [InlineData("pixel", "llvmpipe (LLVM 15.0.6, 256 bits)", "pixel")]
    [InlineData("vertex", "NVIDIA GeForce RTX 3060/PCIe/SSE2", "vertex")]
    public void Lighting_follows_the_choice_and_the_renderer(string wanted, string renderer, string chosen)
    {
        Assert.Equal(chosen, Quality.ChooseShading(wanted, renderer));
    }

    [Fact]
    public void Frame_log_writes_the_start_line_then_one_object_per_frame()
    {
        using var scratch = new ScratchDirectory();
        string path = scratch.File("frames.jsonl");
        // The block disposes the log before the file is read, so everything it still held is on
        // disk.
        using (var log = new FrameLog(path, new CupQueue.Platform.Diagnostics.MemoryLog()))
        {
            // The quotation marks in the renderer name must be escaped, or the first line would
            // not parse.
            log.FirstFrame(412.34, "llvmpipe \"quoted\"", "none", 60);
            log.Frame(1, 16.6667, 0.25, 3.5, 2.125, 10.75, 12, 3456, true);
            log.Frame(2, 17.0, 0.5, 0.05, 0.01, 16.0, 0, 0, false);
        }
        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("first_frame", first.RootElement.GetProperty("event").GetString());
        // The start time is written with one decimal: 412.34 comes back as 412.3, and a value of
        // 412.34 would fail at this precision of three decimals.
        Assert.Equal(412.3, first.RootElement.GetProperty("ms").GetDouble(), 3);
        Assert.Equal("llvmpipe \"quoted\"", first.RootElement.GetProperty("renderer").GetString());
        Assert.Equal("none", first.RootElement.GetProperty("antialias").GetString());
        using var frame = JsonDocument.Parse(lines[1]);
        var f = frame.RootElement;
        Assert.Equal(1, f.GetProperty("frame").GetInt64());
        // Frame times keep three decimals, so 16.6667 is written as 16.667.
        Assert.Equal(16.667, f.GetProperty("ms").GetDouble(), 3);
        Assert.Equal(0.25, f.GetProperty("logic_ms").GetDouble(), 3);
        Assert.Equal(3.5, f.GetProperty("draw_ms").GetDouble(), 3);
        Assert.Equal(2.125, f.GetProperty("present_ms").GetDouble(), 3);
        Assert.Equal(10.75, f.GetProperty("wait_ms").GetDouble(), 3);
        Assert.Equal(12, f.GetProperty("draws").GetInt32());
        Assert.Equal(3456, f.GetProperty("triangles").GetInt32());
        Assert.True(f.GetProperty("drawn").GetBoolean());
        // A frame that was not drawn still gets its line, with zero draws and drawn set to false,
        // so frame numbers have no gaps.
        using var second = JsonDocument.Parse(lines[2]);
        Assert.Equal(2, second.RootElement.GetProperty("frame").GetInt64());
        Assert.Equal(0, second.RootElement.GetProperty("draws").GetInt32());
        Assert.False(second.RootElement.GetProperty("drawn").GetBoolean());
    }
}
