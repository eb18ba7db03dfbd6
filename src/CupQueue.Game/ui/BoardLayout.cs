using System.Numerics;
using CupQueue.Game.Scene;
using CupQueue.Game.Serving;
using CupQueue.Platform.Rendering;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Ui;

/// <summary>Measures what the player sees of the board: the canvas footprint of every tray, mat, drawn customer, order strip and top-bar element.</summary>
public static class BoardLayout
{
    // Bounds in each object's own space. A tray holds its lidded cups; a customer reaches to the top of its order bubble.
    private static readonly Vector3 s_TrayMin = new Vector3(-0.565f, -0.02f, -0.175f) * TrayBuilder.VisualScale;
    private static readonly Vector3 s_TrayMax = new Vector3(0.565f, 0.32f, 0.175f) * TrayBuilder.VisualScale;
    private static readonly Vector3 s_FigureMin = new(-0.36f, 0f, -0.2f);
    private static readonly Vector3 s_FigureMax = new(0.36f, 2.84f, 0.2f);

    /// <summary>Height of a customer figure, to the top of its order bubble, in its own space.</summary>
    public static float FigureTop => s_FigureMax.Y;

    /// <summary>Fills <paramref name="into"/> with the current footprints; nothing when no level or camera is there.</summary>
    public static void Measure(SceneGraph scene, Camera? camera, List<LayoutRect> into)
    {
        into.Clear();
        var gm = scene.Engine.GameManager;
        if (gm is null || camera is null || gm.IsDestroyed)
        {
            return;
        }
        if (gm.m_Trays is { } trays)
        {
            for (int i = 0; i < trays.ChildCount; i++)
            {
                var t = trays.GetChild(i);
                into.Add(Project(camera, "tray", i, t.LocalToWorld, s_TrayMin, s_TrayMax));
            }
        }
        if (gm.m_TableSlots is { } places)
        {
            for (int i = 0; i < places.ChildCount; i++)
            {
                into.Add(Project(camera, "mat", i, MatSpace(places.GetChild(i)), MatMin, MatMax));
            }
        }
        var rows = gm.stickmanRowList;
        for (int r = 0; r < rows.Count; r++)
        {
            var list = rows[r].stickmanList;
            for (int k = 0; k < list.Count; k++)
            {
                if (list[k].Object.GetComponent<QueueFigure>() is not { Shown: false })
                {
                    into.Add(Project(camera, "customer", r, list[k].Object.LocalToWorld, s_FigureMin, s_FigureMax));
                }
            }
        }
        var strips = new List<OrderStrip>();
        scene.FindObjectsOfType(strips);
        foreach (var s in strips)
        {
            if (s.Object.ActiveInHierarchy && s.Object.GetComponent<UiRect>() is { } rect)
            {
                into.Add(FromBox("orders", s.RowIndex, rect.ScreenBox) with { Mark = s.MarkHeight });
            }
        }
        var hud = new List<HudElement>();
        scene.FindObjectsOfType(hud);
        foreach (var h in hud)
        {
            if (h.Object.ActiveInHierarchy && h.Object.GetComponent<UiRect>() is { } rect)
            {
                into.Add(FromBox("hud", h.Number, rect.ScreenBox));
            }
        }
    }

    // A table place's footprint: its mat and a finished tray standing on it with its lidded cups.
    private static readonly Vector3 MatMin = new(-MathF.Max(1.8f, 0.565f * TrayOnTable), -0.05f, -0.65f);
    private static readonly Vector3 MatMax = new(MathF.Max(1.8f, 0.565f * TrayOnTable), 0.05f + 0.32f * TrayOnTable, 0.65f);
    private const float TrayOnTable = 3.5f * TrayBuilder.VisualScale;

    private static Matrix4x4 MatSpace(SceneObject place)
    {
        var m = place.LocalToWorld;
        var at = place.Position;
        m.Translation = new Vector3(at.X, TableBuilder.CounterHeight, at.Z);
        return m;
    }

    private static LayoutRect FromBox(string kind, int id, UiBox box) => new(kind, id, box.Min.X, box.Min.Y, box.Size.X, box.Size.Y);

    /// <summary>The screen rectangle that holds the eight corners of a box given in an object's space.</summary>
    public static LayoutRect Project(Camera camera, string kind, int id, Matrix4x4 world, Vector3 min, Vector3 max)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (int c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
            var p = camera.WorldToScreen(Vector3.Transform(corner, world));
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }
        return new LayoutRect(kind, id, lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }
}
