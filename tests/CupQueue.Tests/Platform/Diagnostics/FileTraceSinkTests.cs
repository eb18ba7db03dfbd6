/*
 * Runs a FileTraceSink against real files and checks when its lines show up on disk and what it
 * does when writing fails. Most tests drive it through a TraceLog whose frame and time are fixed,
 * so whole output lines can be compared. ReadShared looks into the file while the sink still has
 * it open, which separates buffered lines from flushed ones.
 */
using CupQueue.Platform.Diagnostics;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Platform.Diagnostics;

public sealed class FileTraceSinkTests
{
    [Fact]
    public void Writes_lines_flushes_every_n_lines_and_on_dispose_and_starts_a_fresh_file_each_run()
    {
        using var scratch = new ScratchDirectory();
        string path = scratch.File("traces/run.jsonl");

        using (var sink = new FileTraceSink(path, flushEveryLines: 2))
        {
            var trace = new TraceLog(sink, () => 1, () => 0.0);
            trace.Begin("a").End();
            // One line is below the limit of two, so it is still buffered; the second event
            // reaches the limit and both appear.
            Assert.Equal("", ReadShared(path));
            trace.Begin("b").End();
            Assert.Equal(2, ReadShared(path).Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
            trace.Begin("c").End();
        }
        // The third line was again below the limit, so it is Dispose that wrote it.
        Assert.Equal("""{"frame":1,"t":0.0,"event":"c"}""", File.ReadAllLines(path)[2]);
        using (var sink = new FileTraceSink(path))
        {
            sink.WriteLine("""{"event":"d"}""");
        }

        // The second run's trace replaces the first: runs never mix in one file.
        string[] lines = File.ReadAllLines(path);
        Assert.Equal(new[] { """{"event":"d"}""" }, lines);
        Assert.DoesNotContain('\r', File.ReadAllText(path));
        // 0xEF is the first byte of a UTF-8 byte order mark, which would spoil the first JSON
        // line.
        Assert.NotEqual(0xEF, File.ReadAllBytes(path)[0]);
    }

    [Fact]
    public void A_frame_that_wrote_lines_reaches_the_file_at_its_end()
    {
        using var scratch = new ScratchDirectory();
        string path = scratch.File("run.jsonl");
        using var sink = new FileTraceSink(path);
        var trace = new TraceLog(sink, () => 7, () => 0.0);

        trace.Begin("press").End();
        Assert.Equal("", ReadShared(path));
        trace.EndFrame();

        Assert.Equal("""{"frame":7,"t":0.0,"event":"press"}""" + "\n", ReadShared(path));
    }

    [Fact]
    public void A_trace_on_a_full_disk_is_one_error_line_and_never_throws()
    {
        var log = new MemoryLog();
        // On Linux, writes to this device fail as if the disk had no space left.
        using (var sink = new FileTraceSink("/dev/full", log: log))
        {
            var trace = new TraceLog(sink, () => 1, () => 0.0);
            for (int i = 0; i < 100; i++)
            {
                trace.Begin("press").End();
                trace.EndFrame();
            }
            Assert.NotNull(sink.Failure);
        }

        // Read after the sink is disposed, so a hundred frames and the closing flush together may
        // log one line.
        string line = Assert.Single(log.Lines);
        Assert.StartsWith("[error] cannot write the trace to '/dev/full'", line);
    }

    private static string ReadShared(string path)
    {
        // The sink holds the file open for writing, so this reader must share write access or
        // opening could fail.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
