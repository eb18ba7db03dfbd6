using System.Numerics;
using CupQueue.Game.Board;
using CupQueue.Game.Level.Data;
using CupQueue.Game.Scene;
using CupQueue.Game.Serving;
using CupQueue.Game.Ui;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Level;

/// <summary>Instantiates a level file into the scene: the board controller, its containers, trays, table, rows and guide.</summary>
/// <remarks>Everything is built first and wired up, then the created hooks of the whole level run, before any of it starts.</remarks>
public static class LevelLoader
{
    /// <summary>Distance from a row's origin to its front customer, along the row's +z.</summary>
    public const float FrontOffset = 3.4f;

    /// <summary>Height of the café floor the customers stand on.</summary>
    public const float FloorHeight = 6.4f;

    /// <summary>Builds <paramref name="level"/> into <paramref name="scene"/> and returns its root.</summary>
    public static SceneObject Instantiate(SceneGraph scene, LevelFile level, MaterialData materials)
    {
        return scene.Instantiate(s => Build(s, level, materials));
    }

    private static SceneObject Build(SceneGraph scene, LevelFile level, MaterialData materials)
    {
        var root = scene.CreateObject("Level");
        var gmObj = scene.CreateObject("GameManager", root);
        var rows = scene.CreateObject("Rows", gmObj);
        // The serving side stands where the window's arrangement puts it; table and queues move together, so every
        // walk keeps its length.
        var arrangement = ScreenShape.ArrangementFor(scene.Engine.WindowSize);
        var serving = BoardFraming.ServingShiftFor(arrangement);
        rows.Position = LevelMath.Vec(level.containers.rows) + serving;
        var trays = scene.CreateObject("Trays", gmObj);
        trays.Position = LevelMath.Vec(level.containers.trays);
        var tableObj = scene.CreateObject("TableSlots", gmObj);
        tableObj.Position = LevelMath.Vec(level.containers.tableSlots) + serving;

        // Added first, so the board controller starts before anything it lays out: the trays container is in place
        // before trays register and before a guide measures where a tray stands.
        var gm = gmObj.AddComponent(new GameManager
        {
            m_Rows = rows,
            m_Trays = trays,
            m_TableSlots = tableObj,
            isHideLevel = level.isHideLevel,
        });
        // Next, so the camera is framed for the window before anything measures the screen in its start hook.
        gmObj.AddComponent(new ScreenFit(arrangement));

        var trayList = new List<Tray>();
        for (int i = 0; i < level.trays.Length; i++)
        {
            trayList.Add(TrayBuilder.Build(trays, level.trays[i], i, materials));
        }

        gm.table = BuildTable(tableObj, level);
        BuildRows(rows, level, materials, gm.stickmanRowList);
        BuildOverlayParts(scene, root, level, trayList, materials, gm);
        // Last, so it starts after everything it measures has taken its place.
        root.AddComponent<LayoutTrace>();
        return root;
    }

    /// <summary>The table places, in the order the level's table list gives them (file order without one).</summary>
    private static TableWait BuildTable(SceneObject tableObj, LevelFile level)
    {
        var places = new List<TableSlot>();
        for (int i = 0; i < level.tableSlots.Length; i++)
        {
            places.Add(TableBuilder.Build(tableObj, level.tableSlots[i], i));
        }
        var table = tableObj.AddComponent<TableWait>();
        if (level.table is null)
        {
            table.tableSlots.AddRange(places);
        }
        else
        {
            foreach (int i in level.table)
            {
                table.tableSlots.Add(places[i]);
            }
        }
        return table;
    }

    /// <summary>The customer rows, listed in the order the level's row list gives them (file order without one).</summary>
    private static void BuildRows(SceneObject rows, LevelFile level, MaterialData materials, List<StickmanRow> listed)
    {
        var rowList = new List<StickmanRow>();
        for (int i = 0; i < level.rows.Length; i++)
        {
            rowList.Add(BuildRow(rows, level.rows[i], i, materials));
        }
        if (level.stickmanRowList is null)
        {
            listed.AddRange(rowList);
        }
        else
        {
            foreach (int i in level.stickmanRowList)
            {
                listed.Add(rowList[i]);
            }
        }
    }

    /// <summary>What the level draws over the board: the order strips, the hands, the refusal mark and the guide.</summary>
    private static void BuildOverlayParts(SceneGraph scene, SceneObject root, LevelFile level, List<Tray> trayList, MaterialData materials, GameManager gm)
    {
        var overlay = BuildOverlay(scene, root);
        for (int i = 0; i < gm.stickmanRowList.Count; i++)
        {
            OrderStrip.Build(overlay, gm.stickmanRowList[i], i, materials);
        }
        gm.rect = overlay.GetComponent<UiRect>();
        gm.m_Gesture = BuildHand(overlay, "HintHand", active: false);
        gm.m_RefusalMark = RefusalMark.Build(overlay);
        if (level.guide is { } guide)
        {
            var tutorialObj = scene.CreateObject("Tutorial", overlay);
            tutorialObj.AddComponent<UiRect>().Stretch();
            var hand = BuildHand(tutorialObj, "GuideHand", active: true);
            tutorialObj.AddComponent(new Tutorial
            {
                m_TrayTutorial = new[] { trayList[guide.trays[0]], trayList[guide.trays[1]] },
                m_Gesture = hand,
            });
        }
    }

    private static StickmanRow BuildRow(SceneObject container, RowData data, int index, MaterialData materials)
    {
        var obj = container.Scene.CreateObject($"Row{index}", container);
        obj.LocalPosition = LevelMath.Vec(data.position);
        var row = new StickmanRow { colors = (StickmanColor[])data.colors.Clone() };
        int count = data.colors.Length * 4;
        for (int k = 0; k < count; k++)
        {
            var at = new Vector3(0f, FloorHeight - obj.Position.Y, FrontOffset + k * Stickman.StepLength);
            var man = CustomerBuilder.Build(obj, data.colors[k / 4], at, materials);
            man.Object.AddComponent<QueueFigure>();
            row.stickmanList.Add(man);
        }
        obj.AddComponent(row);
        return row;
    }

    private static SceneObject BuildOverlay(SceneGraph scene, SceneObject root)
    {
        var canvasObj = scene.CreateObject("LevelCanvas", root);
        var canvas = canvasObj.AddComponent<UiCanvas>();
        canvas.SortOrder = 5;
        canvasObj.AddComponent<UiRect>().Stretch();
        return canvasObj;
    }

    /// <summary>A pointing hand that bobs as it taps; the guide, the idle hint and the hint on request each have one.</summary>
    internal static UiRect BuildHand(SceneObject parent, string name, bool active)
    {
        var o = parent.Scene.CreateObject(name, parent);
        var rect = o.AddComponent<UiRect>();
        rect.SizeDelta = new Vector2(150f, 170f);
        rect.Pivot = new Vector2(0.5f, 1f);
        var image = o.AddComponent<UiImage>();
        image.Shape = ImageShape.Icon;
        image.Icon = "hand";
        image.RaycastTarget = false;
        o.AddComponent<HandBob>();
        o.SetActive(active);
        return rect;
    }
}
