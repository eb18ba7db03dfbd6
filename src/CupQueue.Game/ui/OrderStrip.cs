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
/// Marks keep their size whatever the room: when the strip cannot hold them all, it shows the front groups and a "+n"
/// for the rest, and the later groups move up into view as the front ones are served.
/// </remarks>
public sealed class OrderStrip : Component
{
    /// <summary>Size of a mark in canvas pixels: 22 pixels in a 540 by 960 window, and larger with the window.</summary>
    public const float MarkSize = 44f;

    /// <summary>Font size of the strip's numbers in canvas pixels; their digits stand about 14.5 pixels tall in a 540 by 960 window.</summary>
    public const float DigitFont = 48f;

    private const float Gap = 5f;
    private const float Padding = 8f;
    private const float MoreWidth = 58f;

    private readonly List<UiImage> m_Marks = new();
    private readonly string[] m_CountTexts = new string[32];
    private UiRect? m_Rect;
    private UiLabel? m_Count;
    private UiLabel? m_More;
    private readonly string[] m_MoreTexts = new string[32];
    private int m_Shown = -1;
    private float m_MaxWidth = 400f;

    /// <summary>The row whose orders are shown.</summary>
    private StickmanRow? m_Row;

    /// <summary>The colour table.</summary>
    private MaterialData? m_MaterialData;

    /// <summary>The row's index in the board controller's list of rows.</summary>
    public int RowIndex { get; set; }

    /// <summary>How many groups the strip stands for: the groups still to come.</summary>
    public int GroupsShown => m_Shown;

    /// <summary>How many of those groups have a mark drawn; the others are counted by the "+n".</summary>
    public int MarksDrawn { get; private set; }

    /// <summary>The height of one mark in canvas pixels.</summary>
    public float MarkHeight => MarkSize;

    /// <summary>The colour of the group at <paramref name="index"/> of those still to come, front first.</summary>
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
        var count = UiFactory.Label(o, "Left", "", DigitFont, Vector2.Zero, UiFactory.Cream, CountWidth(row.colors.Length));
        var more = UiFactory.Label(o, "More", "", DigitFont, Vector2.Zero, UiFactory.Cream, MoreWidth);
        more.Object.SetActive(false);
        var strip = o.AddComponent(new OrderStrip { m_Row = row, m_MaterialData = materials, RowIndex = rowIndex, m_Count = count, m_More = more });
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
        Place();
    }

    /// <summary>Puts the strip over its queue for the camera's framing now, and lays its marks out again.</summary>
    public void Place()
    {
        var camera = Engine.MainCamera;
        if (m_Row is not null && camera is not null && m_Rect is not null)
        {
            // Centred over the queue where its drawn part ends; as wide as the gap to the next queue allows.
            var row = m_Row.Object.Position;
            float z = QueueFigure.CutZ(camera, row.X, LevelLoader.FloorHeight, CustomerBuilder.Scale);
            float x = camera.WorldToScreen(new Vector3(row.X, LevelLoader.FloorHeight, z)).X;
            // The board's edges and the other queues' strips bound the strip's width. Between two queues the room is
            // shared: a strip that needs little leaves the rest to its neighbour, and two long ones split it evenly.
            // A strip's need only shrinks as its groups are served, so the room worked out here stays safe.
            float half = MathF.Min(x, Engine.ScreenSize.X - x) - 12f;
            var gm = Engine.GameManager;
            if (gm is not null)
            {
                foreach (var other in gm.stickmanRowList)
                {
                    if (other != m_Row)
                    {
                        var o = other.Object.Position;
                        float ox = camera.WorldToScreen(new Vector3(o.X, LevelLoader.FloorHeight, z)).X;
                        float between = MathF.Abs(ox - x) - 14f;
                        half = MathF.Min(half, between - MathF.Min(WidthFor(other.stickmanList.Count / 4) * 0.5f, between * 0.5f));
                    }
                }
            }
            float room = half * 2f;
            m_MaxWidth = MathF.Max(120f, room);
            m_Rect.AnchoredPosition = new Vector2(x, -BoardFraming.StripTop);
        }
        m_Shown = -1;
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
        for (int g = 0; g < groups; g++)
        {
            m_Colors.Add(m_Row.stickmanList[(skip + g) * 4].stickmanColor);
        }
        float countWidth = CountWidth(groups);
        float room = m_MaxWidth - 2f * Padding - countWidth;
        int drawn = groups;
        if (groups * (MarkSize + Gap) > room)
        {
            drawn = Math.Max(1, (int)((room - MoreWidth) / (MarkSize + Gap)));
        }
        MarksDrawn = drawn;
        int rest = groups - drawn;
        float width = 2f * Padding + countWidth + drawn * (MarkSize + Gap) + (rest > 0 ? MoreWidth : 0f);
        m_Rect.SizeDelta = new Vector2(width, BoardFraming.StripHeight);
        float left = -width * 0.5f + Padding;
        if (m_Count is not null)
        {
            m_Count.Text = Number(m_CountTexts, "", groups);
            m_Count.Object.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(left + countWidth * 0.5f, 0f);
        }
        if (m_More is not null)
        {
            m_More.Object.SetActive(rest > 0);
            if (rest > 0)
            {
                m_More.Text = Number(m_MoreTexts, "+", rest);
                m_More.Object.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(width * 0.5f - Padding - MoreWidth * 0.5f, 0f);
            }
        }
        for (int g = 0; g < m_Marks.Count; g++)
        {
            var mark = m_Marks[g];
            bool on = g < drawn;
            mark.Object.SetActive(on);
            if (!on)
            {
                continue;
            }
            OrderMark.Paint(mark, m_Colors[g], m_MaterialData);
            var r = mark.Object.GetComponent<UiRect>()!;
            r.SizeDelta = new Vector2(MarkSize, MarkSize);
            r.AnchoredPosition = new Vector2(left + countWidth + Gap * 0.5f + g * (MarkSize + Gap) + MarkSize * 0.5f, 0f);
        }
        // An emptied queue has nothing to come: the strip goes.
        Object.SetActive(groups > 0);
    }

    /// <summary>The width of a strip that draws <paramref name="groups"/> marks and no "+n".</summary>
    private static float WidthFor(int groups) => 2f * Padding + CountWidth(groups) + groups * (MarkSize + Gap);

    /// <summary>Room for the count of groups: one digit or two.</summary>
    private static float CountWidth(int groups) => groups >= 10 ? 58f : 34f;

    private static string Number(string[] cache, string prefix, int n)
    {
        if (n >= cache.Length)
        {
            return prefix + n.ToString(CultureInfo.InvariantCulture);
        }
        return cache[n] ??= prefix + n.ToString(CultureInfo.InvariantCulture);
    }
}
