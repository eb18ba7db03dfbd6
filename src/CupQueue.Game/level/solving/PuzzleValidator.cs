/*
 * Gathers every problem it finds in a puzzle as text instead of stopping at the first, so an empty
 * list is the sign of success. Validate runs the full set of checks, while PuzzleState.Start asks
 * Collect for the limits alone and throws with the messages joined. Collect owns the list and
 * hands it to the tray, serving and balance checks in turn, which only append to it. No check
 * relies on an earlier one having passed, so each must cope with values another has already
 * reported.
 */
namespace CupQueue.Game.Level.Solving;

/// <summary>Checks a puzzle for the mistakes a level author or a generator could make.</summary>
public static class PuzzleValidator
{
    /// <summary>Human-readable problems with the puzzle; empty when it is a fair level.</summary>
    public static IReadOnlyList<string> Validate(Puzzle puzzle)
    {
        ArgumentNullException.ThrowIfNull(puzzle);
        return Collect(puzzle, limitsOnly: false);
    }

    /// <summary>With <paramref name="limitsOnly"/> only the limits the state can represent are checked.</summary>
    /// <remarks>With <paramref name="servedRows"/> a row may have no groups left: part-way through a level a row can be done.</remarks>
    internal static IReadOnlyList<string> Collect(Puzzle puzzle, bool limitsOnly, bool servedRows = false)
    {
        var problems = new List<string>();
        CheckTrays(puzzle, problems, limitsOnly);
        CheckServing(puzzle, problems, servedRows ? 0 : 1);
        // A puzzle whose cups and groups don't match can therefore still be started and searched;
        // KnowSummary allows for that by working out its figures only when the puzzle is balanced.
        if (!limitsOnly)
        {
            CheckColourBalance(puzzle, problems);
        }
        return problems;
    }

    private static void CheckTrays(Puzzle puzzle, List<string> problems, bool limitsOnly)
    {
        // The solver sizes its move and tray-code buffers from MaxTrays, so a larger board must be
        // stopped here.
        if (puzzle.TrayCount < 1 || puzzle.TrayCount > Puzzle.MaxTrays)
        {
            problems.Add($"The board has {puzzle.TrayCount} trays; it needs 1 to {Puzzle.MaxTrays}.");
        }
        int freePlaces = 0;
        for (int tray = 0; tray < puzzle.TrayCount; tray++)
        {
            IReadOnlyList<int> cups = puzzle.GetTray(tray);
            if (cups.Count > Puzzle.PlacesPerTray)
            {
                problems.Add($"Tray {tray} holds {cups.Count} cups; a tray has {Puzzle.PlacesPerTray} places.");
                // Skipping the rest keeps an overfull tray from lowering the free total: five cups
                // in a four-place tray would add -1 and could cancel a real free place elsewhere.
                // Its colours go unchecked as well.
                continue;
            }
            freePlaces += Puzzle.PlacesPerTray - cups.Count;
            for (int place = 0; place < cups.Count; place++)
            {
                if (!IsColour(cups[place]))
                {
                    problems.Add($"Tray {tray} place {place} has colour {cups[place]}; colours are 1 to {Puzzle.MaxColour}.");
                }
            }
            // The count is tested before the cups are read, so a shorter tray is never indexed
            // past its end. The comparison spells out places 0 to 3 and must change along with
            // PlacesPerTray.
            if (!limitsOnly && cups.Count == Puzzle.PlacesPerTray && cups[0] == cups[1] && cups[1] == cups[2] && cups[2] == cups[3])
            {
                problems.Add($"Tray {tray} starts full of colour {cups[0]}; it cannot be finished until emptied and refilled.");
            }
        }
        // A board without trays also totals zero, hence the test on the tray count.
        if (!limitsOnly && puzzle.TrayCount > 0 && freePlaces == 0)
        {
            problems.Add("Every tray is full, so no cup can move.");
        }
    }

    private static void CheckServing(Puzzle puzzle, List<string> problems, int fewestGroups)
    {
        if (puzzle.TablePlaces < 1 || puzzle.TablePlaces > Puzzle.MaxTablePlaces)
        {
            problems.Add($"The table has {puzzle.TablePlaces} places; it needs 1 to {Puzzle.MaxTablePlaces}.");
        }
        if (puzzle.RowCount < 1 || puzzle.RowCount > Puzzle.MaxRows)
        {
            problems.Add($"There are {puzzle.RowCount} customer rows; there must be 1 to {Puzzle.MaxRows}.");
        }
        for (int row = 0; row < puzzle.RowCount; row++)
        {
            IReadOnlyList<int> groups = puzzle.GetRow(row);
            if (groups.Count < fewestGroups || groups.Count > Puzzle.MaxGroupsPerRow)
            {
                problems.Add($"Row {row} has {groups.Count} groups; a row needs {fewestGroups} to {Puzzle.MaxGroupsPerRow}.");
            }
            for (int group = 0; group < groups.Count; group++)
            {
                if (!IsColour(groups[group]))
                {
                    problems.Add($"Row {row} group {group} has colour {groups[group]}; colours are 1 to {Puzzle.MaxColour}.");
                }
            }
        }
    }

    /// <summary>Each group takes one finished tray of four cups, so every colour needs four cups per group.</summary>
    private static void CheckColourBalance(Puzzle puzzle, List<string> problems)
    {
        // One slot more than there are colours lets a colour index its own count directly, leaving
        // slot 0 unused.
        Span<int> cups = stackalloc int[Puzzle.MaxColour + 1];
        Span<int> groups = stackalloc int[Puzzle.MaxColour + 1];
        for (int tray = 0; tray < puzzle.TrayCount; tray++)
        {
            foreach (int colour in puzzle.GetTray(tray))
            {
                // An out-of-range colour would index outside the span, and the tray check reports
                // it separately.
                if (IsColour(colour))
                {
                    cups[colour]++;
                }
            }
        }
        for (int row = 0; row < puzzle.RowCount; row++)
        {
            foreach (int colour in puzzle.GetRow(row))
            {
                if (IsColour(colour))
                {
                    groups[colour]++;
                }
            }
        }
        for (int colour = 1; colour <= Puzzle.MaxColour; colour++)
        {
            // Too many cups fail just as too few do: with two groups, 7 or 9 cups are reported and
            // 8 pass. A colour the puzzle doesn't use passes as 0 against 0.
            if (cups[colour] != groups[colour] * Puzzle.PlacesPerTray)
            {
                problems.Add($"Colour {colour} has {cups[colour]} cups but {groups[colour]} groups need {groups[colour] * Puzzle.PlacesPerTray}.");
            }
        }
    }

    private static bool IsColour(int colour)
    {
        // Zero is excluded because PuzzleState uses it for a free table place and a finished row.
        return colour >= 1 && colour <= Puzzle.MaxColour;
    }
}
