/*
 * Turns a solver puzzle into a level file in memory, taking positions from LayoutRules and cups,
 * groups and the hide flag from the puzzle. Containers come first, then trays, table places, rows
 * and the optional guide, each array sized from the puzzle's counts. Tray i of the puzzle becomes
 * tray i of the file, so a dealt board must go through ReadingOrder.FromDealt beforehand. The
 * table and stickmanRowList fields stay null, which means all entries in order.
 */
using CupQueue.Game.Board;
using CupQueue.Game.Level.Data;
using CupQueue.Game.Level.Solving;

namespace CupQueue.Game.Level.Authoring;

/// <summary>A level file for a puzzle whose trays are in reading order, laid out by <see cref="LayoutRules"/>, before the authoring steps run.</summary>
public static class LevelSketch
{
    /// <summary>The level of <paramref name="puzzle"/>, rows in the puzzle's order and with an optional guided first move.</summary>
    public static LevelFile From(Puzzle puzzle, Move? guide = null, string? note = null)
    {
        ArgumentNullException.ThrowIfNull(puzzle);
        var level = new LevelFile
        {
            version = LevelFile.CurrentVersion,
            note = note,
            isHideLevel = puzzle.Hide,
            containers = new ContainerData
            {
                rows = LayoutRules.RowsContainer(puzzle.RowCount),
                trays = LayoutRules.TraysContainer(puzzle.TrayCount),
                tableSlots = LayoutRules.TableContainer(puzzle.TablePlaces),
            },
            trays = new TrayData[puzzle.TrayCount],
            tableSlots = new TableSlotData[puzzle.TablePlaces],
            rows = new RowData[puzzle.RowCount],
        };
        for (int i = 0; i < puzzle.TrayCount; i++)
        {
            var cups = puzzle.GetTray(i);
            // Index and count together pick the column: of 5 trays the left column takes 3, so
            // tray 3 heads the right one at x 6.4, z 0, turned 180 degrees.
            var data = new TrayData
            {
                position = LayoutRules.TrayPosition(i, puzzle.TrayCount),
                rotation = LayoutRules.TrayRotation(i, puzzle.TrayCount),
                cups = new CoffeeColor[cups.Count],
            };
            for (int c = 0; c < cups.Count; c++)
            {
                // The cast keeps the number, so puzzle colours and both colour enums must stay
                // numbered alike.
                data.cups[c] = (CoffeeColor)cups[c];
            }
            level.trays[i] = data;
        }
        for (int i = 0; i < puzzle.TablePlaces; i++)
        {
            level.tableSlots[i] = new TableSlotData
            {
                position = LayoutRules.TablePlacePosition(i),
                rotation = new[] { 0f, 0f, 0f },
                stickmanPos = LayoutRules.StickmanPos(),
            };
        }
        for (int i = 0; i < puzzle.RowCount; i++)
        {
            var groups = puzzle.GetRow(i);
            var data = new RowData { position = LayoutRules.RowPosition(i), colors = new StickmanColor[groups.Count] };
            for (int g = 0; g < groups.Count; g++)
            {
                data.colors[g] = (StickmanColor)groups[g];
            }
            level.rows[i] = data;
        }
        // The indices are copied unchanged, so the move must use the same tray numbering as the
        // puzzle.
        if (guide is Move first)
        {
            level.guide = new GuideData { trays = new[] { first.Source, first.Target } };
        }
        return level;
    }
}
