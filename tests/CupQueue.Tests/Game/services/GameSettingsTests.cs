/*
 * Checks GameSettings over a key-value store in a scratch file: the keys and number kinds that
 * reach the JSON, the meaning of a stored switch value, and the answers when nothing is stored.
 * Values are set through GameSettings and then read from the raw file or the store, so a renamed
 * key or changed encoding fails even if writing and reading still agree with each other.
 */
using System.Text.Json;
using CupQueue.Game.Services;
using CupQueue.Platform.Diagnostics;
using CupQueue.Platform.Storage;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Services;

public sealed class GameSettingsTests : IDisposable
{
    private readonly ScratchDirectory m_Scratch = new();
    private readonly MemoryLog m_Log = new();

    public void Dispose() => m_Scratch.Dispose();

    private string StorePath => m_Scratch.File("settings.json");

    [Fact]
    public void The_file_keeps_the_keys_and_kinds_it_always_had()
    {
        var settings = new GameSettings(new KeyValueStore(StorePath, m_Log));
        settings.LevelIndex = 6;
        settings.Sound.Set(false);
        settings.Music.Set(true);
        settings.Vibration.Set(false);
        settings.Symbols.Set(true);
        // SFX_VOLUME and BGM_VOLUME each exist twice: as an int for the switch (1 on, -1 off) and
        // as a float for the level. The two must not overwrite each other.
        settings.SetVolumes(sfx: 0.5f, bgm: 0.25f, voice: 0.75f);
        settings.Store.Save();

        using var document = JsonDocument.Parse(File.ReadAllText(StorePath));
        var ints = document.RootElement.GetProperty("ints");
        var floats = document.RootElement.GetProperty("floats");
        Assert.Equal(6, ints.GetProperty("IDLEVEL").GetInt32());
        Assert.Equal(-1, ints.GetProperty("SFX_VOLUME").GetInt32());
        Assert.Equal(1, ints.GetProperty("BGM_VOLUME").GetInt32());
        Assert.Equal(-1, ints.GetProperty("VIBRATION").GetInt32());
        Assert.Equal(1, ints.GetProperty("SYMBOLS").GetInt32());
        Assert.Equal(0.5, floats.GetProperty("SFX_VOLUME").GetDouble());
        Assert.Equal(0.25, floats.GetProperty("BGM_VOLUME").GetDouble());
        Assert.Equal(0.75, floats.GetProperty("VOICE_VOLUME").GetDouble());
        // The exact counts catch extra keys that the checks by name would miss.
        Assert.Equal(5, ints.EnumerateObject().Count());
        Assert.Equal(3, floats.EnumerateObject().Count());

        var reread = new GameSettings(new KeyValueStore(StorePath, m_Log));
        Assert.Equal(6, reread.LevelIndex);
        Assert.True(reread.Sound.IsOff);
        Assert.True(reread.Music.IsOn);
        // The argument is the fallback for a missing level, so 0.25 rather than 1 shows that the
        // stored value wins.
        Assert.Equal(0.25f, reread.BgmVolume(1f));
    }

    /// <summary>
    /// A missing value and 0 both count as unchosen: neither on nor off, and turned to 1. The odd
    /// value 2 reads as on and is kept.
    /// </summary>
    [Theory]
    [InlineData(null, false, false, 1)]
    [InlineData(0, false, false, 1)]
    [InlineData(1, true, false, 1)]
    [InlineData(-1, false, true, -1)]
    [InlineData(2, true, false, 2)]
    public void A_switch_reads_one_as_on_minus_one_as_off_and_only_an_unchosen_one_is_turned_on(
        int? stored, bool on, bool off, int afterFirstRun)
    {
        var store = new KeyValueStore(StorePath, m_Log);
        if (stored is int s)
        {
            store.SetInt(GameSettings.VibrationKey, s);
        }
        var vibration = new GameSettings(store).Vibration;

        Assert.Equal(on, vibration.IsOn);
        Assert.Equal(off, vibration.IsOff);
        vibration.OnIfUnset();
        Assert.Equal(afterFirstRun, store.GetInt(GameSettings.VibrationKey));
    }

    [Fact]
    public void No_level_index_stored_reads_as_the_first_level()
    {
        var settings = new GameSettings(new KeyValueStore(StorePath, m_Log));

        Assert.False(settings.HasLevelIndex);
        Assert.Equal(0, settings.LevelIndex);
        Assert.Equal(1f, settings.SfxVolume(1f));
    }
}
