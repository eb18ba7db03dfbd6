using System.Globalization;
using CupQueue.Game.Board;
using CupQueue.Game.Level.Data;
using CupQueue.Game.Level.Solving;
using CupQueue.Platform.Resources;

namespace CupQueue.Levels.Format;

/// <summary>Checks a level file: the format the game reads, then the rules that make it a fair board.</summary>
public static class LevelCheck
{
    /// <summary>Reads and checks <paramref name="path"/>; problems name the field at fault.</summary>
    public static LevelReport File(string path)
    {
        LevelFile level;
        try
        {
            level = JsonAsset.Load<LevelFile>(path);
        }
        catch (AssetFormatException e)
        {
            return new LevelReport(path, null, new[] { $"{e.Field}: {e.Problem}" }, Array.Empty<string>());
        }
        catch (IOException e)
        {
            return new LevelReport(path, null, new[] { $"cannot be read: {e.Message}" }, Array.Empty<string>());
        }
        return Level(level, path);
    }

    /// <summary>Checks a parsed level.</summary>
    public static LevelReport Level(LevelFile level, string path)
    {
        ArgumentNullException.ThrowIfNull(level);
        var problems = new List<string>();
        var warnings = new List<string>();
        CheckPlaces(level, problems);
        if (problems.Count > 0)
        {
            return new LevelReport(path, level, problems, warnings);
        }
        try
        {
            LevelFileReader.Check(level, path);
        }
        catch (AssetFormatException e)
        {
            // The rules below index freely into what the format guarantees, so they wait for a readable file.
            problems.Add($"{e.Field}: {e.Problem}");
            return new LevelReport(path, level, problems, warnings);
        }
        CheckTrays(level, problems);
        CheckColours(level, problems);
        CheckGuide(level, problems);
        if (problems.Count == 0)
        {
            var puzzle = LevelPuzzle.From(level);
            foreach (string problem in PuzzleValidator.Validate(puzzle))
            {
                problems.Add(problem);
            }
            if (problems.Count == 0 && level.guide is { trays: [int from, int to] } && !PuzzleState.Start(puzzle).CanMove(new Move(from, to)))
            {
                problems.Add($"guide.trays: the game refuses the guided move {from}→{to} at the start");
            }
        }
        LayoutCheck.Collect(level, warnings);
        return new LevelReport(path, level, problems, warnings);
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
