using CupQueue.Platform.Storage;

namespace CupQueue.Game.Services;

/// <summary>The player's stored choices, each under the key the settings file has always used.</summary>
/// <remarks>
/// A view over the store, not a copy: every read and write goes straight to it, and <see cref="KeyValueStore.Save"/>
/// writes the file. "SFX_VOLUME" and "BGM_VOLUME" hold two things, a switch as an int and a level as a float; the store
/// keeps ints and floats apart, so both live under one key.
/// </remarks>
public readonly struct GameSettings
{
    /// <summary>The zero-based index of the level to play; "Level N" is shown for the index + 1.</summary>
    public const string LevelKey = "IDLEVEL";

    /// <summary>The sound-effects switch (int) and effect level (float).</summary>
    public const string SfxKey = "SFX_VOLUME";

    /// <summary>The music switch (int) and music level (float).</summary>
    public const string BgmKey = "BGM_VOLUME";

    /// <summary>The voice level (float).</summary>
    public const string VoiceKey = "VOICE_VOLUME";

    public const string VibrationKey = "VIBRATION";

    public const string SymbolsKey = "SYMBOLS";

    private readonly KeyValueStore m_Store;

    /// <summary>The settings kept in <paramref name="store"/>.</summary>
    public GameSettings(KeyValueStore store) => m_Store = store;

    /// <summary>The store underneath.</summary>
    public KeyValueStore Store => m_Store;

    /// <summary>The highest level index: one more and "Level N" would wrap past the largest int.</summary>
    public const int MaxLevelIndex = int.MaxValue - 1;

    /// <summary>The zero-based index of the level to play; 0 when none is stored.</summary>
    /// <remarks>
    /// A stored number out of range (a hand edit, another program) reads as the nearest index that can be played and shown,
    /// so the label never reads "Level 0" or a wrapped number. Reading never writes: the file keeps what it holds until the
    /// game stores a level for its own reasons.
    /// </remarks>
    public int LevelIndex
    {
        get => Math.Clamp(m_Store.GetInt(LevelKey, 0), 0, MaxLevelIndex);
        set => m_Store.SetInt(LevelKey, Math.Clamp(value, 0, MaxLevelIndex));
    }

    /// <summary>Whether a level index is stored.</summary>
    public bool HasLevelIndex => m_Store.HasInt(LevelKey);

    /// <summary>Sound effects on or off.</summary>
    public StoredSwitch Sound => new(m_Store, SfxKey);

    /// <summary>Music on or off.</summary>
    public StoredSwitch Music => new(m_Store, BgmKey);

    /// <summary>Vibration on or off.</summary>
    public StoredSwitch Vibration => new(m_Store, VibrationKey);

    /// <summary>Colour symbols shown or hidden.</summary>
    public StoredSwitch Symbols => new(m_Store, SymbolsKey);

    /// <summary>The stored effect level, or <paramref name="fallback"/>.</summary>
    public float SfxVolume(float fallback) => m_Store.GetFloat(SfxKey, fallback);

    /// <summary>The stored music level, or <paramref name="fallback"/>.</summary>
    public float BgmVolume(float fallback) => m_Store.GetFloat(BgmKey, fallback);

    /// <summary>The stored voice level, or <paramref name="fallback"/>.</summary>
    public float VoiceVolume(float fallback) => m_Store.GetFloat(VoiceKey, fallback);

    /// <summary>Stores the three sound levels.</summary>
    public void SetVolumes(float sfx, float bgm, float voice)
    {
        m_Store.SetFloat(BgmKey, bgm);
        m_Store.SetFloat(SfxKey, sfx);
        m_Store.SetFloat(VoiceKey, voice);
    }
}
