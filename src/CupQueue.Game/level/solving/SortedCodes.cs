using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace CupQueue.Game.Level.Solving;

/// <summary>Twelve tray codes held in three vectors of four, kept in ascending order as a move replaces two of them.</summary>
/// <remarks>
/// Every child of every expanded state needs its parent's sorted codes with two replaced. Done with vector selects
/// rather than shifting entries one by one, it takes the same steps whichever entries move, so the processor has no
/// branches to guess wrong.
/// </remarks>
internal struct SortedCodes
{
    private static readonly Vector128<int> s_LowLanes = Vector128.Create(0, 1, 2, 3);
    private static readonly Vector128<int> s_MiddleLanes = Vector128.Create(4, 5, 6, 7);
    private static readonly Vector128<int> s_HighLanes = Vector128.Create(8, 9, 10, 11);

    private Vector128<uint> m_Low;
    private Vector128<uint> m_Middle;
    private Vector128<uint> m_High;
    private readonly int m_Count;

    /// <summary>The first <paramref name="count"/> of twelve codes, already sorted; places past them read as zero.</summary>
    public SortedCodes(ReadOnlySpan<uint> codes, int count)
    {
        ref uint first = ref MemoryMarshal.GetReference(codes[..Puzzle.MaxTrays]);
        var n = Vector128.Create(count);
        m_Low = Vector128.LoadUnsafe(ref first) & Vector128.LessThan(s_LowLanes, n).AsUInt32();
        m_Middle = Vector128.LoadUnsafe(ref first, 4) & Vector128.LessThan(s_MiddleLanes, n).AsUInt32();
        m_High = Vector128.LoadUnsafe(ref first, 8) & Vector128.LessThan(s_HighLanes, n).AsUInt32();
        m_Count = count;
    }

    /// <summary>One bit per code, of the twelve, that is less than the bound.</summary>
    public static uint Below(Vector128<uint> low, Vector128<uint> middle, Vector128<uint> high, uint bound)
    {
        var b = Vector128.Create(bound);
        return Vector128.LessThan(low, b).ExtractMostSignificantBits()
            | (Vector128.LessThan(middle, b).ExtractMostSignificantBits() << 4)
            | (Vector128.LessThan(high, b).ExtractMostSignificantBits() << 8);
    }

    /// <summary>Replaces one entry equal to <paramref name="old"/> (which must be there) with <paramref name="value"/>, keeping the order.</summary>
    /// <remarks>Entries equal to one another are interchangeable, so which of several equal ones is replaced does not matter.</remarks>
    public void Replace(uint old, uint value)
    {
        uint used = (1u << m_Count) - 1;
        int at = BitOperations.PopCount(Below(m_Low, m_Middle, m_High, old) & used);
        int place = BitOperations.PopCount(Below(m_Low, m_Middle, m_High, value) & used);
        // A larger value lands one place short of its count, the old entry having left; the entries from the old
        // entry's place up to it take their right neighbour. A smaller one lands on its count, and the entries from
        // just past it up to the old entry's place take their left neighbour. One of the two ranges is always empty.
        int landing = place > at ? place - 1 : place;
        var landingLane = Vector128.Create(landing);
        var atLane = Vector128.Create(at);
        var fill = Vector128.Create(value);
        // Each vector rotated by one lane; the lane that wraps round comes from the neighbouring vector instead.
        var lowRight = Vector128.Shuffle(m_Low, Vector128.Create(1u, 2, 3, 0));
        var middleRight = Vector128.Shuffle(m_Middle, Vector128.Create(1u, 2, 3, 0));
        var highRight = Vector128.Shuffle(m_High, Vector128.Create(1u, 2, 3, 0));
        var lowLeft = Vector128.Shuffle(m_Low, Vector128.Create(3u, 0, 1, 2));
        var middleLeft = Vector128.Shuffle(m_Middle, Vector128.Create(3u, 0, 1, 2));
        var highLeft = Vector128.Shuffle(m_High, Vector128.Create(3u, 0, 1, 2));
        var lastLane = Vector128.Create(0u, 0, 0, uint.MaxValue);
        var firstLane = Vector128.Create(uint.MaxValue, 0, 0, 0);
        m_Low = Pick(m_Low, s_LowLanes, landingLane, atLane, fill, Vector128.ConditionalSelect(lastLane, middleRight, lowRight), lowLeft);
        m_Middle = Pick(m_Middle, s_MiddleLanes, landingLane, atLane, fill, Vector128.ConditionalSelect(lastLane, highRight, middleRight), Vector128.ConditionalSelect(firstLane, lowLeft, middleLeft));
        m_High = Pick(m_High, s_HighLanes, landingLane, atLane, fill, highRight, Vector128.ConditionalSelect(firstLane, middleLeft, highLeft));
    }

    /// <summary>Packs the codes three to a key part, as state keys hold them, with the tail's slices on top.</summary>
    public readonly StateKey Compose(ulong tail)
    {
        const int Bits = StateKey.TrayBits;
        ulong a = m_Low.GetElement(0) | ((ulong)m_Low.GetElement(1) << Bits) | ((ulong)m_Low.GetElement(2) << (2 * Bits));
        ulong b = m_Low.GetElement(3) | ((ulong)m_Middle.GetElement(0) << Bits) | ((ulong)m_Middle.GetElement(1) << (2 * Bits));
        ulong c = m_Middle.GetElement(2) | ((ulong)m_Middle.GetElement(3) << Bits) | ((ulong)m_High.GetElement(0) << (2 * Bits));
        ulong d = m_High.GetElement(1) | ((ulong)m_High.GetElement(2) << Bits) | ((ulong)m_High.GetElement(3) << (2 * Bits));
        return new StateKey(a | Slice(tail, 0), b | Slice(tail, 1), c | Slice(tail, 2), d | Slice(tail, 3));
    }

    private static ulong Slice(ulong tail, int part)
    {
        return ((tail >> (part * StateKey.TailBitsPerPart)) & ((1ul << StateKey.TailBitsPerPart) - 1)) << StateKey.TailShift;
    }

    // The landing lane takes the value, lanes in [at, landing) their right neighbour, lanes in (landing, at] their left.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<uint> Pick(Vector128<uint> codes, Vector128<int> lane, Vector128<int> landing, Vector128<int> at, Vector128<uint> fill, Vector128<uint> right, Vector128<uint> left)
    {
        var takesRight = (Vector128.GreaterThanOrEqual(lane, at) & Vector128.LessThan(lane, landing)).AsUInt32();
        var takesLeft = (Vector128.GreaterThan(lane, landing) & Vector128.LessThanOrEqual(lane, at)).AsUInt32();
        var shifted = Vector128.ConditionalSelect(takesRight, right, Vector128.ConditionalSelect(takesLeft, left, codes));
        return Vector128.ConditionalSelect(Vector128.Equals(lane, landing).AsUInt32(), fill, shifted);
    }
}
