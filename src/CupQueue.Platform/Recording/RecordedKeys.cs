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
        "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine",
        "Up", "Down", "Left", "Right", "Enter", "Space", "Backspace", "R", "M", "F1",
        "PadUp", "PadDown", "PadLeft", "PadRight", "PadA", "PadB", "PadStart",
        "H",
    };

    // "Back" is Escape: recordings made before the other keys existed knew only that one.
    private const ulong Back = 1UL << 0;

    // Keys added after the gamepad buttons, each with its own bit after theirs.
    private static readonly GameKey[] s_LaterKeys = { GameKey.H };
    private static readonly GameKey[] s_Keys =
    {
        GameKey.Zero, GameKey.One, GameKey.Two, GameKey.Three, GameKey.Four, GameKey.Five, GameKey.Six, GameKey.Seven, GameKey.Eight, GameKey.Nine,
        GameKey.Up, GameKey.Down, GameKey.Left, GameKey.Right, GameKey.Enter, GameKey.Space, GameKey.Backspace, GameKey.R, GameKey.M, GameKey.F1,
    };
    private static readonly PadButton[] s_Pad =
    {
        PadButton.Up, PadButton.Down, PadButton.Left, PadButton.Right, PadButton.A, PadButton.B, PadButton.Start,
    };

    /// <summary>The set of keys that the sources reported this frame.</summary>
    public static ulong Capture(KeyState keys)
    {
        ulong bits = keys.WentDown(GameKey.Escape) ? Back : 0;
        for (int i = 0; i < s_Keys.Length; i++)
        {
            if (keys.WentDown(s_Keys[i]))
            {
                bits |= 1UL << (1 + i);
            }
        }
        for (int i = 0; i < s_Pad.Length; i++)
        {
            if (keys.PadWentDown(s_Pad[i]))
            {
                bits |= 1UL << (1 + s_Keys.Length + i);
            }
        }
        for (int i = 0; i < s_LaterKeys.Length; i++)
        {
            if (keys.WentDown(s_LaterKeys[i]))
            {
                bits |= 1UL << (1 + s_Keys.Length + s_Pad.Length + i);
            }
        }
        return bits;
    }

    /// <summary>Writes a recorded set back into the key state, as the key source would.</summary>
    public static void Apply(ulong bits, KeyState keys)
    {
        keys.Set((bits & Back) != 0);
        for (int i = 0; i < s_Keys.Length; i++)
        {
            if ((bits & (1UL << (1 + i))) != 0)
            {
                keys.Press(s_Keys[i]);
            }
        }
        for (int i = 0; i < s_Pad.Length; i++)
        {
            if ((bits & (1UL << (1 + s_Keys.Length + i))) != 0)
            {
                keys.Press(s_Pad[i]);
            }
        }
        for (int i = 0; i < s_LaterKeys.Length; i++)
        {
            if ((bits & (1UL << (1 + s_Keys.Length + s_Pad.Length + i))) != 0)
            {
                keys.Press(s_LaterKeys[i]);
            }
        }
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
