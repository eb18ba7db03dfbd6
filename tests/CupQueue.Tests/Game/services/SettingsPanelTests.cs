/*
 * Works the settings panel as a player would, clicking its buttons and toggles by name, and checks
 * the toggle, its off marker, the stored value and the effect on sound, music or pulses. Open
 * brings the panel up and waits for its fade. Taps counts the tap sounds so far, and since opening
 * the panel can add one itself, tests take their starting count at the point they measure from.
 * Switches are stored as 1 for on and -1 for off.
 */
using CupQueue.Game;
using CupQueue.Game.Services;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Services;

public sealed class SettingsPanelTests
{
    /// <summary>
    /// With 10 ms steps, waiting 350 ms for a fade is a whole number of frames, 35.
    /// </summary>
    private const double StepMs = 10;

    private static int Taps(GameHost g) => g.Events("sfx").Count(e => e.GetProperty("clip").GetString() == "tapSfx");

    /// <summary>Opens the panel with its button and waits for its fade-in to end.</summary>
    private static SettingPanel Open(GameHost g)
    {
        Assert.True(g.Click("SettingsButton"));
        g.Advance(350);
        return g.Manager.m_SettingPanel!.GetComponent<SettingPanel>()!;
    }

    [Theory]
    [InlineData("SettingsButton", "CloseSettingsButton")]
    [InlineData("MenuButton", "CloseMenuButton")]
    public void The_button_that_closes_a_panel_taps_like_any_other(string open, string close)
    {
        var g = GameHost.Start(1, StepMs);
        Assert.True(g.Click(open));
        g.Advance(350);
        // Taken after the opening click, so only the closing button's tap can raise it.
        int taps = Taps(g);

        Assert.True(g.Click(close));
        g.Advance(350);

        Assert.Equal(taps + 1, Taps(g));
        Assert.False(g.Events("panel").Last().GetProperty("shown").GetBoolean());
    }

    [Fact]
    public void Switching_sound_off_taps_once_and_stores_it_and_switching_it_back_on_is_silent()
    {
        var g = GameHost.Start(1, StepMs);
        var panel = Open(g);
        int taps = Taps(g);

        // The off click still sounds although it switches sound off, while the on click below adds
        // nothing: the total stays at one more than before.
        Assert.True(g.Click("SoundToggle"));
        Assert.False(panel.m_SoundToggle!.IsOn);
        Assert.True(panel.m_SoundOff!.ActiveSelf);
        Assert.Equal(taps + 1, Taps(g));
        Assert.Equal(-1, new GameSettings(g.Engine.Store).Sound.Stored);

        Assert.True(g.Click("SoundToggle"));
        Assert.True(panel.m_SoundToggle.IsOn);
        Assert.False(panel.m_SoundOff.ActiveSelf);
        Assert.Equal(taps + 1, Taps(g));
        Assert.Equal(1, new GameSettings(g.Engine.Store).Sound.Stored);
    }

    [Fact]
    public void Switching_music_off_silences_the_music_source_and_stores_it()
    {
        var g = GameHost.Start(1, StepMs);
        // The same source object is watched throughout, so silence has to come from its volume and
        // not from a replaced source.
        var music = g.Engine.AudioManager!.m_BgmSource!;
        Assert.True(music.Volume > 0f);
        var panel = Open(g);

        Assert.True(g.Click("MusicToggle"));
        Assert.False(panel.m_MusicToggle!.IsOn);
        Assert.Equal(0f, music.Volume);
        Assert.Equal(-1, new GameSettings(g.Engine.Store).Music.Stored);
    }

    [Fact]
    public void Switching_vibration_off_stores_it_and_the_next_tray_tap_gives_no_pulse()
    {
        var g = GameHost.Start(1, StepMs);
        Open(g);
        Assert.True(g.Click("VibrateToggle"));
        Assert.Equal(-1, new GameSettings(g.Engine.Store).Vibration.Stored);
        Assert.True(g.Click("CloseSettingsButton"));
        // The panel must be gone before the tray is tapped, which the next check confirms.
        g.Advance(400);
        Assert.False(g.Manager.m_SettingPanel!.ActiveSelf);
        int pulses = g.Vibration.Pulses.Count;

        g.TapTray(0);
        // Proves that the tap reached the tray; without this, a missed tap would also give no
        // pulse.
        Assert.True(g.Board.isSelected);
        Assert.Equal(pulses, g.Vibration.Pulses.Count);
    }

    [Fact]
    public void A_stored_switch_that_differs_from_the_scene_runs_its_handler_when_the_panel_first_opens()
    {
        // Stored before the scene loads, so the panel meets a value that differs from its toggle's
        // initial state.
        var g = GameHost.Start(1, StepMs, beforeLoad: e => new GameSettings(e.Store).Music.Set(false));
        var music = g.Engine.AudioManager!.m_BgmSource!;
        int taps = Taps(g);
        Assert.True(g.Click("SettingsButton"));
        // Two frames are enough because the handler runs as the panel opens, not after the fade.
        g.RunFrames(2);
        var panel = g.Manager.m_SettingPanel!.GetComponent<SettingPanel>()!;

        // One tap from the button, one from the music handler; the sound switch still matches the scene.
        Assert.Equal(taps + 2, Taps(g));
        Assert.False(panel.m_MusicToggle!.IsOn);
        Assert.True(panel.m_MusicOff!.ActiveSelf);
        Assert.True(panel.m_SoundToggle!.IsOn);
        Assert.Equal(0f, music.Volume);
        Assert.Equal(-1, new GameSettings(g.Engine.Store).Music.Stored);
    }

    [Fact]
    public void The_switches_come_back_as_they_were_left_after_a_restart()
    {
        using var dir = new ScratchDirectory();
        string store = dir.File("settings.json");
        {
            var first = GameHost.Start(1, StepMs, storePath: store);
            Open(first);
            Assert.True(first.Click("SoundToggle"));
            Assert.True(first.Click("VibrateToggle"));
            // Writes the store to its file explicitly, since the second host shares nothing with
            // the first but that path.
            first.Engine.Store.Save();
        }

        var g = GameHost.Start(1, StepMs, storePath: store);
        var panel = Open(g);

        Assert.False(panel.m_SoundToggle!.IsOn);
        Assert.True(panel.m_MusicToggle!.IsOn);
        Assert.False(panel.m_VibrateToggle!.IsOn);
        Assert.True(panel.m_SoundOff!.ActiveSelf);
        Assert.False(panel.m_MusicOff!.ActiveSelf);
        Assert.True(panel.m_VibrateOff!.ActiveSelf);
        Assert.Equal(-1, new GameSettings(g.Engine.Store).Sound.Stored);
        Assert.Equal(-1, new GameSettings(g.Engine.Store).Vibration.Stored);
        Assert.True(g.Engine.AudioManager!.m_BgmSource!.Volume > 0f);
        // Sound was off from the start of this run, so even the click that opened the panel is
        // silent, and restoring the toggles adds no tap.
        Assert.Equal(0, Taps(g));
    }
}
