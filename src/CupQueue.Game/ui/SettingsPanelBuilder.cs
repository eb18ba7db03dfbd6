using System.Numerics;
using CupQueue.Platform.Scene;

namespace CupQueue.Game.Ui;

/// <summary>Builds the settings panel.</summary>
public static class SettingsPanelBuilder
{
    /// <summary>Builds the panel, hidden, under <paramref name="canvas"/>.</summary>
    public static SceneObject Build(SceneObject canvas)
    {
        var panel = UiFactory.Panel(canvas, "SettingsPanel");
        var card = UiFactory.Card(panel, "SettingsCard", new Vector2(0f, 40f), new Vector2(860f, 900f));
        UiFactory.Label(card.Object, "Title", "Settings", 80f, new Vector2(0f, 360f));
        var close = UiFactory.IconButton(card.Object, "CloseSettingsButton", "close", new Vector2(350f, 390f), 110f);
        close.OnClick.AddListener(() => panel.SetActive(false));
        panel.SetActive(false);
        return panel;
    }
}
