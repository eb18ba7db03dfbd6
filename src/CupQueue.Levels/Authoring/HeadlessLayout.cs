using System.Numerics;
using CupQueue.Game.Board;
using CupQueue.Game.Board.Data;
using CupQueue.Game.Level;
using CupQueue.Game.Level.Data;
using CupQueue.Game.Scene;
using CupQueue.Game.Serving;
using CupQueue.Platform.Hosting;

namespace CupQueue.Levels.Authoring;

/// <summary>Runs the game's own authoring steps on a level in a headless engine and reads the laid-out level back.</summary>
/// <remarks>
/// The level is built exactly as the game builds it, then <see cref="GameManager.SetUpPosition"/> places the containers
/// and tray columns from the layout tables and the colour steps repaint cups and customers; what the scene then holds is
/// what the file gets, so a written level always matches what the game would lay out.
/// </remarks>
public static class HeadlessLayout
{
    /// <summary>The laid-out copy of <paramref name="level"/>; <paramref name="assetsRoot"/> supplies the colour table.</summary>
    public static LevelFile Apply(LevelFile level, string assetsRoot)
    {
        ArgumentNullException.ThrowIfNull(level);
        LevelFileReader.Check(level, "(new level)");
        var host = HeadlessHost.CreateIsolated(assetsRoot);
        var engine = host.Engine;
        engine.Resources.Register<LevelFile>(new[] { ".json" }, LevelFileReader.Read);
        engine.Resources.Register<MaterialData>(new[] { ".json" }, MaterialDataFile.Load);
        var materials = engine.Resources.Load<MaterialData>(GameScene.MaterialDataPath)
            ?? throw new InvalidOperationException($"the colour table {GameScene.MaterialDataPath} is missing under {assetsRoot}");
        var root = LevelLoader.Instantiate(engine.Scene, level, materials);
        // Its board controller belongs to this throwaway engine: the next engine this thread makes, loads or runs no longer sees it.
        var gm = root.Find("GameManager")?.GetComponent<GameManager>()
            ?? throw new InvalidOperationException("the loaded level has no board controller");
        gm.SetUpPosition();
        var trays = gm.m_Trays!;
        for (int i = 0; i < trays.ChildCount; i++)
        {
            trays.GetChild(i).GetComponent<Tray>()!.SetUpCoffeeColor();
        }
        var rows = gm.m_Rows!;
        for (int i = 0; i < rows.ChildCount; i++)
        {
            rows.GetChild(i).GetComponent<StickmanRow>()!.SetUpColor();
        }
        return ReadBack(level, gm);
    }

    private static LevelFile ReadBack(LevelFile level, GameManager gm)
    {
        var trays = gm.m_Trays!;
        var rows = gm.m_Rows!;
        var table = gm.m_TableSlots!;
        var laid = new LevelFile
        {
            version = level.version,
            note = level.note,
            isHideLevel = level.isHideLevel,
            containers = new ContainerData
            {
                rows = Arr(rows.Position),
                trays = Arr(trays.Position),
                tableSlots = Arr(table.Position),
            },
            trays = new TrayData[trays.ChildCount],
            tableSlots = new TableSlotData[level.tableSlots.Length],
            table = level.table is null ? null : (int[])level.table.Clone(),
            rows = new RowData[rows.ChildCount],
            stickmanRowList = level.stickmanRowList is null ? null : (int[])level.stickmanRowList.Clone(),
            guide = level.guide is null ? null : new GuideData { trays = (int[])level.guide.trays.Clone() },
        };
        for (int i = 0; i < trays.ChildCount; i++)
        {
            var obj = trays.GetChild(i);
            var tray = obj.GetComponent<Tray>()!;
            var cups = new List<CoffeeColor>();
            foreach (var place in tray.coffeeSlot)
            {
                if (place.coffee is { } cup)
                {
                    cups.Add(cup.coffeeColor);
                }
            }
            // The authoring steps leave rotations alone; the file keeps the authored angles rather than a round trip through a quaternion.
            laid.trays[i] = new TrayData { position = Arr(obj.LocalPosition), rotation = (float[])level.trays[i].rotation.Clone(), cups = cups.ToArray() };
        }
        for (int i = 0; i < level.tableSlots.Length; i++)
        {
            var obj = table.GetChild(i);
            var stand = obj.Find("StickmanPos");
            laid.tableSlots[i] = new TableSlotData
            {
                position = Arr(obj.LocalPosition),
                rotation = (float[])level.tableSlots[i].rotation.Clone(),
                stickmanPos = stand is null ? (float[])level.tableSlots[i].stickmanPos.Clone() : Arr(stand.LocalPosition),
            };
        }
        for (int i = 0; i < rows.ChildCount; i++)
        {
            var obj = rows.GetChild(i);
            var row = obj.GetComponent<StickmanRow>()!;
            var colours = new StickmanColor[row.stickmanList.Count / 4];
            for (int g = 0; g < colours.Length; g++)
            {
                colours[g] = row.stickmanList[g * 4].stickmanColor;
            }
            laid.rows[i] = new RowData { position = Arr(obj.LocalPosition), colors = colours };
        }
        return laid;
    }

    /// <summary>An [x, y, z] array rounded to a thousandth, so float noise from transforms never reaches the file.</summary>
    private static float[] Arr(Vector3 v) => new[] { Round(v.X), Round(v.Y), Round(v.Z) };

    private static float Round(float value)
    {
        float r = (float)Math.Round(value, 3, MidpointRounding.AwayFromZero);
        return r == 0f ? 0f : r;
    }
}
