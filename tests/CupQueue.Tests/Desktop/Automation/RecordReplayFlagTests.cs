/*
 * Drives the desktop program through its command line to check that a headless run saved with
 * --record plays back with --replay. The round-trip tests call Program.Main twice in one scratch
 * directory, first recording and then replaying, and compare the two trace files line by line.
 * Level, script and frame count are given only to the first run, so the second must get them from
 * the recording. The refusal tests expect exit code 2, where a finished run gives 0.
 */
using CupQueue.Desktop;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Desktop.Automation;

public sealed class RecordReplayFlagTests
{
    [Fact]
    public void A_headless_run_recorded_with_the_flag_replays_through_the_flag_to_the_same_trace_file()
    {
        using var scratch = new ScratchDirectory();
        File.WriteAllText(scratch.File("script.txt"), "600 tray 0\n1400 tray 1\n2600 button SettingsButton\n3400 button CloseSettingsButton\n");
        int recorded = Program.Main(new[]
        {
            "--headless", "--quiet", "--data-dir", scratch.File("data"), "--level", "4", "--frames", "320",
            "--script", scratch.File("script.txt"), "--record", scratch.File("run.rec"), "--trace", scratch.File("run.jsonl"),
        });
        // Read between the two runs as the text to compare at the end: the replay must leave the
        // settings file of the recording run untouched.
        string settings = File.ReadAllText(scratch.File("data/settings.json"));

        int replayed = Program.Main(new[] { "--headless", "--quiet", "--replay", scratch.File("run.rec"), "--trace", scratch.File("replay.jsonl") });

        Assert.Equal(0, recorded);
        Assert.Equal(0, replayed);
        var trace = File.ReadAllLines(scratch.File("run.jsonl"));
        Assert.Contains(trace, l => l.Contains("\"event\":\"scene\",\"level\":4", StringComparison.Ordinal));
        // One press event per script line: two trays and two buttons give 4. Without this check,
        // two traces that both missed the input would still compare equal.
        Assert.Equal(4, trace.Count(l => l.Contains("\"event\":\"press\"", StringComparison.Ordinal)));
        Assert.Equal(trace, File.ReadAllLines(scratch.File("replay.jsonl")));
        // Eight header lines (format, game, seed, scene, settings, today, keys, frames), then one per frame.
        Assert.Equal(320 + 8, File.ReadAllLines(scratch.File("run.rec")).Length);
        Assert.Equal(settings, File.ReadAllText(scratch.File("data/settings.json")));
        // The replay ran in a data folder of its own, gone now.
        Assert.False(Directory.Exists(Path.Combine(Path.GetTempPath(), $"cupqueue-replay-{Environment.ProcessId}")));
    }

    [Fact]
    public void A_run_recorded_in_a_wide_window_replays_in_that_window_shape_to_the_same_trace()
    {
        using var scratch = new ScratchDirectory();
        File.WriteAllText(scratch.File("script.txt"), "600 tray 0\n1400 tray 1\n2600 tray 2\n");
        int recorded = Program.Main(new[]
        {
            "--headless", "--quiet", "--data-dir", scratch.File("data"), "--level", "4", "--frames", "240", "--window-size", "1920x1080",
            "--script", scratch.File("script.txt"), "--record", scratch.File("run.rec"), "--trace", scratch.File("run.jsonl"),
        });

        int replayed = Program.Main(new[] { "--headless", "--quiet", "--replay", scratch.File("run.rec"), "--trace", scratch.File("replay.jsonl") });

        Assert.Equal(0, recorded);
        Assert.Equal(0, replayed);
        var trace = File.ReadAllLines(scratch.File("run.jsonl"));
        // The board keeps a height of 1920 and widens to the window's ratio: 1920 * 1920 / 1080 =
        // 3413.3, written as 3413.
        Assert.Contains(trace, l => l.Contains("\"event\":\"layout\",\"board\":[3413,1920]", StringComparison.Ordinal));
        Assert.Contains(trace, l => l.Contains("\"event\":\"tray\"", StringComparison.Ordinal) || l.Contains("\"clip\":\"flySfx\"", StringComparison.Ordinal));
        Assert.Equal(trace, File.ReadAllLines(scratch.File("replay.jsonl")));
        // The window's size is written once, on the first frame, as it never changed.
        Assert.Single(File.ReadAllLines(scratch.File("run.rec")), l => l.EndsWith(" @1920x1080", StringComparison.Ordinal));
    }

    /// <summary>
    /// The date is on the recording command and absent from the replay command, so the replay has
    /// to take it from the recording and not from the clock.
    /// </summary>
    [Fact]
    public void A_daily_puzzle_recorded_with_its_date_replays_to_the_same_trace_on_any_day()
    {
        using var scratch = new ScratchDirectory();
        File.WriteAllText(scratch.File("script.txt"), "600 key H\n1400 tray 0\n");
        int recorded = Program.Main(new[]
        {
            "--headless", "--quiet", "--data-dir", scratch.File("data"), "--daily", "2027-01-02", "--frames", "200",
            "--script", scratch.File("script.txt"), "--record", scratch.File("run.rec"), "--trace", scratch.File("run.jsonl"),
        });

        int replayed = Program.Main(new[] { "--headless", "--quiet", "--replay", scratch.File("run.rec"), "--trace", scratch.File("replay.jsonl") });

        Assert.Equal(0, recorded);
        Assert.Equal(0, replayed);
        var trace = File.ReadAllLines(scratch.File("run.jsonl"));
        Assert.Contains(trace, l => l.Contains("\"daily\":\"2027-01-02\"", StringComparison.Ordinal));
        Assert.Contains(trace, l => l.Contains("\"event\":\"hint\"", StringComparison.Ordinal));
        Assert.Equal(trace, File.ReadAllLines(scratch.File("replay.jsonl")));
        // This overload looks for an element equal to the whole string, unlike the substring
        // searches above, so the recording must hold the date as a line of its own.
        Assert.Contains("daily 2027-01-02", File.ReadAllLines(scratch.File("run.rec")));
    }

    /// <summary>
    /// Each case adds one flag to a replay command that is otherwise complete. A null value marks a
    /// switch that takes no argument.
    /// </summary>
    [Theory]
    [InlineData("--script", "s.txt")]
    [InlineData("--autoplay", null)]
    [InlineData("--level", "3")]
    [InlineData("--fixed-step", "10")]
    [InlineData("--demo", null)]
    [InlineData("--record", "again.rec")]
    [InlineData("--daily", "2027-01-02")]
    public void A_replay_refuses_a_flag_that_would_steer_it(string flag, string? value)
    {
        using var scratch = new ScratchDirectory();
        // The recording is made first and must succeed, so the exit code 2 expected at the end
        // can't come from a missing recording.
        Assert.Equal(0, Program.Main(new[] { "--headless", "--quiet", "--data-dir", scratch.File("data"), "--frames", "5", "--record", scratch.File("run.rec") }));
        File.WriteAllText(scratch.File("s.txt"), "100 tray 0\n");
        var args = new List<string> { "--headless", "--quiet", "--replay", scratch.File("run.rec"), flag };
        if (value is not null)
        {
            args.Add(scratch.File(value));
        }
        // Both flags take a number, so the scratch path added just above is replaced by the bare
        // value: the last argument becomes 3, not a path to a file named 3.
        if (flag is "--level" or "--fixed-step")
        {
            args[^1] = value!;
        }

        Assert.Equal(2, Program.Main(args.ToArray()));
    }

    [Fact]
    public void A_file_that_is_not_a_recording_is_refused_before_anything_runs()
    {
        using var scratch = new ScratchDirectory();
        File.WriteAllText(scratch.File("notes.txt"), "the cups fell off\n");

        Assert.Equal(2, Program.Main(new[] { "--headless", "--quiet", "--replay", scratch.File("notes.txt"), "--trace", scratch.File("t.jsonl") }));
        // The absent trace file shows that the refusal came before the trace was opened.
        Assert.False(File.Exists(scratch.File("t.jsonl")));
    }

    /// <summary>
    /// Reading either device to its end would never return, so finishing at all is part of the
    /// check. /dev/zero also holds no line break, so a limit applied only between lines would not
    /// stop it.
    /// </summary>
    [Theory]
    [InlineData("--replay", "/dev/zero")]
    [InlineData("--replay", "/dev/urandom")]
    [InlineData("--script", "/dev/zero")]
    [InlineData("--script", "/dev/urandom")]
    public void An_endless_input_file_is_refused_after_its_size_limit_before_anything_runs(string flag, string path)
    {
        using var scratch = new ScratchDirectory();

        Assert.Equal(2, Program.Main(["--headless", "--quiet", "--data-dir", scratch.File("data"), flag, path, "--trace", scratch.File("t.jsonl")]));
        Assert.False(File.Exists(scratch.File("t.jsonl")));
    }
}
