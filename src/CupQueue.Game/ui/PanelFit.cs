using System.Numerics;
using CupQueue.Game.Scene;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Ui;

/// <summary>Grows a full-screen panel with the window in landscape, as far as its cards have room, so it is read at the size of the board around it and not of a portrait strip.</summary>
/// <remarks>
/// The panel is scaled about the canvas centre, by as much as the board grew from portrait to landscape, but never so
/// far that a card would leave the screen; in portrait it stays exactly as laid out. The cards' own show and hide
/// scales work inside it.
/// </remarks>
public sealed class PanelFit : Component
{
    // The part of the canvas a scaled card may reach to, from the centre out.
    private const float Reach = 0.96f;

    private Vector2 m_Canvas;
    private bool m_Wide;

    /// <inheritdoc />
    protected override void OnEnable() => Fit();

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (Engine.ScreenSize != m_Canvas || ScreenFit.Wide(Engine) != m_Wide)
        {
            Fit();
        }
    }

    /// <summary>The scale a panel takes on a canvas, given how far its cards reach from the centre and how much the board grew.</summary>
    public static float ScaleFor(Vector2 canvas, Vector2 reach, float gain)
    {
        float room = MathF.Min(Reach * canvas.X * 0.5f / MathF.Max(1f, reach.X), Reach * canvas.Y * 0.5f / MathF.Max(1f, reach.Y));
        return Math.Clamp(room, 1f, MathF.Max(1f, gain));
    }

    private void Fit()
    {
        m_Canvas = Engine.ScreenSize;
        m_Wide = ScreenFit.Wide(Engine);
        float scale = 1f;
        if (m_Wide && Object.GetComponent<UiRect>() is { } rect)
        {
            // How far the cards reach from the panel's centre, unscaled.
            var box = rect.Layout(new UiBox(Vector2.Zero, m_Canvas));
            var centre = box.Min + box.Size * 0.5f;
            var reach = Vector2.Zero;
            for (int i = 0; i < Object.ChildCount; i++)
            {
                if (Object.GetChild(i).GetComponent<UiRect>() is { } child)
                {
                    var c = child.Layout(box);
                    reach = Vector2.Max(reach, Vector2.Abs(c.Min - centre));
                    reach = Vector2.Max(reach, Vector2.Abs(c.Min + c.Size - centre));
                }
            }
            scale = ScaleFor(m_Canvas, reach, ScreenShape.WideGain(m_Canvas));
        }
        Object.LocalScale = new Vector3(scale, scale, 1f);
    }
}
