using System.Numerics;
using CupQueue.Game.Services;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Ui;

/// <summary>Builds the controls list: how to play with the mouse, the keyboard and a gamepad, opened with F1 or from the settings.</summary>
public static class ControlsPanelBuilder
{
    /// <summary>The lines of the list: what to press, and what it does.</summary>
    public static readonly (string Keys, string Does)[] Lines =
    {
        ("Click a tray", "lift its cups, then click where they go"),
        ("1 – 9, 0", "tap tray 1 to 10"),
        ("Arrows", "move the ring between trays"),
        ("Enter, Space", "tap the ringed tray or a panel's button"),
        ("Esc", "put lifted cups back, close a panel"),
        ("R", "retry the level"),
        ("M", "level menu"),
        ("H", "hint: the next move of a winning line"),
        ("F1", "how to play, and this list from there"),
        ("F11", "full screen"),
        ("Pad, stick", "move the ring; A taps"),
        ("B, Start", "cancel or close; level menu"),
    };

    /// <summary>Builds the panel, hidden, under <paramref name="canvas"/>.</summary>
    public static SceneObject Build(SceneObject canvas)
    {
        var panel = UiFactory.Panel(canvas, "ControlsPanel");
        var transition = panel.AddComponent(new CanvasGroupTransition { m_ShowOnEnable = true });
        // The same size as the how-to-play card, which it is opened from and covers whole.
        var card = UiFactory.Card(panel, "ControlsCard", Vector2.Zero, new Vector2(980f, 1480f));
        UiFactory.Label(card.Object, "Title", "Controls", 84f, new Vector2(0f, 580f));
        for (int i = 0; i < Lines.Length; i++)
        {
            float y = 450f - i * 78f;
            var keys = UiFactory.Label(card.Object, "ControlKeys" + i, Lines[i].Keys, 38f, new Vector2(-270f, y), UiFactory.OrangeText, 300f);
            keys.Align = TextAlign.Right;
            keys.Bold = true;
            var does = UiFactory.Label(card.Object, "ControlDoes" + i, Lines[i].Does, 34f, new Vector2(170f, y), UiFactory.Ink, 540f);
            does.Align = TextAlign.Left;
            does.Bold = false;
        }
        var close = UiFactory.Button(card.Object, "CloseControlsButton", "Done", new Vector2(0f, -560f), new Vector2(420f, 140f));
        close.OnClick.AddListener(transition.HidePanel);
        panel.SetActive(false);
        return panel;
    }
}
