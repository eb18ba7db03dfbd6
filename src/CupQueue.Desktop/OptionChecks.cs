using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace CupQueue.Desktop;

/// <summary>The rules every flag value must meet, as parsers that name the flag and the rule when a value breaks it.</summary>
/// <remarks>A broken value stops the program before anything starts, with one line per problem and exit code 2.</remarks>
public static class OptionChecks
{
    /// <summary>The exit code of a command line the program refuses.</summary>
    public const int BadCommandLine = 2;

    /// <summary>The smallest and largest frame step in ms: the clock counts whole microseconds and clamps a frame to 100 ms.</summary>
    public const double MinStepMs = 0.001;

    /// <inheritdoc cref="MinStepMs"/>
    public const double MaxStepMs = 100.0;

    /// <summary>Frame step in ms: a finite number from <see cref="MinStepMs"/> to <see cref="MaxStepMs"/>.</summary>
    public static void Step(Option<double?> option) => option.CustomParser = r =>
        Parse(r, double.TryParse(Text(r), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v)
                && v >= MinStepMs && v <= MaxStepMs,
            v, $"a number of milliseconds from {MinStepMs} to {MaxStepMs}");

    /// <summary>A count of zero or more.</summary>
    public static void Count(Option<long?> option) => option.CustomParser = r =>
        Parse(r, long.TryParse(Text(r), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v) && v >= 0,
            v, "a whole number of 0 or more");

    /// <summary>A whole number of at least <paramref name="min"/>.</summary>
    public static void AtLeast(Option<int?> option, int min, string what) => option.CustomParser = r =>
        Parse(r, int.TryParse(Text(r), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) && v >= min,
            v, $"{what}: a whole number from {min} to {int.MaxValue}");

    /// <summary>A calendar date written yyyy-MM-dd.</summary>
    public static void Date(Option<DateOnly?> option) => option.CustomParser = r =>
        Parse(r, DateOnly.TryParseExact(Text(r), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out DateOnly v),
            v, "a date written YYYY-MM-DD, such as 2027-01-02");

    /// <summary>The smallest and largest side of a window size, in pixels.</summary>
    public const int MinSide = 64;

    /// <inheritdoc cref="MinSide"/>
    public const int MaxSide = 16384;

    /// <summary>A window size written WxH, each side a whole number of pixels from <see cref="MinSide"/> to <see cref="MaxSide"/>.</summary>
    public static void Size(Option<WindowSizeOption?> option) => option.CustomParser = r =>
    {
        string text = Text(r);
        if (WindowSizeOption.TryParse(text, out var size) && size.Width >= MinSide && size.Height >= MinSide && size.Width <= MaxSide && size.Height <= MaxSide)
        {
            return size;
        }
        r.AddError($"{Name(r)} needs a size WxH in pixels, each side from {MinSide} to {MaxSide}, got '{text}'");
        return null;
    };

    /// <summary>The highest frame rate a window may be held to; above it the limiter's waits are shorter than its own overhead.</summary>
    public const double MaxFramesPerSecond = 1000.0;

    /// <summary>A frame rate: 0 (no limit) or a finite number from 1 to <see cref="MaxFramesPerSecond"/>.</summary>
    /// <remarks>Below 1 a frame would wait seconds before the window shows anything, so such a value is a typing mistake.</remarks>
    public static void Rate(Option<double?> option) => option.CustomParser = r =>
        Parse(r, double.TryParse(Text(r), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v)
                && (v == 0 || v >= 1 && v <= MaxFramesPerSecond),
            v, $"0 (no limit) or a number of frames a second from 1 to {MaxFramesPerSecond}");

    /// <summary>One of the names of <typeparamref name="T"/>, in any case; numbers are refused, whatever member they would stand for.</summary>
    public static void Named<T>(Option<T> option) where T : struct, Enum => option.CustomParser = r =>
    {
        string text = Text(r);
        foreach (string name in Enum.GetNames<T>())
        {
            if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase))
            {
                return Enum.Parse<T>(name);
            }
        }
        r.AddError($"{Name(r)} needs one of {string.Join(", ", Enum.GetNames<T>()).ToLowerInvariant()}, got '{text}'");
        return default;
    };

    /// <summary>A path that is not empty.</summary>
    public static void Path(Option<string?> option) => option.CustomParser = r =>
    {
        string text = Text(r);
        if (string.IsNullOrWhiteSpace(text) || text.Contains('\0'))
        {
            r.AddError($"{Name(r)} needs a file or folder path, got '{text}'");
            return null;
        }
        return text;
    };

    /// <summary>One of the words <paramref name="choices"/>.</summary>
    public static void OneOf(Option<string?> option, params string[] choices) => option.CustomParser = r =>
    {
        string text = Text(r);
        if (Array.IndexOf(choices, text) < 0)
        {
            r.AddError($"{Name(r)} needs one of {string.Join(", ", choices)}, got '{text}'");
            return null;
        }
        return text;
    };

    /// <summary>Checks that the data folder can be created and written; returns null when it can, else the problem.</summary>
    public static string? DataFolderProblem(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string probe = System.IO.Path.Combine(folder, $".write-test-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return $"cannot write to the data folder '{folder}': {e.Message}";
        }
    }

    private static T? Parse<T>(ArgumentResult r, bool ok, T value, string rule) where T : struct
    {
        if (ok)
        {
            return value;
        }
        r.AddError($"{Name(r)} needs {rule}, got '{Text(r)}'");
        return null;
    }

    private static string Text(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[0].Value : "";

    private static string Name(ArgumentResult r) => r.Parent is OptionResult o ? o.Option.Name : "a flag";
}
