/*
 * Puts unusual numbers into the store before the game loads and checks that it starts normally,
 * treats them as the nearest sensible value and leaves them in the store. Level indexes are
 * checked through the label and the scene event, switches through tray taps and the settings
 * panel. One test covers the setter, which limits the value before storing it.
 */
using CupQueue.Game.Services;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Services;

/// <summary>Stored numbers the game never writes (hand edits, other programs) and what the game makes of them.</summary>
public sealed class StoredValueTests
{
    /// <summary>
    /// The level shown is the index plus one, so 39 gives level 40. Negative indexes read as 0, and
    /// int.MaxValue reads as one less, because adding one to it would overflow.
    /// </summary>
    [Theory]
    [InlineData(-2, "Level 1", 1)]
    [InlineData(-1, "Level 1", 1)]
    [InlineData(int.MinValue, "Level 1", 1)]
    [InlineData(int.MaxValue, "Level 2147483647", 2147483647)]
    [InlineData(int.MaxValue - 1, "Level 2147483647", 2147483647)]
    [InlineData(39, "Level 40", 40)]
    [InlineData(80, "Level 81", 81)]
    public void A_level_index_out_of_range_reads_as_the_nearest_one_and_stays_in_the_file(int stored, string label, int level)
    {
        var g = GameHost.Start(beforeLoad: e => e.Store.SetInt(GameSettings.LevelKey, stored));

        Assert.Equal(label, g.Manager.m_LevelText!.Text);
        Assert.Equal(level, Assert.Single(g.Events("scene")).GetProperty("level").GetInt32());
        Assert.DoesNotContain(g.Host.Log().Lines, l => l.StartsWith("[warn]", StringComparison.Ordinal) || l.StartsWith("[error]", StringComparison.Ordinal));
        // Frames run before the store is checked, so a late write of the limited value would be
        // noticed too.
        g.RunFrames(30);
        Assert.Equal(stored, g.Engine.Store.GetInt(GameSettings.LevelKey));
    }

    [Fact]
    public void Next_after_the_last_index_stays_on_it()
    {
        var settings = new GameSettings(GameHost.Start().Engine.Store);

        // Unlike reading, setting changes what is stored: too high becomes MaxLevelIndex and -5
        // becomes 0.
        settings.LevelIndex = GameSettings.MaxLevelIndex + 1;
        Assert.Equal(GameSettings.MaxLevelIndex, settings.Store.GetInt(GameSettings.LevelKey));
        settings.LevelIndex = -5;
        Assert.Equal(0, settings.Store.GetInt(GameSettings.LevelKey));
    }

    /// <summary>
    /// Of these values only -1 means off; -7 and int.MinValue are negative too, yet read as on.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(-1, false)]
    [InlineData(5, true)]
    [InlineData(2, true)]
    [InlineData(-7, true)]
    [InlineData(int.MinValue, true)]
    [InlineData(int.MaxValue, true)]
    public void Sound_and_pulses_agree_on_a_stored_switch_and_an_odd_number_reads_as_on(int stored, bool on)
    {
        var g = GameHost.Start(beforeLoad: e =>
        {
            e.Store.SetInt(GameSettings.SfxKey, stored);
            e.Store.SetInt(GameSettings.VibrationKey, stored);
        });

        // Lift a tray's cups and put them back: two pulses (a fifth of a second apart) and the tap of the second press.
        g.TapTray(0);
        g.Advance(300);
        g.TapTray(0);
        g.Advance(300);

        Assert.Equal(on ? 2 : 0, g.Events("vibrate").Count());
        Assert.Equal(on, g.Events("sfx").Any(e => e.GetProperty("clip").GetString() == "tapSfx"));
        // The panel has to show the same reading that the sound and the pulses followed above.
        Assert.True(g.Click("SettingsButton"));
        g.Advance(350);
        var panel = g.Manager.m_SettingPanel!.GetComponent<SettingPanel>()!;
        Assert.Equal(on, panel.m_SoundToggle!.IsOn);
        Assert.Equal(on, panel.m_VibrateToggle!.IsOn);
        // Nothing was written: the odd number stays until the player sets the switch.
        Assert.Equal(stored, g.Engine.Store.GetInt(GameSettings.SfxKey));
        Assert.Equal(stored, g.Engine.Store.GetInt(GameSettings.VibrationKey));
    }
}
