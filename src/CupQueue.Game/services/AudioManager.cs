using CupQueue.Platform.Audio;
using CupQueue.Platform.Scene;

namespace CupQueue.Game.Services;

/// <summary>The one place the game makes sound: effects as overlapping one-shots, music and voice, with their levels and the stored sound switch.</summary>
/// <remarks>The first service lives for the whole run; the copies that later scene loads bring destroy themselves.</remarks>
public sealed partial class AudioManager : Component
{
    /// <summary>Music level used when the store holds none, and set when the music switch is turned on.</summary>
    public const float DefaultBgmVolume = 0.25f;

    /// <summary>Effect level used when the store holds none, and set when the sound switch is turned on.</summary>
    public const float DefaultSfxVolume = 1f;

    /// <summary>Voice level used when the store holds none.</summary>
    public const float DefaultVoiceVolume = 1f;

    /// <summary>Fixed factor in the music source's volume.</summary>
    public const float DefaultBgmVolumeScale = 0.5f;

    /// <summary>Fixed factor in every effect's volume.</summary>
    public const float DefaultSfxVolumeScale = 0.5f;

    /// <summary>Fixed factor in every voice line's volume.</summary>
    public const float DefaultVoiceVolumeScale = 1f;

    // The levels of this run of the game. The first service of an engine lives for the whole run, and the copies later
    // scenes bring destroy themselves before anything reads them, so the live service's levels are the run's.
    private readonly RunLevels m_Levels = new();

    /// <summary>Resource folder of music tracks.</summary>
    private string m_BgmPath = "Sounds/Bgm";

    /// <summary>Resource folder of effects loaded by name.</summary>
    private string m_SfxPath = "Sounds/Sfx";

    /// <summary>Resource folder of voice lines.</summary>
    private string m_VoicePath = "Sounds/Voice";

    /// <summary>Plays the music track.</summary>
    public AudioSource? m_BgmSource;

    /// <summary>Plays every effect.</summary>
    public AudioSource? m_SfxSource;

    /// <summary>Plays voice lines.</summary>
    public AudioSource? m_VoiceSource;

    /// <summary>Tray and button taps, and a customer taking a cup.</summary>
    public AudioClip? tapSfx;

    /// <summary>A cup lifting.</summary>
    public AudioClip? flySfx;

    /// <summary>A cup starting its flight.</summary>
    public AudioClip? moveSfx;

    /// <summary>A tray completing.</summary>
    public AudioClip? doneSfx;

    /// <summary>A finished tray landing on the table.</summary>
    public AudioClip? trayDoneSfx;

    /// <summary>A combo praise.</summary>
    public AudioClip? textSfx;

    private readonly Dictionary<string, AudioClip?> m_AudioDict = new();

    /// <summary>Resource folder of effects.</summary>
    public string sfxPath => m_SfxPath;

    /// <summary>Resource folder of music.</summary>
    public string bgmPath => m_BgmPath;

    /// <summary>Resource folder of voice lines.</summary>
    public string voicePath => m_VoicePath;

    public AudioSource? voiceSource => m_VoiceSource;

    /// <summary>The music level; writing it sets the music source's volume at once.</summary>
    public float BgmVolume
    {
        get
        {
            if (m_Levels.bgmVolume == -1f)
            {
                m_Levels.bgmVolume = Settings.BgmVolume(DefaultBgmVolume);
            }
            return m_Levels.bgmVolume;
        }
        set
        {
            m_Levels.bgmVolume = value;
            if (m_BgmSource is { } source)
            {
                source.Volume = m_Levels.bgmVolumeScale * DefaultBgmVolumeScale * value;
            }
        }
    }

    /// <summary>The effect level; a write takes effect with the next effect.</summary>
    public float SfxVolume
    {
        get
        {
            if (m_Levels.sfxVolume == -1f)
            {
                m_Levels.sfxVolume = Settings.SfxVolume(DefaultSfxVolume);
            }
            return m_Levels.sfxVolume;
        }
        set => m_Levels.sfxVolume = value;
    }

    public float VoiceVolume
    {
        get
        {
            if (m_Levels.voiceVolume == -1f)
            {
                m_Levels.voiceVolume = Settings.VoiceVolume(DefaultVoiceVolume);
            }
            return m_Levels.voiceVolume;
        }
        set => m_Levels.voiceVolume = value;
    }

    /// <summary>Stores the three levels as floats in the store and writes it to disk.</summary>
    public void Save()
    {
        var settings = Settings;
        // The levels as they stand, read from the store first if need be: the -1 "not read yet" mark must never be stored.
        settings.SetVolumes(SfxVolume, BgmVolume, VoiceVolume);
        settings.Store.Save();
    }

    /// <inheritdoc />
    protected override bool HasUpdate => false;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (Engine.Services.Get<AudioManager>() is not null)
        {
            // Switched off first so its sources never start playing in the frame before it is gone.
            Object.SetActive(false);
            Engine.Scene.Destroy(Object);
            return;
        }
        Engine.Scene.KeepAcrossLoads(Object);
        Engine.Services.Register(this);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Engine.Services.Unregister(this);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (Engine.Services.Get<AudioManager>() != this)
        {
            return;
        }
        var settings = Settings;
        settings.Sound.OnIfUnset();
        settings.Music.OnIfUnset();
        // A player who switched the music off finds it off after a restart, not only once the settings panel opens.
        if (settings.Music.IsOff)
        {
            BgmVolume = 0f;
        }
    }

    private GameSettings Settings => new(Engine.Store);

    // -1 marks a level not read from the store yet.
    private sealed class RunLevels
    {
        public float bgmVolume = -1f;
        public float sfxVolume = -1f;
        public float voiceVolume = -1f;
        public float bgmVolumeScale = 1f;
    }
}
