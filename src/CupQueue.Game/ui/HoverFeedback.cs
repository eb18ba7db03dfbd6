using System.Numerics;
using CupQueue.Game.Board;
using CupQueue.Game.Scene;
using CupQueue.Platform.Rendering;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Ui;

/// <summary>Shows what a tap would reach: a tray under the mouse glows softly, a button under it lightens, and the pointer says so for the hand cursor.</summary>
/// <remarks>Nothing shows while the keyboard is in use: the focus ring says where a tap goes then.</remarks>
public sealed class HoverFeedback : Component
{
    private const float ButtonLighten = 0.16f;

    /// <summary>A tray's look while the mouse is over it.</summary>
    public static readonly Material TrayHover = new("TrayHover", Palette.Rgb(250, 222, 178)) { Gloss = 0.3f, Emission = 0.28f };

    /// <summary>The keyboard controls, whose use hides the hover.</summary>
    public KeyControls? m_Keys { get; init; }

    private const int RefreshFrames = 15;

    private Tray? m_Tray;
    private UiImage? m_Button;
    private Vector2 m_LastPosition = new(float.NaN);
    private int m_SinceRefresh;

    /// <summary>The tray the mouse is over, or null.</summary>
    public Tray? HoveredTray => m_Tray;

    /// <summary>The button or switch the mouse is over, or null.</summary>
    public UiImage? HoveredButton => m_Button;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var pointer = Engine.Pointer;
        // Looked up again when the mouse moves, and every few frames for what moves under a still mouse.
        if (pointer.Position == m_LastPosition && !pointer.WentDown && !pointer.WentUp && ++m_SinceRefresh < RefreshFrames)
        {
            SetTray(m_Tray);
            return;
        }
        m_SinceRefresh = 0;
        m_LastPosition = pointer.Position;
        Tray? tray = null;
        UiImage? button = null;
        if (m_Keys is not { KeyboardInUse: true })
        {
            var hit = Engine.Ui.TopmostAt(pointer.Position);
            if (hit is not null)
            {
                button = Control(hit);
            }
            else if (Engine.MainCamera is { } cam && Engine.Physics.Raycast(cam.ScreenPointToRay(pointer.Position), "Tray", out var rayHit))
            {
                tray = rayHit.Object.GetComponentInParent<Tray>();
                if (tray is not { Phase: TrayPhase.InPlay, isFull: false })
                {
                    tray = null;
                }
            }
        }
        SetTray(tray);
        SetButton(button);
        pointer.OverTappable = tray is not null || button is not null;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        SetTray(null);
        SetButton(null);
    }

    /// <summary>The image of the button or switch at or above <paramref name="hit"/> that would take a tap now, or null.</summary>
    private static UiImage? Control(SceneObject hit)
    {
        for (var o = hit; o is not null; o = o.Parent)
        {
            if (o.GetComponent<UiButton>() is { } b)
            {
                return b.AcceptsInput ? o.GetComponent<UiImage>() : null;
            }
            if (o.GetComponent<UiToggle>() is { } t)
            {
                return t.AcceptsInput ? o.GetComponent<UiImage>() : null;
            }
        }
        return null;
    }

    private void SetTray(Tray? tray)
    {
        if (tray == m_Tray && (tray?.m_Renderer?.Material != tray?.m_BaseMaterial))
        {
            return;
        }
        // Only the tray's resting look is swapped, so a tap's flash plays over the hover and ends in it again.
        if (m_Tray is { IsDestroyed: false, m_Renderer: { } old } && old.Material == TrayHover)
        {
            old.Material = m_Tray.m_BaseMaterial;
        }
        m_Tray = tray;
        if (tray?.m_Renderer is { } r && r.Material == tray.m_BaseMaterial)
        {
            r.Material = TrayHover;
        }
    }

    private void SetButton(UiImage? button)
    {
        if (button == m_Button)
        {
            return;
        }
        if (m_Button is { IsDestroyed: false })
        {
            m_Button.Lighten = 0f;
        }
        m_Button = button;
        if (button is not null)
        {
            button.Lighten = ButtonLighten;
        }
    }
}
