namespace CupQueue.Game.Level.Solving;

/// <summary>Depth-first check whether a state can still be won, any length; remembers states proven lost.</summary>
/// <remarks>
/// When a search exhausts without a win, everything it visited reaches only visited states, so all of it is
/// dead and later probes of the same puzzle skip it. A search that hits its budget proves nothing and caches
/// nothing. A probe made with <c>remember: false</c> keeps nothing from one probe to the next, for boards of different
/// puzzles; its tables keep their room, so probing again makes nothing unless a search goes further than any before.
/// </remarks>
internal sealed class WinProbe
{
    private readonly HashSet<StateKey> m_Dead = new();
    private readonly HashSet<StateKey> m_Visited = new();
    private readonly List<Frame> m_Frames = new();
    private readonly List<Move> m_Moves = new();
    private readonly int m_Budget;
    private readonly bool m_Remember;
    private PuzzleState? m_Scratch;

    public WinProbe(int budget, bool remember = true)
    {
        m_Budget = budget;
        m_Remember = remember;
    }

    /// <summary>States the last probe visited.</summary>
    public int Visited => m_Visited.Count;

    public SolveStatus Probe(PuzzleState start)
    {
        if (start.IsWon)
        {
            return SolveStatus.Won;
        }
        if (start.IsLost || m_Dead.Contains(start.CanonicalKey()))
        {
            return SolveStatus.Unwinnable;
        }
        m_Visited.Clear();
        m_Frames.Clear();
        m_Moves.Clear();
        // The last probe's scratch state serves again for a board of the same puzzle object.
        PuzzleState scratch = m_Scratch is not null && m_Scratch.Puzzle == start.Puzzle ? m_Scratch : start.Clone();
        scratch.CopyFrom(start);
        m_Scratch = scratch;
        Span<Move> buffer = stackalloc Move[Puzzle.MaxTrays * Puzzle.MaxTrays];
        m_Visited.Add(start.CanonicalKey());
        Push(scratch, buffer);
        while (m_Frames.Count > 0)
        {
            Frame top = m_Frames[^1];
            if (top.Next == top.Count)
            {
                m_Frames.RemoveAt(m_Frames.Count - 1);
                m_Moves.RemoveRange(top.First, top.Count);
                continue;
            }
            m_Frames[^1] = top with { Next = top.Next + 1 };
            scratch.Unpack(top.Key);
            scratch.ApplyInPlace(m_Moves[top.First + top.Next]);
            if (scratch.IsWon)
            {
                return SolveStatus.Won;
            }
            StateKey key = scratch.CanonicalKey();
            if (scratch.IsLost || m_Dead.Contains(key) || !m_Visited.Add(key))
            {
                continue;
            }
            if (m_Visited.Count > m_Budget)
            {
                return SolveStatus.Unknown;
            }
            Push(scratch, buffer);
        }
        if (m_Remember)
        {
            m_Dead.UnionWith(m_Visited);
        }
        return SolveStatus.Unwinnable;
    }

    /// <summary>Stacks the state with its moves, those onto a matching cup before those onto an empty tray.</summary>
    private void Push(PuzzleState state, Span<Move> buffer)
    {
        int count = state.CollectMoves(buffer, oneEmptyTarget: true);
        int first = m_Moves.Count;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < count; i++)
            {
                bool ontoEmpty = state.CupCount(buffer[i].Target) == 0;
                if (ontoEmpty == (pass == 1))
                {
                    m_Moves.Add(buffer[i]);
                }
            }
        }
        m_Frames.Add(new Frame(state.Pack(), first, count, 0));
    }

    private readonly record struct Frame(StateKey Key, int First, int Count, int Next);
}
