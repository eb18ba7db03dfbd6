using System.Globalization;
using System.Numerics;
using CupQueue.Platform.Storage;

namespace CupQueue.Platform.Recording;

/// <summary>A recorded session read back: its header and every frame, in order.</summary>
public sealed class InputRecording
{
    private InputRecording(RecordingHeader header, RecordedFrame[] frames)
    {
        Header = header;
        Frames = frames;
    }

    /// <summary>What the session started from.</summary>
    public RecordingHeader Header { get; }

    /// <summary>One entry per frame the session ran.</summary>
    public IReadOnlyList<RecordedFrame> Frames { get; }

    /// <summary>The largest recording read: hours of play, and still little enough to hold in memory.</summary>
    public const int MaxBytes = 64 << 20;

    /// <summary>Reads the recording in <paramref name="path"/>.</summary>
    /// <exception cref="FormatException">The file is not a recording this version can play; the message names the line.</exception>
    /// <exception cref="InvalidDataException">The file is larger than <see cref="MaxBytes"/>.</exception>
    public static InputRecording Load(string path)
    {
        using var reader = new StreamReader(new MemoryStream(BoundedFile.ReadAllBytes(path, MaxBytes, "recording")));
        return Read(reader, Path.GetFileName(path));
    }

    /// <summary>Reads a recording from <paramref name="reader"/>; <paramref name="name"/> names it in error messages.</summary>
    /// <exception cref="FormatException">The text is not a recording this version can play; the message names the line.</exception>
    public static InputRecording Read(TextReader reader, string name)
    {
        int lineNumber = 1;
        string? first = reader.ReadLine();
        string expected = $"{InputRecorder.Magic} {InputRecorder.FormatVersion}";
        if (first is null || !first.StartsWith(InputRecorder.Magic + " ", StringComparison.Ordinal))
        {
            throw new FormatException($"{name}: not a recording (the first line should be '{expected}')");
        }
        if (first != expected)
        {
            throw new FormatException($"{name}: '{first}' is another version of the format; this game reads '{expected}'");
        }

        var header = ReadHeader(reader, name, ref lineNumber);
        return new InputRecording(header, ReadFrames(reader, name, lineNumber));
    }

    /// <summary>The header lines up to the frames line; <paramref name="lineNumber"/> ends on that line.</summary>
    private static RecordingHeader ReadHeader(TextReader reader, string name, ref int lineNumber)
    {
        string? game = null;
        long? seed = null;
        string? settings = null;
        bool demo = false;
        string? daily = null;
        string? today = null;
        string? line;
        while (true)
        {
            line = reader.ReadLine();
            lineNumber++;
            if (line is null)
            {
                throw new FormatException($"{name}: the header has no '{InputRecorder.FramesLine}' line");
            }
            if (line == InputRecorder.FramesLine)
            {
                break;
            }
            int space = line.IndexOf(' ', StringComparison.Ordinal);
            string key = space < 0 ? line : line[..space];
            string value = space < 0 ? "" : line[(space + 1)..];
            switch (key)
            {
                case "game":
                    game = value;
                    break;
                case "seed":
                    seed = long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out long s)
                        ? s
                        : throw new FormatException($"{name} line {lineNumber}: seed '{value}' is not a whole number");
                    break;
                case "settings":
                    settings = value == "none" ? null : value;
                    break;
                case "scene":
                    demo = value == "demo";
                    break;
                case "daily":
                    daily = value;
                    break;
                case "today":
                    today = value;
                    break;
                default:
                    // Header lines this version does not know (the key list, lines a later version adds) carry nothing it needs.
                    break;
            }
        }
        if (game is null || seed is null)
        {
            throw new FormatException($"{name}: the header lacks its '{(game is null ? "game" : "seed")}' line");
        }
        return new RecordingHeader { GameVersion = game, Seed = seed.Value, Settings = settings, Demo = demo, Daily = daily, Today = today };
    }

    /// <summary>The frame lines after the header, the first of them on the line after <paramref name="lineNumber"/>.</summary>
    private static RecordedFrame[] ReadFrames(TextReader reader, string name, int lineNumber)
    {
        var frames = new List<RecordedFrame>();
        string? line;
        FormatException? cut = null;
        while ((line = reader.ReadLine()) is not null)
        {
            lineNumber++;
            if (cut is not null)
            {
                throw cut;
            }
            if (line.Length == 0)
            {
                continue;
            }
            try
            {
                frames.Add(ParseFrame(line, name, lineNumber));
            }
            catch (FormatException e)
            {
                // A session that ended in a crash or a kill may stop in the middle of its last line: that line is
                // dropped. A broken line with more after it is a broken file.
                cut = e;
            }
        }
        return frames.ToArray();
    }

    private static RecordedFrame ParseFrame(string line, string name, int lineNumber)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 4)
        {
            throw new FormatException($"{name} line {lineNumber}: a frame is '<step µs> <x> <y> <0|1> [keys]', not '{line}'");
        }
        if (!long.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out long step) || step < 0)
        {
            throw new FormatException($"{name} line {lineNumber}: step '{parts[0]}' is not a whole number of microseconds");
        }
        if (!float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) || !float.IsFinite(x)
            || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float y) || !float.IsFinite(y))
        {
            throw new FormatException($"{name} line {lineNumber}: '{parts[1]} {parts[2]}' is not a pointer position");
        }
        if (parts[3] is not ("0" or "1"))
        {
            throw new FormatException($"{name} line {lineNumber}: the button is '0' or '1', not '{parts[3]}'");
        }
        ulong keys = 0;
        Vector2? window = null;
        for (int i = 4; i < parts.Length; i++)
        {
            if (parts[i][0] == InputRecorder.WindowMark)
            {
                window = ParseWindow(parts[i], name, lineNumber);
                continue;
            }
            ulong bit = RecordedKeys.BitOf(parts[i]);
            if (bit == 0)
            {
                throw new FormatException($"{name} line {lineNumber}: unknown key '{parts[i]}' (recorded by a newer version of the game?)");
            }
            keys |= bit;
        }
        return new RecordedFrame(step, new Vector2(x, y), parts[3] == "1", keys, window);
    }

    private static Vector2 ParseWindow(string token, string name, int lineNumber)
    {
        int x = token.IndexOf('x', StringComparison.Ordinal);
        if (x > 1
            && float.TryParse(token.AsSpan(1, x - 1), NumberStyles.Float, CultureInfo.InvariantCulture, out float w)
            && float.TryParse(token.AsSpan(x + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out float h)
            && float.IsFinite(w) && float.IsFinite(h) && w >= 1f && h >= 1f)
        {
            return new Vector2(w, h);
        }
        throw new FormatException($"{name} line {lineNumber}: '{token}' is not a window size '@WxH'");
    }
}
