using System.Globalization;
using System.Numerics;
using CupQueue.Platform.Input;
using CupQueue.Platform.Storage;

namespace CupQueue.Desktop.Automation;

/// <summary>Parses a timed input script: one step a line, <c>&lt;ms&gt; press &lt;x&gt; &lt;y&gt;</c>, <c>&lt;ms&gt; tray &lt;i&gt;</c> or <c>&lt;ms&gt; button &lt;name&gt;</c>, <c>&lt;ms&gt; key &lt;name&gt;</c> or <c>&lt;ms&gt; pad &lt;button&gt;</c>; blank lines and lines starting with # are skipped.</summary>
public static class ScriptFile
{
    /// <summary>The largest script read: far beyond any hand-written or generated one, and small enough to hold in memory.</summary>
    public const int MaxBytes = 16 << 20;

    /// <summary>Reads and parses a script file; a bad line throws a <see cref="FormatException"/> naming the file and line.</summary>
    /// <exception cref="InvalidDataException">The file is larger than <see cref="MaxBytes"/>.</exception>
    public static IReadOnlyList<ScriptStep> Load(string path)
    {
        using var reader = new StreamReader(new MemoryStream(BoundedFile.ReadAllBytes(path, MaxBytes, "script")));
        var lines = new List<string>();
        while (reader.ReadLine() is string line)
        {
            lines.Add(line);
        }
        return Parse(lines, path);
    }

    /// <summary>Parses script lines; <paramref name="source"/> names them in errors.</summary>
    public static IReadOnlyList<ScriptStep> Parse(IReadOnlyList<string> lines, string source)
    {
        var steps = new List<ScriptStep>();
        for (int i = 0; i < lines.Count; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            string where = $"{source}:{i + 1}";
            if (parts.Length < 3 || !TryNumber(parts[0], out double ms) || ms < 0 || ms > MaxMs)
            {
                throw new FormatException($"{where}: expected '<ms> press <x> <y>', '<ms> tray <i>', '<ms> button <name>', '<ms> key <name>' or '<ms> pad <button>' with 0 <= ms <= {MaxMs}, got '{line}'");
            }
            switch (parts[1])
            {
                case "press" when parts.Length == 4 && TryCoordinate(parts[2], out double x) && TryCoordinate(parts[3], out double y):
                    steps.Add(new ScriptStep(ms, ScriptStepKind.Press, new Vector2((float)x, (float)y), 0, "", i + 1));
                    break;
                case "tray" when parts.Length == 3 && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int tray):
                    steps.Add(new ScriptStep(ms, ScriptStepKind.Tray, default, tray, "", i + 1));
                    break;
                case "key" when parts.Length == 3 && Enum.TryParse(parts[2], false, out GameKey key) && Enum.IsDefined(key) && !char.IsDigit(parts[2][0]):
                    steps.Add(new ScriptStep(ms, ScriptStepKind.Key, default, 0, parts[2], i + 1, (int)key));
                    break;
                case "pad" when parts.Length == 3 && Enum.TryParse(parts[2], false, out PadButton pad) && Enum.IsDefined(pad) && !char.IsDigit(parts[2][0]):
                    steps.Add(new ScriptStep(ms, ScriptStepKind.Pad, default, 0, parts[2], i + 1, (int)pad));
                    break;
                case "button" when parts.Length == 3:
                    steps.Add(new ScriptStep(ms, ScriptStepKind.Button, default, 0, parts[2], i + 1));
                    break;
                default:
                    throw new FormatException($"{where}: cannot read '{line}' (coordinates are canvas pixels within ±{MaxCoordinate})");
            }
        }
        steps.Sort((a, b) => a.AtMs.CompareTo(b.AtMs));
        return steps;
    }

    // Times beyond a day and coordinates far off the 1080×1920 canvas are typing mistakes, not input.
    private const double MaxMs = 86_400_000;
    private const double MaxCoordinate = 100_000;

    private static bool TryCoordinate(string s, out double value) => TryNumber(s, out value) && Math.Abs(value) <= MaxCoordinate;

    private static bool TryNumber(string s, out double value) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
}
