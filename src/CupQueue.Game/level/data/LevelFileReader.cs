/*
 * Loads a level from JSON and checks its structure: version, vectors, colours and index lists.
 * Every check reports through one callback that throws, so the first problem ends the run and
 * later code may rely on what earlier checks established. LevelRules.Problems also calls Check,
 * turns the exception into a problem line, and only then runs its board rules, which index into
 * the arrays without null checks of their own.
 */
using CupQueue.Game.Board;
using CupQueue.Platform.Resources;

namespace CupQueue.Game.Level.Data;

/// <summary>Reads a level file and checks what the loader relies on, naming the file and the field of the first problem.</summary>
public static class LevelFileReader
{
    /// <summary>Reads and checks <paramref name="path"/>.</summary>
    /// <exception cref="AssetFormatException">The file is not a valid level.</exception>
    public static LevelFile Read(string path)
    {
        var level = JsonAsset.Load(path, GameJsonContext.Default.LevelFile);
        Check(level, path);
        return level;
    }

    /// <summary>Checks a parsed level.</summary>
    public static void Check(LevelFile level, string path)
    {
        // Throws rather than collects, which is why the helpers can use the null-forgiving
        // operator right after a failed null test. A callback that returned would let them run on
        // into null values.
        void Fail(string field, string problem) => throw new AssetFormatException(path, field, problem);

        // Tested first, so a file of another version is reported as such and not by whichever
        // field happens to differ.
        if (level.version != LevelFile.CurrentVersion)
        {
            Fail("version", $"this game reads version {LevelFile.CurrentVersion}, the file says {level.version}");
        }
        // A missing containers object gives a null vector here and is reported as a bad field
        // instead of a null reference.
        Vector(level.containers?.rows, "containers.rows", Fail);
        Vector(level.containers?.trays, "containers.trays", Fail);
        Vector(level.containers?.tableSlots, "containers.tableSlots", Fail);
        CheckTrays(level.trays, Fail);
        CheckTable(level, Fail);
        CheckRows(level, Fail);
        // Runs after CheckTrays because it needs the tray count. Indices also rejects duplicates,
        // so a guide cannot name one tray as both source and target. A longer list passes here;
        // LevelRules insists on exactly two.
        if (level.guide is not null)
        {
            var g = level.guide.trays;
            if (g is null || g.Length < 2)
            {
                Fail("guide.trays", "a guide names two trays");
            }
            Indices(g, level.trays.Length, "guide.trays", Fail);
        }
    }

    private static void CheckTrays(TrayData[]? trays, Action<string, string> fail)
    {
        if (trays is null || trays.Length == 0)
        {
            fail("trays", "a level needs at least one tray");
        }
        for (int i = 0; i < trays!.Length; i++)
        {
            var t = trays[i];
            if (t is null)
            {
                fail($"trays[{i}]", "is null");
            }
            Vector(t!.position, $"trays[{i}].position", fail);
            Vector(t.rotation, $"trays[{i}].rotation", fail);
            // Missing cups and too many cups share this message. An empty array is valid and means
            // a tray that starts empty.
            if (t.cups is null || t.cups.Length > 4)
            {
                fail($"trays[{i}].cups", "a tray holds at most four cups");
            }
            for (int c = 0; c < t.cups!.Length; c++)
            {
                // JSON numbers can yield enum values with no name, so the range is tested;
                // LevelRules later uses the colour as an array index.
                if (t.cups[c] is < CoffeeColor.BLUE or > CoffeeColor.YELLOW)
                {
                    fail($"trays[{i}].cups[{c}]", $"'{t.cups[c]}' is not a cup colour");
                }
            }
        }
    }

    private static void CheckTable(LevelFile level, Action<string, string> fail)
    {
        if (level.tableSlots is null || level.tableSlots.Length == 0)
        {
            fail("tableSlots", "a level needs at least one table place");
        }
        for (int i = 0; i < level.tableSlots!.Length; i++)
        {
            var s = level.tableSlots[i];
            if (s is null)
            {
                fail($"tableSlots[{i}]", "is null");
            }
            Vector(s!.position, $"tableSlots[{i}].position", fail);
            Vector(s.rotation, $"tableSlots[{i}].rotation", fail);
            Vector(s.stickmanPos, $"tableSlots[{i}].stickmanPos", fail);
        }
        // A null table passes and stands for all places in order.
        Indices(level.table, level.tableSlots.Length, "table", fail);
    }

    private static void CheckRows(LevelFile level, Action<string, string> fail)
    {
        if (level.rows is null || level.rows.Length == 0)
        {
            fail("rows", "a level needs at least one customer row");
        }
        for (int i = 0; i < level.rows!.Length; i++)
        {
            var r = level.rows[i];
            if (r is null)
            {
                fail($"rows[{i}]", "is null");
            }
            Vector(r!.position, $"rows[{i}].position", fail);
            if (r.colors is null)
            {
                fail($"rows[{i}].colors", "is missing");
            }
            // Each entry is a group of four customers, not one. An empty row passes here and is
            // reported by LevelRules.
            for (int c = 0; c < r.colors!.Length; c++)
            {
                if (r.colors[c] is < StickmanColor.BLUE or > StickmanColor.YELLOW)
                {
                    fail($"rows[{i}].colors[{c}]", $"'{r.colors[c]}' is not a customer colour");
                }
            }
        }
        Indices(level.stickmanRowList, level.rows.Length, "stickmanRowList", fail);
        if (level.stickmanRowList is { } listed && listed.Length != level.rows.Length)
        {
            // A row left out would join the list only when it starts, after the board has counted the trays it needs,
            // so the level would be won with that row still waiting.
            int missing = 0;
            // Indices has already shown the entries to be distinct and in range, so a differing
            // length means a shorter list and the search stops below the row count. With 3 rows
            // and the list 0, 2 it stops at 1.
            while (Array.IndexOf(listed, missing) >= 0)
            {
                missing++;
            }
            fail("stickmanRowList", $"lists {listed.Length} of the {level.rows.Length} rows and leaves out row {missing}; list every row once, or leave the list out to take the rows in file order");
        }
    }

    private static void Vector(float[]? v, string field, Action<string, string> fail)
    {
        if (v is null || v.Length != 3)
        {
            fail(field, "expected three numbers [x, y, z]");
            // Keeps the loop below from running over a null array if the callback were ever to
            // return.
            return;
        }
        foreach (var f in v)
        {
            if (!float.IsFinite(f))
            {
                fail(field, "holds a number that is not finite");
            }
        }
    }

    /// <summary>
    /// Checks that the entries are distinct and lie from 0 to count - 1; the length is left to the
    /// caller. With a count of 3, the list 0, 3 fails at entry 1, and 0, 0 fails there as listed
    /// twice.
    /// </summary>
    private static void Indices(int[]? list, int count, string field, Action<string, string> fail)
    {
        // Absent is allowed, since the optional lists have a default order.
        if (list is null)
        {
            return;
        }
        var seen = new HashSet<int>();
        for (int i = 0; i < list.Length; i++)
        {
            if (list[i] < 0 || list[i] >= count)
            {
                fail($"{field}[{i}]", $"{list[i]} is not an index from 0 to {count - 1}");
            }
            // Add returns false for a value already in the set, so the later of two equal entries
            // is the one named.
            if (!seen.Add(list[i]))
            {
                fail($"{field}[{i}]", $"{list[i]} is listed twice");
            }
        }
    }
}
