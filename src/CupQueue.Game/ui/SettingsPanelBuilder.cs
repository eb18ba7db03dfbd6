/*
 * Assembles the settings card as a tree of scene objects and wires its switches to one
 * SettingPanel component. Build creates that component first, then calls Row once per switch. Row
 * returns the toggle and the two objects that make up its off look, and Build stores them in the
 * component's fields. Value changes go to the component's handlers, while Done goes to its
 * HidePanel. The component is attached last, and the finished panel is returned inactive for the
 * caller to show.
 */
using System.Numerics;
using CupQueue.Game.Scene;
using CupQueue.Game.Services;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Ui;

/// <summary>Builds the settings panel: four switch rows (sound effects, music, vibration, colour symbols) with their off looks, the controls button and a close button.</summary>
public static class SettingsPanelBuilder
{
    /// <summary>Builds the panel, hidden, under <paramref name="canvas"/>.</summary>
    public static SceneObject Build(SceneObject canvas, Action? openControls = null)
    {
        var panel = UiFactory.Panel(canvas, "SettingsPanel");
        var settings = new SettingPanel { m_ShowOnEnable = true };
        // Tall enough for four switches, the controls button and a margin below the Done button.
        var card = UiFactory.Card(panel, "SettingsCard", new Vector2(0f, 0f), new Vector2(880f, 1300f));
        UiFactory.Label(card.Object, "Title", "Settings", 84f, new Vector2(0f, 520f));

        // Row centres step down by 170 and each row is 160 high, leaving a gap of 10. The last row
        // ends at -160 - 80 = -240, above the Controls button's top edge at -330 + 55 = -275.
        var sound = Row(card.Object, "Sound", "Sound effects", "sound", "sound_off", 350f);
        var music = Row(card.Object, "Music", "Music", "music", "music_off", 180f);
        var vibrate = Row(card.Object, "Vibrate", "Vibration", "vibrate", "vibrate_off", 10f);
        var symbols = Row(card.Object, "Symbols", "Symbols", "symbols", "symbols_off", -160f);
        settings.m_SoundToggle = sound.Toggle;
        settings.m_SoundOff = sound.Off;
        settings.m_SoundIconOff = sound.IconOff;
        settings.m_MusicToggle = music.Toggle;
        settings.m_MusicOff = music.Off;
        settings.m_MusicIconOff = music.IconOff;
        settings.m_VibrateToggle = vibrate.Toggle;
        settings.m_VibrateOff = vibrate.Off;
        settings.m_VibrateIconOff = vibrate.IconOff;
        sound.Toggle.OnValueChanged.AddListener(settings.SoundToggleChange);
        music.Toggle.OnValueChanged.AddListener(settings.MusicToggleChange);
        vibrate.Toggle.OnValueChanged.AddListener(settings.VibrateToggleChange);
        settings.m_SymbolsToggle = symbols.Toggle;
        settings.m_SymbolsOff = symbols.Off;
        settings.m_SymbolsIconOff = symbols.IconOff;
        symbols.Toggle.OnValueChanged.AddListener(settings.SymbolsToggleChange);

        var help = UiFactory.Button(card.Object, "ControlsButton", "Controls", new Vector2(0f, -330f), new Vector2(420f, 110f), primary: false);
        // With no callback the Controls button is still built, but a press has no listener from
        // here.
        if (openControls is not null)
        {
            help.OnClick.AddListener(openControls);
        }
        var close = UiFactory.Button(card.Object, "CloseSettingsButton", "Done", new Vector2(0f, -480f), new Vector2(420f, 140f));
        close.OnClick.AddListener(settings.HidePanel);
        // The version sits in the card's corner, where a player finds it to quote in a bug report.
        var version = UiFactory.Label(card.Object, "VersionLabel", "v" + GameVersion.Display, 30f, new Vector2(-170f, 36f), Palette.Rgb(128, 100, 84), 300f);
        version.Align = TextAlign.Right;
        // Moves the label's origin to the card's bottom right corner, which its offset of (-170,
        // 36) relies on. At 300 wide its right edge lands 170 - 150 = 20 inside the card.
        UiFactory.Anchor(version.Object.GetComponent<UiRect>()!, new Vector2(1f, 0f));
        // Attached only once the toggle and off-look fields are filled, so code that finds the
        // component on the panel never sees them unset.
        panel.AddComponent(settings);
        panel.SetActive(false);
        return panel;
    }

    private static (UiToggle Toggle, SceneObject Off, SceneObject IconOff) Row(SceneObject card, string name, string text, string icon, string iconOff, float y)
    {
        var row = UiFactory.Rect(card, name + "Row", new Vector2(0f, y), new Vector2(760f, 160f));
        var iconBack = UiFactory.Image(row.Object, name + "IconBack", new Vector2(-300f, 0f), new Vector2(130f, 130f), Palette.Rgb(255, 226, 190), ImageShape.Ellipse);
        iconBack.RaycastTarget = false;
        var glyph = UiFactory.Image(iconBack.Object, name + "Icon", Vector2.Zero, new Vector2(78f, 78f), UiFactory.Ink, ImageShape.Icon);
        glyph.Icon = icon;
        glyph.RaycastTarget = false;
        // The off icon covers the on icon with the same backdrop in grey.
        var offBack = UiFactory.Image(iconBack.Object, name + "IconOff", Vector2.Zero, new Vector2(130f, 130f), Palette.Rgb(226, 220, 214), ImageShape.Ellipse);
        offBack.RaycastTarget = false;
        var offGlyph = UiFactory.Image(offBack.Object, name + "IconOffGlyph", Vector2.Zero, new Vector2(78f, 78f), Palette.Rgb(150, 140, 132), ImageShape.Icon);
        offGlyph.Icon = iconOff;
        offGlyph.RaycastTarget = false;

        // Spans -200 to 160, between the icon's right edge at -235 and the track's left edge at
        // 170. A wider label would run into the switch.
        var label = UiFactory.Label(row.Object, name + "Label", text, 54f, new Vector2(-20f, 0f), UiFactory.Ink, 360f);
        label.Align = TextAlign.Left;

        var track = UiFactory.Image(row.Object, name + "Toggle", new Vector2(270f, 0f), new Vector2(200f, 104f), Palette.Rgb(110, 206, 128), ImageShape.Rounded, 52f);
        track.BottomColor = Palette.Rgb(80, 180, 100);
        var toggle = track.Object.AddComponent<UiToggle>();
        // Starts the switch on without raising OnValueChanged, matching the off looks hidden
        // below.
        toggle.SetIsOnWithoutNotify(true);
        // The knob's edge reaches 48 + 43 = 91 of the track's half width of 100, leaving 9, the
        // same as above and below it.
        var knob = UiFactory.Image(track.Object, name + "Knob", new Vector2(48f, 0f), new Vector2(86f, 86f), Vector4.One, ImageShape.Ellipse);
        knob.ShadowOffset = new Vector2(0f, -5f);
        knob.RaycastTarget = false;
        // Has the track's full size and is added after the knob, so while active it covers both
        // the green track and the on knob. Its own knob sits mirrored at -48.
        var off = UiFactory.Image(track.Object, name + "Off", Vector2.Zero, new Vector2(200f, 104f), Palette.Rgb(206, 198, 190), ImageShape.Rounded, 52f);
        off.RaycastTarget = false;
        var offKnob = UiFactory.Image(off.Object, name + "OffKnob", new Vector2(-48f, 0f), new Vector2(86f, 86f), Vector4.One, ImageShape.Ellipse);
        offKnob.ShadowOffset = new Vector2(0f, -5f);
        offKnob.RaycastTarget = false;
        // Hiding these two parents also hides the grey knob and grey glyph beneath them, so
        // callers need to switch only the two returned objects.
        off.Object.SetActive(false);
        offBack.Object.SetActive(false);
        return (toggle, off.Object, offBack.Object);
    }
}
