/*
 * Checks that ConsoleLog and MemoryLog put the same level prefixes before a message and add the
 * exception's text to an error. One writes to a StringWriter that the test splits into lines, the
 * other keeps its entries in Lines.
 */
using CupQueue.Platform.Diagnostics;
using Xunit;

namespace CupQueue.Tests.Platform.Diagnostics;

public sealed class LogTests
{
    [Fact]
    public void Console_log_prefixes_levels_and_prints_the_exception_stack()
    {
        // A fixed line end keeps the split on '\n' free of '\r' on Windows.
        var writer = new StringWriter { NewLine = "\n" };
        var log = new ConsoleLog(writer);
        Exception caught = Throw();

        log.Info("loaded Level1");
        log.Warn("slow frame");
        log.Error("save failed", caught);

        string[] lines = writer.ToString().Split('\n');
        Assert.Equal("[info] loaded Level1", lines[0]);
        Assert.Equal("[warn] slow frame", lines[1]);
        Assert.Equal("[error] save failed", lines[2]);
        string rest = string.Join("\n", lines.Skip(3));
        Assert.Contains("InvalidOperationException: disk gone", rest);
        Assert.Contains(nameof(Throw), rest);
    }

    [Fact]
    public void Memory_log_keeps_lines_in_order_with_the_same_format()
    {
        var log = new MemoryLog();
        log.Info("a");
        log.Warn("b");
        log.Error("c");
        log.Error("d", Throw());

        Assert.Equal(["[info] a", "[warn] b", "[error] c"], log.Lines.Take(3));
        // Message and exception share one entry here, while the console output spreads them over
        // several lines.
        Assert.StartsWith("[error] d", log.Lines[3]);
        Assert.Contains("disk gone", log.Lines[3]);
    }

    private static Exception Throw()
    {
        // An exception gets its stack trace only when thrown, and the console test looks for this
        // method's name in it.
        try
        {
            throw new InvalidOperationException("disk gone");
        }
        catch (InvalidOperationException exception)
        {
            return exception;
        }
    }
}
