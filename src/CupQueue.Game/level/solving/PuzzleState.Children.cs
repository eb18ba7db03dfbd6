namespace CupQueue.Game.Level.Solving;

public sealed partial class PuzzleState
{
    // The tray half of the lower bound for this state, worked out once before its children are looked at: colour
    // changes over all trays and, packed like the colours still to finish, the trays by the colour at their closed end.
    private int m_ChildChanges;
    private ulong m_ChildBottoms;

    // What those closed-end colours add to the bound. A move changes a tray's closed end only when it empties the
    // source or fills an empty target, so most children share it.
    private int m_ChildSurplus;

    /// <summary>
    /// Readies this state for <see cref="TryPlainChild"/>. Most moves finish no tray, so table, rows and flags stay as
    /// they are and only two trays change: such a child is looked at through those two trays alone, with no copy of
    /// the state made.
    /// </summary>
    internal void PrepareChildren()
    {
        KnowSummary();
        m_ChildChanges = 0;
        m_ChildBottoms = 0;
        foreach (uint word in m_Trays)
        {
            m_ChildChanges += TrayWord.ColourChanges(word);
            m_ChildBottoms += Bottom(word);
        }
        m_ChildSurplus = SurplusBottoms(m_ChildBottoms, m_ToFinish);
    }

    /// <summary>
    /// The source and target trays after an offered move, as <see cref="ApplyInPlace"/> would leave them; false when the
    /// move finishes the target, which starts serving and needs the whole state.
    /// </summary>
    internal bool TryPlainChild(Move move, out uint from, out uint to)
    {
        from = m_Trays[move.Source];
        to = m_Trays[move.Target];
        Pour(ref from, ref to);
        return !TrayWord.IsFullOfOneColour(to);
    }

    /// <summary><see cref="CanonicalKeyAfter"/> for a plain child with the given new source and target trays.</summary>
    internal StateKey CanonicalKeyOfChild(ReadOnlySpan<uint> sorted, Move move, uint from, uint to)
    {
        var codes = new SortedCodes(sorted, m_Trays.Length);
        codes.Replace(TrayWord.Code(m_Trays[move.Source]), TrayWord.Code(from));
        codes.Replace(TrayWord.Code(m_Trays[move.Target]), TrayWord.Code(to));
        KnowSummary();
        return codes.Compose(m_CanonicalTail);
    }

    /// <summary><see cref="PackAfter"/> for a plain child: this state's key with two trays changed.</summary>
    internal static StateKey PackOfChild(in StateKey parent, Move move, uint from, uint to)
    {
        return parent.WithCode(move.Source, TrayWord.Code(from)).WithCode(move.Target, TrayWord.Code(to));
    }

    /// <summary><see cref="LowerBound"/> of a plain child, from this state's figures less the two trays' old words plus their new ones.</summary>
    internal int LowerBoundOfChild(Move move, uint from, uint to)
    {
        if (!m_Puzzle.IsBalanced)
        {
            return 0;
        }
        uint oldFrom = m_Trays[move.Source];
        uint oldTo = m_Trays[move.Target];
        int departures = m_ChildChanges - TrayWord.ColourChanges(oldFrom) - TrayWord.ColourChanges(oldTo) + TrayWord.ColourChanges(from) + TrayWord.ColourChanges(to);
        ulong bottoms = m_ChildBottoms - Bottom(oldFrom) - Bottom(oldTo) + Bottom(from) + Bottom(to);
        int surplus = bottoms == m_ChildBottoms ? m_ChildSurplus : SurplusBottoms(bottoms, m_ToFinish);
        return Math.Max(departures + surplus, m_Finishes);
    }

    /// <summary>Beyond the trays still to finish in a colour, every tray with that colour at its closed end must send it away.</summary>
    private static int SurplusBottoms(ulong bottoms, ulong toFinish)
    {
        const ulong Field = (1ul << Puzzle.PackedCountBits) - 1;
        int surplus = 0;
        for (; bottoms != 0; bottoms >>= Puzzle.PackedCountBits, toFinish >>= Puzzle.PackedCountBits)
        {
            surplus += Math.Max(0, (int)(bottoms & Field) - (int)(toFinish & Field));
        }
        return surplus;
    }

    /// <summary>One in the packed count of the tray's closed-end colour, or nothing for a tray without cups.</summary>
    private static ulong Bottom(uint word)
    {
        return TrayWord.Count(word) == 0 ? 0 : 1ul << ((TrayWord.Colour(word, 0) - 1) * Puzzle.PackedCountBits);
    }
}
