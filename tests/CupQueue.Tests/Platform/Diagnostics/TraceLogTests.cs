/*
 * Pins down the JSON lines that TraceLog writes: field order, number format, escaping, and its
 * promise not to allocate once warm. Tests build a log with Create, chain Begin, Field and End,
 * then read the result from a MemoryTraceSink either as raw text or as parsed events. Frame and
 * time come from two fields of the test class that a test may change between events. The
 * allocation tests swap in a null sink or a CountingSink, so that what they measure is the log
 * itself.
 */
using System.Text.Json;
using CupQueue.Platform.Diagnostics;
using Xunit;

namespace CupQueue.Tests.Platform.Diagnostics;

public sealed class TraceLogTests
{
    private long m_Frame = 12;
    private double m_TimeMs = 200.0;

    /// <summary>
    /// The lambdas read the fields when called, so a change to m_Frame or m_TimeMs shows in later
    /// events of the same log.
    /// </summary>
    private TraceLog Create(ITraceSink? sink) => new(sink, () => m_Frame, () => m_TimeMs);

    [Fact]
    public void Event_line_carries_frame_time_name_and_fields_in_order()
    {
        var sink = new MemoryTraceSink();
        var trace = Create(sink);

        trace.Begin("sfx").Field("clip", "flySfx").Field("factor", 0.5).End();
        m_Frame = 13;
        m_TimeMs = 216.5;
        // 3,000,000,000 is above int.MaxValue and needs the long overload. The float 0.1f must
        // print as 0.1, not as the longer digits it gets when widened to double.
        trace.Begin("tap").Field("tray", 2).Field("cups", 3_000_000_000L).Field("won", true)
            .Field("lost", false).Null("target").Field("speed", 0.1f).End();

        Assert.Equal(
            [
                """{"frame":12,"t":200.0,"event":"sfx","clip":"flySfx","factor":0.5}""",
                """{"frame":13,"t":216.5,"event":"tap","tray":2,"cups":3000000000,"won":true,"lost":false,"target":null,"speed":0.1}""",
            ],
            sink.Lines);
    }

    [Theory]
    [InlineData(200.0, "200.0")]
    [InlineData(-3.0, "-3.0")]
    [InlineData(0.0, "0.0")]
    [InlineData(0.25, "0.25")]
    [InlineData(1e20, "1.0E+20")]
    [InlineData(1.5e-7, "1.5E-07")]
    [InlineData(double.NaN, "null")]
    [InlineData(double.PositiveInfinity, "null")]
    public void Reals_always_have_a_decimal_point_and_stay_valid_json(double value, string expected)
    {
        var sink = new MemoryTraceSink();
        Create(sink).Begin("e").Field("v", value).End();

        // The doubled brace is a literal one that closes the object: for 200.0 the expected ending
        // is ,"v":200.0}.
        Assert.EndsWith($",\"v\":{expected}}}", sink.Lines[0]);
        var element = Assert.Single(sink.Events()).GetProperty("v");
        // JSON has no NaN or infinity, so those become null; a finite value must parse back to
        // exactly the same double.
        if (double.IsFinite(value))
        {
            Assert.Equal(value, element.GetDouble());
        }
        else
        {
            Assert.Equal(JsonValueKind.Null, element.ValueKind);
        }
    }

    [Theory]
    [InlineData("plain")]
    [InlineData("quote \" and backslash \\")]
    [InlineData("line\nbreak\r\ttab\b\f")]
    [InlineData("control \u0001\u001f end")]
    [InlineData("unicode ☕ and 🥤")]
    [InlineData("")]
    public void Strings_are_escaped_so_they_read_back_unchanged(string text)
    {
        var sink = new MemoryTraceSink();
        // The second field has quotes in its name, because names need escaping as much as values
        // do.
        Create(sink).Begin("say").Field("text", text).Field("odd \"name\"", 1).End();

        string line = Assert.Single(sink.Lines);
        // A raw line break would split one event over two lines of the trace.
        Assert.DoesNotContain('\n', line);
        var element = Assert.Single(sink.Events("say"));
        Assert.Equal(text, element.GetProperty("text").GetString());
        Assert.Equal(1, element.GetProperty("odd \"name\"").GetInt32());
    }

    [Fact]
    public void Control_characters_use_lowercase_unicode_escapes()
    {
        var sink = new MemoryTraceSink();
        Create(sink).Begin("e").Field("s", "a\u0001b").End();

        Assert.Contains("\"s\":\"a\\u0001b\"", sink.Lines[0]);
    }

    [Fact]
    public void Lone_surrogate_is_replaced_so_the_line_stays_valid()
    {
        var sink = new MemoryTraceSink();
        Create(sink).Begin("e").Field("s", "a\ud800b").End();

        Assert.Equal("a\ufffdb", Assert.Single(sink.Events()).GetProperty("s").GetString());
    }

    [Fact]
    public void Disabled_trace_does_nothing_and_allocates_nothing()
    {
        int calls = 0;
        // Both sources count their calls, so the zero below shows that a disabled log does not
        // even ask for the frame or time.
        var trace = new TraceLog(null, () => ++calls, () => ++calls);
        Assert.False(trace.Enabled);

        // Warm up so JIT work is not counted.
        trace.Begin("e").Field("a", "x").Field("b", 1).Field("c", 2L).Field("d", 0.5).Field("f", true).Null("g").End();
        // The counter covers this thread only, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            trace.Begin("e").Field("a", "x").Field("b", i).Field("c", 2L).Field("d", 0.5).Field("f", true).Null("g").End();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Enabled_trace_reuses_its_buffer_across_events()
    {
        // Stores nothing, since a sink that kept each line as a string would allocate and hide
        // what the log does.
        var sink = new CountingSink();
        var trace = Create(sink);
        // This first event lets the one-time allocations happen before measuring starts.
        trace.Begin("e").Field("clip", "flySfx").Field("factor", 0.5).Field("n", 3).End();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            trace.Begin("e").Field("clip", "flySfx").Field("factor", 0.5).Field("n", i).End();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One warm-up event plus the hundred in the loop.
        Assert.Equal(101, sink.Count);
    }

    [Fact]
    public void Abandoned_or_repeated_end_writes_nothing_extra()
    {
        var sink = new MemoryTraceSink();
        var trace = Create(sink);

        var abandoned = trace.Begin("first").Field("a", 1);
        // Starting a second event drops the unfinished first one: its later Field and End must not
        // leak into the second line.
        var second = trace.Begin("second");
        abandoned.Field("late", 2).End();
        second.Field("b", 3).End();
        // The event is already closed, so ending it again must not write the line twice.
        second.End();

        Assert.Equal(["""{"frame":12,"t":200.0,"event":"second","b":3}"""], sink.Lines);
    }

    [Fact]
    public void Long_events_grow_the_buffer()
    {
        var sink = new MemoryTraceSink();
        string big = new('x', 5000);
        // The short field after the long one shows that writing carries on at the right place.
        Create(sink).Begin("big").Field("s", big).Field("n", 1).End();

        var element = Assert.Single(sink.Events());
        Assert.Equal(big, element.GetProperty("s").GetString());
        Assert.Equal(1, element.GetProperty("n").GetInt32());
    }

    [Fact]
    public void Events_filters_by_name()
    {
        var sink = new MemoryTraceSink();
        var trace = Create(sink);
        trace.Begin("sfx").Field("clip", "a").End();
        trace.Begin("tap").End();
        trace.Begin("sfx").Field("clip", "b").End();

        Assert.Equal(["a", "b"], sink.Events("sfx").Select(e => e.GetProperty("clip").GetString()));
        Assert.Equal(3, sink.Events().Count());
    }

    private sealed class CountingSink : ITraceSink
    {
        public int Count { get; private set; }

        public void WriteLine(ReadOnlySpan<char> line) => Count++;
    }
}
