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
        void Fail(string field, string problem) => throw new AssetFormatException(path, field, problem);

        if (level.version != LevelFile.CurrentVersion)
        {
            Fail("version", $"this game reads version {LevelFile.CurrentVersion}, the file says {level.version}");
        }
        Vector(level.containers?.rows, "containers.rows", Fail);
        Vector(level.containers?.trays, "containers.trays", Fail);
        Vector(level.containers?.tableSlots, "containers.tableSlots", Fail);
        if (level.trays is null || level.trays.Length == 0)
        {
            Fail("trays", "a level needs at least one tray");
        }
        for (int i = 0; i < level.trays!.Length; i++)
        {
            var t = level.trays[i];
            if (t is null)
            {
                Fail($"trays[{i}]", "is null");
            }
            Vector(t!.position, $"trays[{i}].position", Fail);
            Vector(t.rotation, $"trays[{i}].rotation", Fail);
            if (t.cups is null || t.cups.Length > 4)
            {
                Fail($"trays[{i}].cups", "a tray holds at most four cups");
            }
            for (int c = 0; c < t.cups!.Length; c++)
            {
                if (t.cups[c] is < CoffeeColor.BLUE or > CoffeeColor.YELLOW)
                {
                    Fail($"trays[{i}].cups[{c}]", $"'{t.cups[c]}' is not a cup colour");
                }
            }
        }
        if (level.tableSlots is null || level.tableSlots.Length == 0)
        {
            Fail("tableSlots", "a level needs at least one table place");
        }
        for (int i = 0; i < level.tableSlots!.Length; i++)
        {
            var s = level.tableSlots[i];
            if (s is null)
            {
                Fail($"tableSlots[{i}]", "is null");
            }
            Vector(s!.position, $"tableSlots[{i}].position", Fail);
            Vector(s.rotation, $"tableSlots[{i}].rotation", Fail);
            Vector(s.stickmanPos, $"tableSlots[{i}].stickmanPos", Fail);
        }
        Indices(level.table, level.tableSlots.Length, "table", Fail);
        if (level.rows is null || level.rows.Length == 0)
        {
            Fail("rows", "a level needs at least one customer row");
        }
        for (int i = 0; i < level.rows!.Length; i++)
        {
            var r = level.rows[i];
            if (r is null)
            {
                Fail($"rows[{i}]", "is null");
            }
            Vector(r!.position, $"rows[{i}].position", Fail);
            if (r.colors is null)
            {
                Fail($"rows[{i}].colors", "is missing");
            }
            for (int c = 0; c < r.colors!.Length; c++)
            {
                if (r.colors[c] is < StickmanColor.BLUE or > StickmanColor.YELLOW)
                {
                    Fail($"rows[{i}].colors[{c}]", $"'{r.colors[c]}' is not a customer colour");
                }
            }
        }
        Indices(level.stickmanRowList, level.rows.Length, "stickmanRowList", Fail);
        if (level.stickmanRowList is { } listed && listed.Length != level.rows.Length)
        {
            // A row left out would join the list only when it starts, after the board has counted the trays it needs,
            // so the level would be won with that row still waiting.
            int missing = 0;
            while (Array.IndexOf(listed, missing) >= 0)
            {
                missing++;
            }
            Fail("stickmanRowList", $"lists {listed.Length} of the {level.rows.Length} rows and leaves out row {missing}; list every row once, or leave the list out to take the rows in file order");
        }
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

    private static void Vector(float[]? v, string field, Action<string, string> fail)
    {
        if (v is null || v.Length != 3)
        {
            fail(field, "expected three numbers [x, y, z]");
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

    private static void Indices(int[]? list, int count, string field, Action<string, string> fail)
    {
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
            if (!seen.Add(list[i]))
            {
                fail($"{field}[{i}]", $"{list[i]} is listed twice");
            }
        }
    }
}
