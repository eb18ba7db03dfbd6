using System.Numerics;
using System.Runtime.CompilerServices;

namespace CupQueue.Game.Level.Solving;

/// <summary>Bit packing of one tray: 4-bit colour per place (place 0 lowest), hidden count, cup count, finished bit.</summary>
/// <remarks>
/// Hidden cups always form an unbroken run from place 0: they start below the outer cup, cups only ever land on
/// top, and reveals go downward from the highest hidden cup. So a count is enough to say which cups are hidden.
/// </remarks>
internal static class TrayWord
{
    public const uint FinishedBit = 1u << 21;

    /// <summary>Key code of a finished tray: no cups yet hidden ones, which no tray in play can have.</summary>
    public const uint FinishedCode = 3u << HiddenShift;

    public const uint CodeMask = (1u << 18) - 1;

    private const int HiddenShift = 16;
    private const int CountShift = 18;

    public static int Count(uint word)
    {
        return (int)((word >> CountShift) & 7);
    }

    public static int Hidden(uint word)
    {
        return (int)((word >> HiddenShift) & 3);
    }

    public static bool IsFinished(uint word)
    {
        return (word & FinishedBit) != 0;
    }

    public static int Colour(uint word, int place)
    {
        return (int)((word >> (place * 4)) & 15);
    }

    public static int Outer(uint word)
    {
        int count = Count(word);
        return count == 0 ? 0 : Colour(word, count - 1);
    }

    /// <summary>The outer cup plus the visible cups of its colour directly below it.</summary>
    /// <remarks>
    /// Worked out without a loop, since it runs for every move offered: places whose colour differs from the outer
    /// cup's, and hidden places, mark where the run stops; the highest such mark below the outer cup ends it.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Run(uint word)
    {
        int count = Count(word);
        if (count == 0)
        {
            return 0;
        }
        uint colour = (word >> ((count - 1) * 4)) & 15;
        uint same = (word ^ (colour * 0x1111u)) & 0xFFFF;
        uint stops = (same | (same >> 1) | (same >> 2) | (same >> 3)) & 0x1111u;
        stops |= ((1u << (Hidden(word) * 4)) - 1) & 0x1111u;
        stops &= (1u << ((count - 1) * 4)) - 1;
        // One mark past the bottom, so a run down to place 0 ends at "place -1" too; the result is then the distance.
        int end = (31 - BitOperations.LeadingZeroCount((stops << 4) | 1)) >> 2;
        return count - end;
    }

    // The next three run for every move the solver looks at, so they work on whole words rather than place by place.

    public static bool IsFullOfOneColour(uint word)
    {
        return Count(word) == Puzzle.PlacesPerTray && ((word ^ ((word & 15) * 0x1111u)) & 0xFFFF) == 0;
    }

    /// <summary>Adds <paramref name="cups"/> cups of a colour on top (at most a tray's places in all).</summary>
    public static uint Push(uint word, int colour, int cups)
    {
        int count = Count(word);
        uint added = ((uint)colour * 0x1111u) & ((1u << (cups * 4)) - 1);
        return WithCount(word | (added << (count * 4)), count + cups);
    }

    /// <summary>Takes <paramref name="cups"/> cups off the top (at most the tray holds).</summary>
    public static uint Pop(uint word, int cups)
    {
        int count = Count(word);
        uint taken = ((1u << (cups * 4)) - 1) << ((count - cups) * 4);
        return WithCount(word & ~taken, count - cups);
    }

    public static uint WithHidden(uint word, int hidden)
    {
        return (word & ~(3u << HiddenShift)) | ((uint)hidden << HiddenShift);
    }

    public static uint Make(int[] cups, int hidden)
    {
        uint word = 0;
        for (int place = 0; place < cups.Length; place++)
        {
            word |= (uint)cups[place] << (place * 4);
        }
        return WithHidden(WithCount(word, cups.Length), hidden);
    }

    /// <summary>The 18-bit form stored in state keys: colours and hidden count, the cup count being implied.</summary>
    public static uint Code(uint word)
    {
        return IsFinished(word) ? FinishedCode : word & CodeMask;
    }

    public static uint FromCode(uint code)
    {
        if (code == FinishedCode)
        {
            return FinishedBit;
        }
        // Cups sit from place 0 up with no gaps and no colour is 0, so the cup count is the number of non-zero places.
        return WithCount(code, NonZeroPlaces(code & 0xFFFF));
    }

    /// <summary>How many places (4-bit fields) in the low 16 bits are not zero.</summary>
    public static int NonZeroPlaces(uint places)
    {
        return BitOperations.PopCount((places | (places >> 1) | (places >> 2) | (places >> 3)) & 0x1111u);
    }

    /// <summary>How many places from 1 up to the outer cup hold a colour other than the place below.</summary>
    public static int ColourChanges(uint word)
    {
        int count = Count(word);
        if (count < 2)
        {
            return 0;
        }
        uint changed = (word ^ (word >> 4)) & ((1u << ((count - 1) * 4)) - 1);
        return NonZeroPlaces(changed);
    }

    private static uint WithCount(uint word, int count)
    {
        return (word & ~(7u << CountShift)) | ((uint)count << CountShift);
    }
}
