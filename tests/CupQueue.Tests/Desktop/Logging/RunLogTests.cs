/*
 * Checks where RunLog sends each line: warnings and errors to one writer, the summary to another,
 * and all of them to the log file. The test logs once before OpenFile and three times after it,
 * closes the log, and then compares both writers and the file.
 */
using CupQueue.Desktop.Logging;
using CupQueue.Game;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Desktop.Logging;

public sealed class RunLogTests
{
    [Theory]
    [InlineData(false, "[warn] no sound device\n[error] broken level\n")]
    [InlineData(true, "[error] broken level\n")]
    public void The_console_gets_warnings_and_errors_or_with_quiet_only_errors_while_the_file_keeps_every_line_after_the_version(bool quiet, string console)
    {
        using var scratch = new ScratchDirectory();
        var errors = new StringWriter();
        var output = new StringWriter();
        string path = scratch.File(RunLog.FileName);
        // The block disposes the log before the file is read back, so the lines are written out
        // and the file is closed.
        using (var log = new RunLog(quiet, errors, output))
        {
            // The first line is logged before the data folder is known, as a missing sound device is.
            log.Warn("no sound device");
            // Opening the file writes the version line first and then the warning held since
            // before, so the early line is not lost.
            log.OpenFile(path);
            log.Info("loaded");
            log.Error("broken level");
            log.Summary("level 1: won after 10 frames (0.2 s)");
        }

        Assert.Equal(console, errors.ToString().Replace("\r\n", "\n", StringComparison.Ordinal));
        // The summary is expected in both rows: quiet does not silence it, and it carries no level
        // tag.
        Assert.Equal("level 1: won after 10 frames (0.2 s)\n", output.ToString().Replace("\r\n", "\n", StringComparison.Ordinal));
        Assert.Equal(
            new[] { RunLog.VersionLine, "[warn] no sound device", "[info] loaded", "[error] broken level", "level 1: won after 10 frames (0.2 s)" },
            File.ReadAllLines(path));
        Assert.StartsWith($"CupQueue {GameVersion.Display} on ", RunLog.VersionLine, StringComparison.Ordinal);
    }
}
