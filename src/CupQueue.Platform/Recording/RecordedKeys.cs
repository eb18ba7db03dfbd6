using CupQueue.Platform.Input;

namespace CupQueue.Platform.Recording;

/// <summary>The keys and buttons a recording knows, by name, and how they map onto the key state the sources fill.</summary>
/// <remarks>
/// A frame's keys are kept as a set of bits, one per name below, so a frame costs one number in memory and
/// a few words in the file. A new key or button gets a new name at the end of <see cref="Names"/> (never
/// renumber, old recordings keep their meaning) and one line in each of <see cref="Capture"/> and <see cref="Apply"/>.
/// </remarks>
public static class RecordedKeys
{
    /// <summary>The name of each bit, as written in a recording's frame lines.</summary>
    public static readonly string[] Names =
    {
        "Back",
    };

    private const ulong Back = 1UL << 0;

    /// <summary>The set of keys that the sources reported this frame.</summary>
    public static ulong Capture(KeyState keys)
    {
        ulong bits = 0;
        if (keys.BackWentDown)
        {
            bits |= Back;
        }
        return bits;
    }

    /// <summary>Writes a recorded set back into the key state, as the key source would.</summary>
    public static void Apply(ulong bits, KeyState keys)
    {
        keys.Set((bits & Back) != 0);
    }

    /// <summary>The bit of a key name, or 0 when the name is unknown.</summary>
    public static ulong BitOf(ReadOnlySpan<char> name)
    {
        for (int i = 0; i < Names.Length; i++)
        {
            if (name.SequenceEqual(Names[i]))
            {
                return 1UL << i;
            }
        }
        return 0;
    }
}
