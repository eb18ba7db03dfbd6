/*
 * Checks how JitProfile.EarlyDataDir scans the raw arguments: it returns whether the early start
 * applies and hands back the --data-dir value, or null when there is none.
 */
using CupQueue.Desktop;
using Xunit;

namespace CupQueue.Tests.Desktop;

public sealed class JitProfileTests
{
    /// <summary>
    /// In the row with --data-dir before --headless the folder is null, so a later flag overrules a
    /// value already seen. A response file gives false as well, since its flags are not on the
    /// line.
    /// </summary>
    [Theory]
    [InlineData("", true, null)]
    [InlineData("--level 38 --frames 2", true, null)]
    [InlineData("--data-dir d1 --level 3", true, "d1")]
    [InlineData("--level 3 --data-dir=/tmp/x", true, "/tmp/x")]
    [InlineData("--data-dir:/tmp/y --autoplay", true, "/tmp/y")]
    [InlineData("--data-dir d1 --headless --frames 5", false, null)]
    [InlineData("--headless", false, null)]
    [InlineData("--version", false, null)]
    [InlineData("-h", false, null)]
    [InlineData("--replay run.rec", false, null)]
    [InlineData("@flags.txt", false, null)]
    public void The_early_start_reads_the_data_folder_only_from_a_windowed_command_line(string line, bool early, string? dataDir)
    {
        // Without RemoveEmptyEntries the empty line would become one empty argument instead of
        // none.
        string[] args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(early, JitProfile.EarlyDataDir(args, out string? found));
        Assert.Equal(dataDir, found);
    }
}
