/*
 * Checks that output files which cannot be written end in one readable log line and not in a
 * crash. Traces and recordings are tried through the whole program in headless mode, screenshots
 * and frame logs through their own classes with a log in memory. The bad paths lead through a
 * regular file, name a folder, or use Linux's /dev/full and /proc. A screenshot in a new folder is
 * the case that must succeed.
 */
using CupQueue.Desktop;
using CupQueue.Desktop.Window;
using CupQueue.Platform.Diagnostics;
using CupQueue.Tests.Support;
using Raylib_cs;
using Xunit;

namespace CupQueue.Tests.Desktop.Window;

/// <summary>Files the player names on the command line for the game to write, and what a file system that refuses them gives.</summary>
public sealed unsafe class OutputFileFailureTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each has its own folder, removed
    /// by Dispose.
    /// </summary>
    private readonly ScratchDirectory m_Scratch = new();

    /// <summary>
    /// The regular file named "file" makes paths such as "@/file/t.jsonl" impossible, because no
    /// folder can be made where it stands.
    /// </summary>
    public OutputFileFailureTests() => File.WriteAllText(m_Scratch.File("file"), "a file where a folder should be");

    public void Dispose() => m_Scratch.Dispose();

    // "@" stands for the scratch folder.
    private string Resolve(string path) => path.Replace("@", m_Scratch.Path, StringComparison.Ordinal);

    /// <summary>
    /// /dev/full can be opened but refuses written data, so the failure comes later than with the
    /// other paths. A trace lost that way still exits with 0, while a recording gives 2.
    /// </summary>
    [Theory]
    [InlineData("--trace", "@/file/t.jsonl", 2)]
    [InlineData("--record", "@/file/r.rec", 2)]
    [InlineData("--record", "/dev/full", 2)]
    [InlineData("--trace", "/dev/full", 0)]
    [InlineData("--trace", "@", 2)]
    [InlineData("--record", "@", 2)]
    public void A_headless_output_flag_that_cannot_be_written_is_one_error_line_and_no_stack(string flag, string path, int exitCode)
    {
        int code = Program.Main(["--headless", "--quiet", "--data-dir", m_Scratch.File("data"), "--frames", "200", "--autoplay", flag, Resolve(path)]);

        Assert.Equal(exitCode, code);
        string[] log = File.ReadAllLines(m_Scratch.File("data/cupqueue.log"));
        string error = Assert.Single(log, l => l.StartsWith("[error]", StringComparison.Ordinal));
        Assert.Contains(Resolve(path), error, StringComparison.Ordinal);
        // Lines of a .NET stack trace start with "at " after their indent.
        Assert.DoesNotContain(log, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("@/file/shot.png")]
    [InlineData("@")]
    [InlineData("/dev/full")]
    [InlineData("/proc/shot.png")]
    public void A_screenshot_that_cannot_be_written_is_one_warning(string path)
    {
        var log = new MemoryLog();
        // The pixels lie in native memory that the garbage collector does not free, hence the
        // unload in finally.
        var image = Raylib.GenImageColor(8, 8, Color.Red);
        try
        {
            Assert.False(ScreenshotFile.Save(image, Resolve(path), log));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        string warning = Assert.Single(log.Lines);
        Assert.StartsWith($"[warn] the screenshot could not be written to {Resolve(path)}: ", warning);
        // The system's error text becomes part of the warning, so a line break in it would split
        // one entry in two.
        Assert.DoesNotContain("\n", warning);
    }

    [Fact]
    public void A_screenshot_in_a_new_folder_is_a_png()
    {
        var log = new MemoryLog();
        var image = Raylib.GenImageColor(8, 8, Color.Red);
        // The test does not create new/folder, so Save must.
        string path = m_Scratch.File("new/folder/shot.png");
        try
        {
            Assert.True(ScreenshotFile.Save(image, path, log));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        Assert.Empty(log.Lines);
        // These are the first four bytes of the PNG signature, which show the content is a PNG
        // whatever the file name says.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(path)[..4]);
    }

    [Fact]
    public void A_frame_log_on_a_full_disk_is_one_error_and_the_frames_go_on()
    {
        var log = new MemoryLog();
        // The log is checked after this block, so a failure while Dispose flushes is counted too.
        // The 5000 frames would reveal an error repeated per frame.
        using (var frames = new FrameLog("/dev/full", log))
        {
            frames.FirstFrame(300, "llvmpipe", "none", 60);
            for (int i = 0; i < 5000; i++)
            {
                frames.Frame(i, 16.7, 1, 2, 3, 4, 10, 1000, true);
            }
        }

        string error = Assert.Single(log.Lines);
        Assert.StartsWith("[error] cannot write the frame log to '/dev/full'", error);
    }
}
