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

    // The class-wide levels of this thread's run of the game; the first service of a new engine starts a new set.
    [ThreadStatic]
    private static RunLevels? t_Levels;
    [ThreadStatic]
    private static AudioManager? t_Instance;

    private static RunLevels Levels => t_Levels ??= new RunLevels();

    /// <summary>Resource folder of music tracks.</summary>
    public string m_BgmPath = "Sounds/Bgm";

    /// <summary>Resource folder of effects loaded by name.</summary>
    public string m_SfxPath = "Sounds/Sfx";

    /// <summary>Resource folder of voice lines.</summary>
    public string m_VoicePath = "Sounds/Voice";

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

    /// <summary>The live service.</summary>
    public static AudioManager? instance
    {
        get => t_Instance;
        private set => t_Instance = value;
    }

    /// <summary>Resource folder of effects.</summary>
    public string sfxPath => m_SfxPath;

    /// <summary>Resource folder of music.</summary>
    public string bgmPath => m_BgmPath;

    /// <summary>Resource folder of voice lines.</summary>
    public string voicePath => m_VoicePath;

    public AudioSource? voiceSource => m_VoiceSource;

    /// <summary>The music level; writing it sets the music source's volume at once.</summary>
    public static float BgmVolume
    {
        get
        {
            if (Levels.bgmVolume == -1f)
            {
                if (instance is null)
                {
                    return DefaultBgmVolume;
                }
                Levels.bgmVolume = instance.Settings.BgmVolume(DefaultBgmVolume);
            }
            return Levels.bgmVolume;
        }
        set
        {
            Levels.bgmVolume = value;
            if (instance?.m_BgmSource is { } source)
            {
                source.Volume = Levels.bgmVolumeScale * DefaultBgmVolumeScale * value;
            }
        }
    }

    /// <summary>The effect level; a write takes effect with the next effect.</summary>
    public static float SfxVolume
    {
        get
        {
            if (Levels.sfxVolume == -1f)
            {
                if (instance is null)
                {
                    return DefaultSfxVolume;
                }
                Levels.sfxVolume = instance.Settings.SfxVolume(DefaultSfxVolume);
            }
            return Levels.sfxVolume;
        }
        set => Levels.sfxVolume = value;
    }

    public static float VoiceVolume
    {
        get
        {
            if (Levels.voiceVolume == -1f)
            {
                if (instance is null)
                {
                    return DefaultVoiceVolume;
                }
                Levels.voiceVolume = instance.Settings.VoiceVolume(DefaultVoiceVolume);
            }
            return Levels.voiceVolume;
        }
        set => Levels.voiceVolume = value;
    }

    /// <summary>Stores the three levels as floats in the live service's store and writes it to disk; without a live service there is nothing to store.</summary>
    public static void Save()
    {
        if (instance is null)
        {
            return;
        }
        var settings = instance.Settings;
        // The levels as they stand, read from the store first if need be: the -1 "not read yet" mark must never be stored.
        settings.SetVolumes(SfxVolume, BgmVolume, VoiceVolume);
        settings.Store.Save();
    }

    /// <inheritdoc />
    protected override bool HasUpdate => false;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (instance is { IsDestroyed: false } live && live.Engine == Engine)
        {
            // Switched off first so its sources never start playing in the frame before it is gone.
            Object.SetActive(false);
            Engine.Scene.Destroy(Object);
            return;
        }
        if (instance is not null && instance.Engine != Engine)
        {
            // The first service of a new engine is a new run of the game: the levels are read afresh from its store.
            t_Levels = null;
        }
        Engine.Scene.KeepAcrossLoads(Object);
        instance = this;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (instance != this)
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

    // The levels are read from the live service's store: until a service lives they stand at their defaults, unread.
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
