namespace CupQueue.Platform.Audio;

/// <summary>A loaded sound: its name, its length and the backend's handle for it.</summary>
public sealed class AudioClip
{
    /// <summary>A clip named <paramref name="name"/> of <paramref name="length"/> seconds.</summary>
    public AudioClip(string name, float length, object? handle)
    {
        Name = name;
        Length = length;
        Handle = handle;
    }

    /// <summary>The clip's name (its file name without extension).</summary>
    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>The audio backend's handle; null when there is no sound device.</summary>
    public object? Handle { get; internal set; }

    /// <summary>True once the clip's data has been unloaded.</summary>
    public bool IsUnloaded { get; internal set; }

    /// <inheritdoc />
    public override string ToString() => Name;
}
