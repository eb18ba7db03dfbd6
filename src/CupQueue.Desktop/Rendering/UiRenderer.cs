/*
 * Draws the interface by walking each canvas and painting the images and labels found on its
 * elements. Draw sets the scale and height of one canvas, then passes this object to UiWalk as the
 * visitor, so Visit depends on state that belongs to the canvas being walked. Visit maps the
 * element's box to window pixels and paints the image before the label, which keeps text on top of
 * its own background.
 */
using System.Numerics;
using CupQueue.Desktop.Window;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;
using Raylib_cs;

namespace CupQueue.Desktop.Rendering;

/// <summary>Draws the interface: canvases in order, each element parent first with later siblings on top.</summary>
/// <remarks>The elements come from <see cref="UiWalk"/>, which lays them out as <see cref="UiRect"/> does.</remarks>
internal sealed class UiRenderer : IUiElementVisitor
{
    private static readonly Color s_ShadowColor = new(46, 26, 14, 80);
    private static readonly Color s_HandEdge = new(58, 38, 28, 235);
    private static readonly Color s_HoverRim = new(255, 176, 90, 230);

    private readonly ShapePainter m_Shapes;
    private readonly IconPainter m_Icons;
    private readonly FontSet m_Fonts;
    /// <summary>
    /// Set by Draw ahead of each walk and read by Visit and ToWindow; a Visit outside a walk would
    /// use the previous canvas's mapping.
    /// </summary>
    private BoardViewport m_Board;
    private Vector2 m_Scale;
    private float m_CanvasHeight;

    /// <summary>An interface renderer drawing with these painters.</summary>
    public UiRenderer(ShapePainter shapes, FontSet fonts)
    {
        m_Shapes = shapes;
        m_Fonts = fonts;
        m_Icons = new IconPainter(shapes);
    }

    /// <summary>Draws every canvas of the frame onto the board.</summary>
    public void Draw(FrameContents frame, BoardViewport board, Vector2 screenSize)
    {
        m_Board = board;
        foreach (var canvas in frame.Canvases)
        {
            var reference = canvas.ReferenceSize;
            // Each axis scales on its own: a 960 by 1080 board with a 1920 by 1080 reference gives
            // (0.5, 1).
            m_Scale = new Vector2(board.Width / reference.X, board.Height / reference.Y);
            m_CanvasHeight = reference.Y;
            UiWalk.Canvas(this, canvas.Object, screenSize);
        }
    }

    /// <inheritdoc />
    public void Visit(SceneObject obj, UiBox box, float alpha, float k)
    {
        var image = obj.GetComponent<UiImage>();
        var label = obj.GetComponent<UiLabel>();
        if ((image is null || !image.IsActiveAndEnabled) && (label is null || !label.IsActiveAndEnabled))
        {
            return;
        }
        var r = ToWindow(box);
        if (image is not null && image.IsActiveAndEnabled)
        {
            // Radii, borders and shadow offsets take only the vertical scale, so they stay even
            // when the two axes differ.
            DrawImage(image, r, alpha, k * m_Scale.Y);
        }
        if (label is not null && label.IsActiveAndEnabled && label.Text.Length > 0)
        {
            float size = label.FontSize * k * m_Scale.Y;
            var outline = label.OutlineColor is { } oc ? Paint.ToColor(oc, alpha) : default;
            m_Fonts.DrawInBox(label.Text, r, size, label.Align, label.Bold, Paint.ToColor(label.Color, alpha), outline, size * 0.08f);
        }
    }

    private void DrawImage(UiImage image, Rectangle r, float alpha, float px)
    {
        var top = Lift(Paint.ToColor(image.Color, alpha), image.Lighten);
        // The bottom colour is also multiplied by the main colour's opacity, so fading Color fades
        // the whole gradient.
        var bottom = image.BottomColor is { } b ? Lift(Paint.ToColor(b, image.Color.W * alpha), image.Lighten) : top;
        // A fully clear fill also drops the shadow, border and hover rim.
        if (top.A == 0 && bottom.A == 0)
        {
            return;
        }
        float fade = image.Color.W * alpha;
        float radius = image.Shape == ImageShape.Rounded ? image.CornerRadius * px : 0f;
        bool ellipse = image.Shape == ImageShape.Ellipse;
        var shadow = image.ShadowOffset;
        if (shadow != Vector2.Zero)
        {
            var offset = new Vector2(shadow.X, -shadow.Y) * px;
            var sr = new Rectangle(r.X + offset.X, r.Y + offset.Y, r.Width, r.Height);
            var sc = Paint.Fade(s_ShadowColor, fade);
            if (image.Shape == ImageShape.Icon)
            {
                m_Icons.Draw(image.Icon, sr, sc, sc);
            }
            else
            {
                bool opaque = top.A == 255 && bottom.A == 255;
                // An opaque shape hides the shadow beyond the larger offset, plus two pixels of
                // margin: offset (3, 4) gives 6. A see-through shape passes -1 to get the whole
                // shadow filled, as its middle shows.
                float hidden = opaque ? MathF.Max(MathF.Abs(offset.X), MathF.Abs(offset.Y)) + 2f : -1f;
                m_Shapes.Shadow(sr, radius, ellipse, MathF.Max(6f * px, offset.Length() * 1.6f), sc, hidden);
            }
        }
        switch (image.Shape)
        {
            case ImageShape.Icon:
                var edge = image.BorderColor is { } e ? Paint.ToColor(e, alpha) : Paint.Fade(s_HandEdge, fade);
                m_Icons.Draw(image.Icon, r, top, edge);
                // Icons leave here, so their edge colour goes to the icon painter and Lighten
                // reaches them only through the lifted fill.
                return;
            case ImageShape.Ellipse:
                m_Shapes.Ellipse(r, top, bottom);
                break;
            default:
                m_Shapes.Box(r, radius, top, bottom);
                break;
        }
        if (image.BorderColor is { } border && image.BorderWidth > 0f)
        {
            m_Shapes.Border(r, radius, ellipse, image.BorderWidth * px, Paint.ToColor(border, alpha));
        }
        if (image.Lighten > 0f)
        {
            // A warm rim as well, so white buttons show the hover too.
            m_Shapes.Border(r, radius, ellipse, 6f * px, Paint.Fade(s_HoverRim, fade));
        }
    }

    /// <summary>
    /// Moves each channel towards white by t and keeps alpha: 100 at 0.5 becomes 177. A t above 1
    /// would push channels past the byte range.
    /// </summary>
    private static Color Lift(Color c, float t) => t <= 0f
        ? c
        : new Color((byte)(c.R + (255 - c.R) * t), (byte)(c.G + (255 - c.G) * t), (byte)(c.B + (255 - c.B) * t), c.A);

    private Rectangle ToWindow(UiBox box)
    {
        var min = box.Min;
        var size = box.Size;
        // Mirrored elements arrive with a negative size; min 100 with size -40 becomes min 60 with
        // size 40, the same area.
        if (size.X < 0f)
        {
            min.X += size.X;
            size.X = -size.X;
        }
        if (size.Y < 0f)
        {
            min.Y += size.Y;
            size.Y = -size.Y;
        }
        // Canvas space has y up; the window has y down.
        return new Rectangle(
            m_Board.X + min.X * m_Scale.X,
            m_Board.Y + (m_CanvasHeight - min.Y - size.Y) * m_Scale.Y,
            size.X * m_Scale.X,
            size.Y * m_Scale.Y);
    }
}
