using System.Globalization;
using System.Numerics;
using CupQueue.Game.Board;
using CupQueue.Game.Level;
using CupQueue.Game.Scene;
using CupQueue.Game.Serving;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Ui;

/// <summary>A strip above a customer queue with one mark per group still to come, front group first, and how many are left.</summary>
/// <remarks>
/// A group being served has left the queue for the table, so it drops off the strip when its row starts serving it.
/// The marks are made once, one per group of the row, and shown or hidden; nothing is allocated while the level plays.
/// </remarks>
public sealed class OrderStrip : Component
{
    /// <summary>Size of a mark in canvas pixels.</summary>
    public const float MarkSize = 40f;

    private const float Gap = 6f;
    private const float Padding = 10f;
    private const float CountWidth = 34f;

    private readonly List<UiImage> m_Marks = new();
    private readonly string[] m_CountTexts = new string[32];
    private UiRect? m_Rect;
    private UiLabel? m_Count;
    private int m_Shown = -1;
    private float m_MaxWidth = 400f;

    /// <summary>The row whose orders are shown.</summary>
    public StickmanRow? m_Row;

    /// <summary>The colour table.</summary>
    public MaterialData? m_MaterialData;

    /// <summary>The row's index in the board controller's list of rows.</summary>
    public int RowIndex { get; set; }

    /// <summary>The colours the strip shows, front group first.</summary>
    public int GroupsShown => m_Shown;

    /// <summary>The colour of the mark at <paramref name="index"/>, as the colour of the group it stands for.</summary>
    public StickmanColor MarkColor(int index) => index < m_Colors.Count ? m_Colors[index] : StickmanColor.NONE;

    private readonly List<StickmanColor> m_Colors = new();

    /// <summary>Builds the strip for <paramref name="row"/> under <paramref name="canvas"/>.</summary>
    public static OrderStrip Build(SceneObject canvas, StickmanRow row, int rowIndex, MaterialData materials)
    {
        var o = canvas.Scene.CreateObject($"Orders{rowIndex}", canvas);
        var rect = UiFactory.Anchor(o.AddComponent<UiRect>(), new Vector2(0f, 1f));
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(100f, BoardFraming.StripHeight);
        var back = o.AddComponent<UiImage>();
        back.Shape = ImageShape.Rounded;
        back.CornerRadius = BoardFraming.StripHeight * 0.5f;
        back.Color = Palette.Rgb(91, 58, 41, 0.82f);
        back.RaycastTarget = false;
        var count = UiFactory.Label(o, "Left", "", 34f, Vector2.Zero, UiFactory.Cream, CountWidth);
        var strip = o.AddComponent(new OrderStrip { m_Row = row, m_MaterialData = materials, RowIndex = rowIndex, m_Count = count });
        for (int g = 0; g < row.colors.Length; g++)
        {
            strip.m_Marks.Add(OrderMark.Create(o, $"Mark{g}", MarkSize));
        }
        return strip;
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        m_Rect = Object.GetComponent<UiRect>();
        var camera = Engine.MainCamera;
        if (m_Row is not null && camera is not null && m_Rect is not null)
        {
            // Centred over the queue where its drawn part ends; as wide as the gap to the next queue allows.
            var row = m_Row.Object.Position;
            float z = QueueFigure.CutZ(camera, row.X, LevelLoader.FloorHeight, CustomerBuilder.Scale);
            float x = camera.WorldToScreen(new Vector3(row.X, LevelLoader.FloorHeight, z)).X;
            // The nearest other queue, or the board's edge, bounds the strip's width.
            float room = MathF.Min(x, Engine.ScreenSize.X - x) * 2f - 24f;
            var gm = Engine.GameManager;
            if (gm is not null)
            {
                foreach (var other in gm.stickmanRowList)
                {
                    if (other != m_Row)
                    {
                        var o = other.Object.Position;
                        float ox = camera.WorldToScreen(new Vector3(o.X, LevelLoader.FloorHeight, z)).X;
                        room = MathF.Min(room, MathF.Abs(ox - x) - 14f);
                    }
                }
            }
            m_MaxWidth = MathF.Max(120f, room);
            m_Rect.AnchoredPosition = new Vector2(x, -BoardFraming.StripTop);
        }
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnUpdate() => Refresh();

    private int GroupsToCome()
    {
        if (m_Row is null)
        {
            return 0;
        }
        int groups = m_Row.stickmanList.Count / 4;
        return m_Row.IsServing ? Math.Max(0, groups - 1) : groups;
    }

    private void Refresh()
    {
        int groups = Math.Min(GroupsToCome(), m_Marks.Count);
        if (groups == m_Shown || m_Row is null || m_Rect is null)
        {
            return;
        }
        m_Shown = groups;
        int skip = m_Row.stickmanList.Count / 4 - groups;
        m_Colors.Clear();
        float size = MathF.Min(MarkSize, (m_MaxWidth - 2f * Padding - CountWidth) / Math.Max(1, groups) - Gap);
        float width = 2f * Padding + CountWidth + groups * (size + Gap);
        m_Rect.SizeDelta = new Vector2(width, BoardFraming.StripHeight);
        float left = -width * 0.5f + Padding;
        if (m_Count is not null)
        {
            m_Count.Text = CountText(groups);
            m_Count.Object.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(left + CountWidth * 0.5f, 0f);
        }
        for (int g = 0; g < m_Marks.Count; g++)
        {
            var mark = m_Marks[g];
            bool on = g < groups;
            mark.Object.SetActive(on);
            if (!on)
            {
                continue;
            }
            var color = m_Row.stickmanList[(skip + g) * 4].stickmanColor;
            m_Colors.Add(color);
            OrderMark.Paint(mark, color, m_MaterialData);
            var r = mark.Object.GetComponent<UiRect>()!;
            r.SizeDelta = new Vector2(size, size);
            r.AnchoredPosition = new Vector2(left + CountWidth + Gap * 0.5f + g * (size + Gap) + size * 0.5f, 0f);
        }
        // An emptied queue has nothing to come: the strip goes.
        Object.SetActive(groups > 0);
    }

    private string CountText(int n)
    {
        if (n >= m_CountTexts.Length)
        {
            return n.ToString(CultureInfo.InvariantCulture);
        }
        return m_CountTexts[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }
}
