using Raylib_cs;

namespace CupQueue.Desktop.Audio;

/// <summary>A loaded clip: a streamed one keeps only its path; a short one holds a sound and a few aliases of it.</summary>
internal sealed class SoundClip
{
    /// <summary>How many copies of a short clip can sound at once.</summary>
    public const int AliasCount = 4;

    private SoundClip(string path, bool streamed)
    {
        Path = path;
        Streamed = streamed;
    }

    /// <summary>The file the clip came from.</summary>
    public string Path { get; }

    /// <summary>Whether the clip plays as a music stream.</summary>
    public bool Streamed { get; }

    /// <summary>The sound and its aliases, or null for a streamed or freed clip.</summary>
    public Sound[]? Sounds { get; private set; }

    /// <summary>The voice that owns each copy, 0 for none.</summary>
    public int[]? Owners { get; private set; }

    /// <summary>Loads a clip; null when a short clip's file cannot be decoded.</summary>
    public static SoundClip? Load(string path, bool streamed)
    {
        var clip = new SoundClip(path, streamed);
        if (streamed)
        {
            return clip;
        }
        var sound = Raylib.LoadSound(path);
        if (!Raylib.IsSoundValid(sound))
        {
            return null;
        }
        // Aliases share the samples, so an effect can overlap itself without another copy of its data.
        clip.Sounds = new Sound[AliasCount];
        clip.Owners = new int[AliasCount];
        clip.Sounds[0] = sound;
        for (int i = 1; i < AliasCount; i++)
        {
            clip.Sounds[i] = Raylib.LoadSoundAlias(sound);
        }
        return clip;
    }

    /// <summary>A clip whose sound is loaded only by <see cref="Reload"/>, for a clip asked for while no device plays.</summary>
    public static SoundClip Later(string path, bool streamed) => new(path, streamed);

    /// <summary>Loads a short clip's sound and aliases again, on a device opened since they were freed; false when the file cannot be decoded.</summary>
    public bool Reload()
    {
        if (Streamed || Sounds is not null)
        {
            return true;
        }
        var loaded = Load(Path, false);
        Sounds = loaded?.Sounds;
        Owners = loaded?.Owners;
        return Sounds is not null;
    }

    /// <summary>The copy to play next: an idle one, or else the one whose voice started longest ago.</summary>
    public int FreeSlot()
    {
        for (int i = 0; i < AliasCount; i++)
        {
            if (Owners![i] == 0 || !Raylib.IsSoundPlaying(Sounds![i]))
            {
                return i;
            }
        }
        // Voice ids grow, so the smallest owner started first.
        int oldest = 0;
        for (int i = 1; i < AliasCount; i++)
        {
            if (Owners![i] < Owners[oldest])
            {
                oldest = i;
            }
        }
        return oldest;
    }

    /// <summary>Frees the sound and its aliases.</summary>
    public void Free()
    {
        if (Sounds is null)
        {
            return;
        }
        for (int i = AliasCount - 1; i >= 1; i--)
        {
            Raylib.UnloadSoundAlias(Sounds[i]);
        }
        Raylib.UnloadSound(Sounds[0]);
        Sounds = null;
        Owners = null;
    }
}
