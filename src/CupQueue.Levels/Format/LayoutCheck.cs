/*
 * Turns differences between a level and LayoutRules into warning text appended to the caller's
 * list. Expected container positions depend on how many rows, trays and table slots the level has,
 * while trays are held to two columns and one height. Positions are indexed unguarded, so
 * LevelCheck calls this only after LevelFileReader.Check has passed.
 */
using CupQueue.Game.Level.Authoring;
using CupQueue.Game.Level.Data;

namespace CupQueue.Levels.Format;

/// <summary>Compares a level's positions with the layout tables; a difference is legal but worth a look.</summary>
public static class LayoutCheck
{
    private const float Tolerance = 0.001f;

    /// <summary>Adds a warning for each container or tray that is not where the layout would put it.</summary>
    public static void Collect(LevelFile level, List<string> warnings)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(warnings);
        Compare("containers.rows", level.containers.rows, LayoutRules.RowsContainer(level.rows.Length), warnings);
        Compare("containers.trays", level.containers.trays, LayoutRules.TraysContainer(level.trays.Length), warnings);
        Compare("containers.tableSlots", level.containers.tableSlots, LayoutRules.TableContainer(level.tableSlots.Length), warnings);
        for (int i = 0; i < level.trays.Length; i++)
        {
            var p = level.trays[i].position;
            // Either column will do, and z is not tested, so a tray may stand anywhere along its
            // column.
            bool column = Near(p[0], LayoutRules.LeftColumnX) || Near(p[0], LayoutRules.RightColumnX);
            if (!column || !Near(p[1], LayoutRules.TrayHeight))
            {
                warnings.Add($"trays[{i}].position: [{Show(p)}] is off the tray columns (x {LayoutRules.LeftColumnX} or {LayoutRules.RightColumnX}, y {LayoutRules.TrayHeight})");
            }
        }
    }

    private static void Compare(string field, float[] actual, float[] expected, List<string> warnings)
    {
        for (int k = 0; k < 3; k++)
        {
            if (!Near(actual[k], expected[k]))
            {
                // The text shows whole positions, so one warning per container is enough and the
                // first differing axis ends the loop.
                warnings.Add($"{field}: [{Show(actual)}] where the layout tables give [{Show(expected)}]");
                return;
            }
        }
    }

    /// <summary>
    /// The bound is absolute: 1.0005 matches 1, 1.002 does not, and NaN matches nothing.
    /// </summary>
    private static bool Near(float a, float b) => MathF.Abs(a - b) <= Tolerance;

    /// <summary>
    /// Invariant culture keeps decimal commas from blurring into the separators.
    /// </summary>
    private static string Show(float[] v) => string.Join(", ", v.Select(f => f.ToString(System.Globalization.CultureInfo.InvariantCulture)));
}
