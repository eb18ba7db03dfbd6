/*
 * Builds hidden number labels and one hidden ring when the component starts, then shows or hides
 * them on each update from the state KeyControls keeps. Labels are children of their trays, while
 * the ring is a separate object that copies the focused tray's pose. KeyControls owns the focus
 * and the in-use flag; this code only reads them.
 */
using System.Numerics;
using CupQueue.Game.Scene;
using CupQueue.Platform.Rendering;
using CupQueue.Platform.Scene;

namespace CupQueue.Game.Ui;

/// <summary>While the keyboard or a gamepad is in use, shows each tray's number key beside it and a ring round the focused tray.</summary>
public sealed class KeyMarks : Component
{
    private static readonly Mesh s_Ring = new("FocusRing", new MeshPart(PrimitiveShape.Torus, new Vector3(0f, 0.03f, 0f), new Vector3(1.24f, 0.05f, 0.5f)));
    private static readonly Material s_RingMaterial = new("FocusRing", Palette.Rgb(255, 150, 40)) { Gloss = 0.4f, Emission = 0.6f };
    /// <summary>
    /// Indexed by tray: the tenth entry is "0" because KeyControls maps the Zero key to index 9.
    /// </summary>
    private static readonly string[] s_Numbers = { "1", "2", "3", "4", "5", "6", "7", "8", "9", "0" };

    /// <summary>The keyboard controls whose focus is shown.</summary>
    public KeyControls? m_Controls { get; init; }

    /// <summary>
    /// Entry i belongs to tray i, which OnUpdate relies on when it asks whether that tray is in
    /// play.
    /// </summary>
    private readonly List<SceneObject> m_Labels = new();
    private SceneObject? m_Ring;
    private bool m_Shown;

    /// <inheritdoc />
    protected override void OnStart()
    {
        var trays = Engine.GameManager?.m_Trays;
        if (trays is null)
        {
            // m_Ring stays null here, so OnUpdate returns early as well.
            return;
        }
        for (int i = 0; i < trays.ChildCount && i < s_Numbers.Length; i++)
        {
            var label = Engine.Scene.CreateObject("KeyNumber", trays.GetChild(i));
            // Just past the tray's open end, on the side towards the middle of the board.
            label.LocalPosition = new Vector3(0.64f, 0.06f, 0f);
            var text = label.AddComponent<WorldText>();
            text.Text = s_Numbers[i];
            text.Size = 0.95f;
            text.Color = Palette.Rgb(91, 58, 41);
            label.SetActive(false);
            m_Labels.Add(label);
        }
        m_Ring = Engine.Scene.CreateObject("FocusRing");
        var ring = m_Ring.AddComponent<MeshRenderer>();
        ring.Mesh = s_Ring;
        ring.Material = s_RingMaterial;
        ring.CastShadow = false;
        m_Ring.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var trays = Engine.GameManager?.m_Trays;
        if (trays is null || m_Controls is null || m_Ring is null)
        {
            return;
        }
        bool show = m_Controls.KeyboardInUse;
        // When the keyboard goes out of use, m_Shown is still true for one update, which lets the
        // code below hide everything once before later updates stop here.
        if (!show && !m_Shown)
        {
            return;
        }
        m_Shown = show;
        for (int i = 0; i < m_Labels.Count; i++)
        {
            m_Labels[i].SetActive(show && TrayFocus.InPlay(trays, i));
        }
        int focus = m_Controls.Focus;
        // Focus can pass the labelled trays: with 12 trays, index 11 gets a ring but no number.
        // The range check keeps GetChild within the trays.
        bool ring = show && focus >= 0 && focus < trays.ChildCount && TrayFocus.InPlay(trays, focus);
        m_Ring.SetActive(ring);
        if (ring)
        {
            var tray = trays.GetChild(focus);
            m_Ring.Position = tray.Position;
            m_Ring.Rotation = tray.Rotation;
            m_Ring.LocalScale = tray.LocalScale;
        }
    }
}
