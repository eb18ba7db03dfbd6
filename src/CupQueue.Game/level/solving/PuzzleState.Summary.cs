namespace CupQueue.Game.Level.Solving;

public sealed partial class PuzzleState
{
    // What the table, the rows and the flags come to, kept while they stay as they are: only a finished tray changes
    // them, so most children of a state share their parent's, and copying them is cheaper than working them out again.
    private bool m_SummaryKnown;
    private ulong m_ExactTail;
    private ulong m_CanonicalTail;
    private ulong m_ToFinish;
    private int m_Finishes;

    // The canonical tail that m_ToFinish and m_Finishes were last worked out for. They depend only on the rows and
    // which colours stand on the table, which that tail holds, and the states expanded one after another mostly share it.
    private ulong m_FiguresTail;
    private bool m_FiguresKnown;

    /// <summary>Forgets the summary; called whenever the table, the rows or the flags may change.</summary>
    private void ForgetSummary()
    {
        m_SummaryKnown = false;
    }

    private void CopySummary(PuzzleState other)
    {
        other.KnowSummary();
        m_SummaryKnown = true;
        m_ExactTail = other.m_ExactTail;
        m_CanonicalTail = other.m_CanonicalTail;
        m_ToFinish = other.m_ToFinish;
        m_Finishes = other.m_Finishes;
        m_FiguresTail = other.m_FiguresTail;
        m_FiguresKnown = other.m_FiguresKnown;
    }

    private void KnowSummary()
    {
        if (!m_SummaryKnown)
        {
            KnowSummary(Tail(canonical: false), Tail(canonical: true));
        }
    }

    /// <summary>Takes the tails as given (read from the state's keys) and works out the rest.</summary>
    private void KnowSummary(ulong exactTail, ulong canonicalTail)
    {
        m_ExactTail = exactTail;
        m_CanonicalTail = canonicalTail;
        m_SummaryKnown = true;
        if (m_FiguresKnown && m_FiguresTail == canonicalTail)
        {
            return;
        }
        m_FiguresTail = canonicalTail;
        m_FiguresKnown = true;
        m_ToFinish = 0;
        m_Finishes = 0;
        if (m_Puzzle.IsBalanced)
        {
            // Trays still to be finished in each colour: its groups, less those served and those on the table.
            ulong toFinish = m_Puzzle.GroupsPacked;
            for (int row = 0; row < m_Progress.Length; row++)
            {
                toFinish -= m_Puzzle.ServedPacked(row, m_Progress[row]);
            }
            foreach (byte colour in m_Table)
            {
                if (colour != 0)
                {
                    toFinish -= 1ul << ((colour - 1) * Puzzle.PackedCountBits);
                }
            }
            m_ToFinish = toFinish;
            for (int colour = 1; colour <= Puzzle.MaxColour; colour++)
            {
                m_Finishes += PackedCount(toFinish, colour);
            }
        }
    }

    private static int PackedCount(ulong packed, int colour)
    {
        return (int)(packed >> ((colour - 1) * Puzzle.PackedCountBits)) & ((1 << Puzzle.PackedCountBits) - 1);
    }
}
