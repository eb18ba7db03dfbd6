using System.Globalization;
using CupQueue.Game.Board;
using CupQueue.Game.Level.Solving;
using CupQueue.Platform.Resources;

namespace CupQueue.Game.Level.Data;

/// <summary>Everything a level file must be to be played: small enough, readable, and a fair board.</summary>
/// <remarks>
/// The game and the level tool's <c>validate</c> run these same checks, so a file the tool accepts always plays and a file
/// it rejects never loads. The size limits come first and cost nothing, so an absurd file is refused at once.
/// </remarks>
public static class LevelRules
{
    /// <summary>The largest level file read, in bytes; the shipped levels are about 4 KB.</summary>
    public const long MaxFileBytes = 256 * 1024;

    /// <summary>The most customers one row may hold: four for each group it serves.</summary>
    public const int MaxCustomersPerRow = Puzzle.MaxGroupsPerRow * Puzzle.PlacesPerTray;

    /// <summary>Reads <paramref name="path"/> and checks it.</summary>
    /// <exception cref="AssetFormatException">The file is too big, unreadable, or breaks a rule; the message names the file, the field and the rule.</exception>
    public static LevelFile Read(string path)
    {
        CheckFileSize(path);
        var level = JsonAsset.Load(path, GameJsonContext.Default.LevelFile);
        var problems = Problems(level, path);
        if (problems.Count > 0)
        {
            string first = problems[0];
            int colon = first.IndexOf(": ", StringComparison.Ordinal);
            bool named = colon > 0 && !first.AsSpan(0, colon).Contains(' ');
            throw new AssetFormatException(path, named ? first[..colon] : "$", named ? first[(colon + 2)..] : first);
        }
        return level;
    }

    /// <summary>Refuses a file above <see cref="MaxFileBytes"/> before a byte of it is parsed.</summary>
    public static void CheckFileSize(string path)
    {
        long length = new FileInfo(path).Length;
        if (length > MaxFileBytes)
        {
            throw new AssetFormatException(path, "$", string.Create(CultureInfo.InvariantCulture, $"the file is {length} bytes; a level file is at most {MaxFileBytes}"));
        }
    }

    /// <summary>Every problem of a parsed level, each as "field: problem"; empty for a playable level.</summary>
    public static IReadOnlyList<string> Problems(LevelFile level, string path)
    {
        ArgumentNullException.ThrowIfNull(level);
        var problems = new List<string>();
        CheckCounts(level, problems);
        if (problems.Count > 0)
        {
            return problems;
        }
        CheckPlaces(level, problems);
        if (problems.Count > 0)
        {
            return problems;
        }
        try
        {
            LevelFileReader.Check(level, path);
        }
        catch (AssetFormatException e)
        {
            // The rules below index freely into what the format guarantees, so they wait for a readable file.
            problems.Add($"{e.Field}: {e.Problem}");
            return problems;
        }
        CheckTrays(level, problems);
        CheckColours(level, problems);
        CheckGuide(level, problems);
        if (problems.Count == 0)
        {
            var puzzle = LevelPuzzle.From(level);
            problems.AddRange(PuzzleValidator.Validate(puzzle));
            if (problems.Count == 0 && level.guide is { trays: [int from, int to] } && !PuzzleState.Start(puzzle).CanMove(new Move(from, to)))
            {
                problems.Add($"guide.trays: the game refuses the guided move {from}→{to} at the start");
            }
        }
        return problems;
    }

    private static void CheckCounts(LevelFile level, List<string> problems)
    {
        void Limit(int count, int max, string field, string what)
        {
            if (count > max)
            {
                problems.Add($"{field}: {count} {what}; a level has at most {max}");
            }
        }

        Limit(level.trays?.Length ?? 0, Puzzle.MaxTrays, "trays", "trays");
        Limit(level.tableSlots?.Length ?? 0, Puzzle.MaxTablePlaces, "tableSlots", "table places");
        Limit(level.rows?.Length ?? 0, Puzzle.MaxRows, "rows", "customer rows");
        for (int r = 0; r < (level.rows?.Length ?? 0) && r <= Puzzle.MaxRows; r++)
        {
            int customers = (level.rows![r]?.colors?.Length ?? 0) * Puzzle.PlacesPerTray;
            if (customers > MaxCustomersPerRow)
            {
                problems.Add($"rows[{r}].colors: {customers} customers; a row holds at most {MaxCustomersPerRow}");
            }
        }
    }

    /// <summary>Four places per tray and no gaps; checked before the format so these common slips get their own words.</summary>
    private static void CheckPlaces(LevelFile level, List<string> problems)
    {
        if (level.trays is null)
        {
            return;
        }
        for (int i = 0; i < level.trays.Length; i++)
        {
            if (level.trays[i]?.cups is not { } cups)
            {
                continue;
            }
            if (cups.Length > Puzzle.PlacesPerTray)
            {
                problems.Add($"trays[{i}].cups: {cups.Length} cups on a tray of {Puzzle.PlacesPerTray} places");
            }
            for (int c = 0; c < cups.Length; c++)
            {
                if (cups[c] == CoffeeColor.NONE)
                {
                    problems.Add($"trays[{i}].cups[{c}]: a gap (NONE); cups stand in an unbroken run from place 0, with nothing between them");
                }
            }
        }
    }

    private static void CheckTrays(LevelFile level, List<string> problems)
    {
        int freePlaces = 0;
        for (int i = 0; i < level.trays.Length; i++)
        {
            var cups = level.trays[i].cups;
            freePlaces += Puzzle.PlacesPerTray - cups.Length;
            if (cups.Length == Puzzle.PlacesPerTray && cups[0] == cups[1] && cups[1] == cups[2] && cups[2] == cups[3])
            {
                problems.Add($"trays[{i}].cups: starts full of {cups[0]}; a tray that is already done never leaves the board");
            }
        }
        if (freePlaces == 0)
        {
            problems.Add("trays: every tray is full, so no cup can move");
        }
    }

    private static void CheckColours(LevelFile level, List<string> problems)
    {
        var cups = new int[Puzzle.MaxColour + 1];
        var groups = new int[Puzzle.MaxColour + 1];
        foreach (var tray in level.trays)
        {
            foreach (var cup in tray.cups)
            {
                cups[(int)cup]++;
            }
        }
        for (int r = 0; r < level.rows.Length; r++)
        {
            if (level.rows[r].colors.Length == 0)
            {
                problems.Add($"rows[{r}].colors: a row with no customers");
            }
            foreach (var colour in level.rows[r].colors)
            {
                groups[(int)colour]++;
            }
        }
        for (int colour = 1; colour <= Puzzle.MaxColour; colour++)
        {
            if (cups[colour] != groups[colour] * Puzzle.PlacesPerTray)
            {
                string name = ((CoffeeColor)colour).ToString();
                problems.Add(string.Create(
                    CultureInfo.InvariantCulture,
                    $"colours: the trays hold {cups[colour]} {name} cups, but the rows' {groups[colour]} {name} groups of four customers take {groups[colour] * Puzzle.PlacesPerTray}"));
            }
        }
    }

    private static void CheckGuide(LevelFile level, List<string> problems)
    {
        if (level.guide is not { } guide)
        {
            return;
        }
        if (guide.trays.Length != 2)
        {
            problems.Add($"guide.trays: names {guide.trays.Length} trays; a guide names the tray to pick from and the tray to put on");
            return;
        }
        if (level.trays[guide.trays[0]].cups.Length == 0)
        {
            problems.Add($"guide.trays[0]: tray {guide.trays[0]} starts empty, so there is nothing to pick up");
        }
    }
}
