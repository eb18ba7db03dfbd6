/*
 * Checks how command-line values, script lines and the data folder are validated. The value tests
 * go through Errors, which only builds and parses the command, so nothing is launched;
 * ScriptFile.Parse and OptionChecks.DataFolderProblem are called directly. Only the test of
 * window-only flags runs Program.Main, because its warning has to be read from the log that a run
 * writes.
 */
using CupQueue.Desktop;
using CupQueue.Desktop.Automation;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Desktop;

public sealed class CommandLineTests
{
    private static IReadOnlyList<string> Errors(params string[] args) =>
        new LaunchOptions().BuildCommand().Parse(args).Errors.Select(e => e.Message).ToArray();

    [Fact]
    public void A_start_without_flags_gets_the_same_options_as_an_empty_command_line_read_by_the_parser()
    {
        // With no flags the parser is skipped, so the options' own defaults must be exactly what parsing would give.
        var parsed = new LaunchOptions();
        parsed.Read(parsed.BuildCommand().Parse(Array.Empty<string>()));
        var unparsed = new LaunchOptions();

        foreach (var property in typeof(LaunchOptions).GetProperties().Where(p => p.Name != nameof(LaunchOptions.Signals)))
        {
            object? want = property.GetValue(parsed);
            object? got = property.GetValue(unparsed);
            // Two separate lists with the same items need not be equal as objects, so they are
            // compared item by item. A plain string is a sequence of characters, not of strings,
            // and takes the other branch.
            if (want is IEnumerable<string> list)
            {
                Assert.Equal(list, (IEnumerable<string>)got!);
            }
            else
            {
                Assert.True(Equals(want, got), $"{property.Name}: parsed {want}, unparsed {got}");
            }
        }
    }

    /// <summary>
    /// Several cases would slip through a plain conversion: NaN and 1e308 are valid doubles, and 7
    /// or 1 would pass an enum parse that accepts numbers in place of names. Others sit just past a
    /// limit, such as 2147483648, one above the largest int.
    /// </summary>
    [Theory]
    [InlineData("--fixed-step", "0")]
    [InlineData("--fixed-step", "-16.667")]
    [InlineData("--fixed-step", "NaN")]
    [InlineData("--fixed-step", "Infinity")]
    [InlineData("--fixed-step", "1e-9")]
    [InlineData("--fixed-step", "250")]
    [InlineData("--fixed-step", "fast")]
    [InlineData("--frames", "-1")]
    [InlineData("--frames", "1.5")]
    [InlineData("--level", "0")]
    [InlineData("--level", "-5")]
    [InlineData("--level", "-2147483648")]
    [InlineData("--level", "2147483648")]
    [InlineData("--level", "abc")]
    [InlineData("--autoplay-levels", "-3")]
    [InlineData("--autoplay-levels", "0")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "  ")]
    [InlineData("--trace", "")]
    [InlineData("--screenshot", "")]
    [InlineData("--script", "")]
    [InlineData("--trace", "run\0.jsonl")]
    [InlineData("--redraw", "sometimes")]
    [InlineData("--redraw", "")]
    [InlineData("--max-fps", "-5")]
    [InlineData("--max-fps", "NaN")]
    [InlineData("--max-fps", "-Infinity")]
    [InlineData("--max-fps", "Infinity")]
    [InlineData("--max-fps", "1e308")]
    [InlineData("--max-fps", "0.0001")]
    [InlineData("--max-fps", "1000.5")]
    [InlineData("--autoplay-input", "-5")]
    [InlineData("--autoplay-input", "7")]
    [InlineData("--autoplay-input", "1")]
    [InlineData("--autoplay-input", "x")]
    [InlineData("--antialias", "foo")]
    [InlineData("--antialias", "1")]
    [InlineData("--shading", "x")]
    [InlineData("--window-size", "1920")]
    [InlineData("--window-size", "1920x")]
    [InlineData("--window-size", "x1080")]
    [InlineData("--window-size", "-1920x1080")]
    [InlineData("--window-size", "1920x1080x2")]
    [InlineData("--window-size", "1920*1080")]
    [InlineData("--window-size", "10x10")]
    [InlineData("--window-size", "99999x1080")]
    [InlineData("--window-size", "")]
    [InlineData("--daily", "2027-13-02")]
    [InlineData("--daily", "02/01/2027")]
    [InlineData("--daily", "tomorrow")]
    public void A_bad_value_gives_one_message_that_names_its_flag_and_the_value(string flag, string value)
    {
        string message = Assert.Single(Errors(flag, value));

        Assert.StartsWith(flag + " needs ", message);
        Assert.EndsWith($"got '{value}'", message);
        Assert.DoesNotContain("System.", message);
        Assert.DoesNotContain("CupQueue.", message);
        Assert.DoesNotContain("\n", message);
    }

    /// <summary>
    /// These mark the accepted side of the limits tested above: --max-fps takes 0 and 1 but not
    /// 0.0001, and 1000 but not 1000.5. Pad and 540X960 show that capitals are accepted too.
    /// </summary>
    [Theory]
    [InlineData("--fixed-step", "16.667")]
    [InlineData("--fixed-step", "100")]
    [InlineData("--fixed-step", "0.001")]
    [InlineData("--frames", "0")]
    [InlineData("--level", "1")]
    [InlineData("--level", "2147483647")]
    [InlineData("--autoplay-levels", "1")]
    [InlineData("--data-dir", "some/dir")]
    [InlineData("--redraw", "always")]
    [InlineData("--redraw", "changes")]
    [InlineData("--shading", "vertex")]
    [InlineData("--daily", "2027-01-02")]
    [InlineData("--shading", "pixel")]
    [InlineData("--max-fps", "0")]
    [InlineData("--max-fps", "1")]
    [InlineData("--max-fps", "59.94")]
    [InlineData("--max-fps", "1000")]
    [InlineData("--autoplay-input", "keys")]
    [InlineData("--autoplay-input", "Pad")]
    [InlineData("--antialias", "off")]
    [InlineData("--window-size", "1920x1080")]
    [InlineData("--window-size", "540X960")]
    [InlineData("--window-size", "64x16384")]
    public void A_good_value_is_taken(string flag, string value) => Assert.Empty(Errors("--headless", flag, value));

    /// <summary>
    /// The allowed range is narrower than what the number types hold: 1e308 is a finite double and
    /// -1e6 a finite float, yet both are refused. 1e39 overflows a float and 99999999999 an int.
    /// </summary>
    [Theory]
    [InlineData("1e308 press 10 10")]
    [InlineData("-1 press 10 10")]
    [InlineData("NaN tray 0")]
    [InlineData("100 press 1e39 10")]
    [InlineData("100 press 10 -1e6")]
    [InlineData("100 press 10 Infinity")]
    [InlineData("100 tray -1")]
    [InlineData("100 tray 99999999999")]
    [InlineData("100 wave")]
    public void A_script_line_out_of_range_is_refused_with_its_line_number(string line)
    {
        var e = Assert.Throws<FormatException>(() => ScriptFile.Parse(["# a comment", line], "s.txt"));

        Assert.StartsWith("s.txt:2: ", e.Message);
    }

    [Fact]
    public void A_script_in_range_is_read_in_time_order()
    {
        // The first two steps are given in reverse, so the result shows sorting by time. The input
        // also holds unusual values that must be accepted: a negative x of -50, and 86400000 ms,
        // which is 24 hours.
        var steps = ScriptFile.Parse(["250 tray 0", "100 press -50 1920", "86400000 button Next"], "s.txt");

        Assert.Equal(new double[] { 100, 250, 86_400_000 }, steps.Select(s => s.AtMs));
        Assert.Equal(new[] { ScriptStepKind.Press, ScriptStepKind.Tray, ScriptStepKind.Button }, steps.Select(s => s.Kind));
    }

    [Theory]
    [InlineData("--frame-log", "frames.jsonl")]
    [InlineData("--screenshot", "last.png")]
    [InlineData("--max-fps", "30")]
    [InlineData("--antialias", "msaa")]
    [InlineData("--redraw", "always")]
    public void A_window_only_flag_under_headless_is_one_warning_and_writes_nothing(string flag, string value)
    {
        using var scratch = new ScratchDirectory();
        string path = scratch.File(value);

        // The search for log and shot picks out --frame-log and --screenshot, which get the
        // scratch path; the others get the bare value, since 30 or msaa is no path.
        int code = Program.Main(["--headless", "--quiet", "--data-dir", scratch.File("data"), "--frames", "3", flag, flag.Contains("log") || flag.Contains("shot") ? path : value]);

        Assert.Equal(0, code);
        Assert.False(File.Exists(path));
        string log = File.ReadAllText(scratch.File("data/cupqueue.log"));
        // Single fails on two matches as well as on none, so a warning repeated on each of the 3
        // frames would be caught.
        Assert.Single(log.Split('\n'), l => l.Contains($"[warn] {flag} needs the window; it is ignored with --headless", StringComparison.Ordinal));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_is_named_in_one_message()
    {
        using var scratch = new ScratchDirectory();
        // A regular file can't hold a subfolder, so creating blocker/data fails whatever rights
        // the test runs with.
        string blocker = scratch.File("blocker");
        File.WriteAllText(blocker, "a file where the folder should be");

        Assert.Null(OptionChecks.DataFolderProblem(scratch.File("fresh/data")));
        Assert.Contains(blocker, OptionChecks.DataFolderProblem(Path.Combine(blocker, "data")));
        // On Linux /proc/self exists as a directory but takes no new files, so finding the folder
        // is not enough to call it writable.
        Assert.NotNull(OptionChecks.DataFolderProblem("/proc/self"));
        // Listing throws when the folder is missing, so this shows both that the check created it
        // and that it left no file behind.
        Assert.Empty(Directory.GetFiles(scratch.File("fresh/data")));
    }
}
