namespace CupQueue.Game.Level.Solving;

/// <summary>Best-first (A*) search for the shortest winning sequence of moves.</summary>
/// <remarks>
/// The bound from <see cref="PuzzleState.LowerBound"/> never overestimates and drops by at most one per move,
/// so the first time a state is expanded it was reached by a shortest path. Open states sit in buckets by
/// estimated total length, last in first out within a bucket, which prefers deeper states among equals.
/// Nodes keep the exact packed state so moves are reported with the puzzle's real tray indices, while the
/// best-depth table is keyed canonically so boards that differ only by tray order are searched once.
/// </remarks>
public static class Solver
{
    /// <summary>Default most states to expand before giving up; each stored state costs about 100 bytes.</summary>
    public const int DefaultStateBudget = 1_000_000;

    /// <summary>Solves a puzzle from its opening state.</summary>
    public static SolveResult Solve(Puzzle puzzle, int stateBudget = DefaultStateBudget)
    {
        return Solve(PuzzleState.Start(puzzle), stateBudget);
    }

    /// <summary>Solves from any settled state; expands at most <paramref name="stateBudget"/> states.</summary>
    public static SolveResult Solve(PuzzleState start, int stateBudget = DefaultStateBudget)
    {
        ArgumentNullException.ThrowIfNull(start);
        if (start.IsLost)
        {
            return new SolveResult(SolveStatus.Unwinnable, Array.Empty<Move>(), 0);
        }
        // One search's tables are kept for the next on this thread: growing them again for every search cost as much
        // as the searching itself on the shipped levels.
        var search = t_Search ?? new Search();
        t_Search = null;
        try
        {
            search.Reset(start);
            return search.Run(stateBudget);
        }
        finally
        {
            // A large search's tables are let go rather than kept (the next search makes fresh ones): clearing them
            // would cost every later small search.
            if (!search.Grown)
            {
                search.Release();
                t_Search = search;
            }
        }
    }

    [ThreadStatic]
    private static Search? t_Search;

    private sealed class Search
    {
        private readonly List<StateKey> m_Keys = new();
        private readonly List<StateKey> m_Canonical = new();
        private readonly List<int> m_Parents = new();
        private readonly List<Move> m_Arrivals = new();
        private readonly List<int> m_Depths = new();
        private readonly StateTable m_BestDepth = new();
        private readonly List<List<int>> m_Buckets = new();
        private PuzzleState m_Current = null!;
        private PuzzleState m_Next = null!;
        private int m_Bucket;

        public void Reset(PuzzleState start)
        {
            m_Current = start.Clone();
            m_Next = start.Clone();
            m_Bucket = 0;
            var key = start.CanonicalKey();
            m_BestDepth.GetOrAdd(key, out _) = 0;
            Add(start.Pack(), key, -1, default, 0, start.LowerBound());
        }

        /// <summary>Whether the tables grew so large that emptying them would cost more than making new ones.</summary>
        public bool Grown => m_Keys.Count > 20_000;

        /// <summary>Empties the tables but keeps their room for the next search.</summary>
        public void Release()
        {
            m_Keys.Clear();
            m_Canonical.Clear();
            m_Parents.Clear();
            m_Arrivals.Clear();
            m_Depths.Clear();
            m_BestDepth.Clear();
            foreach (var bucket in m_Buckets)
            {
                bucket.Clear();
            }
        }

        public SolveResult Run(int stateBudget)
        {
            Span<Move> moves = stackalloc Move[Puzzle.MaxTrays * Puzzle.MaxTrays];
            Span<uint> sorted = stackalloc uint[Puzzle.MaxTrays];
            int expanded = 0;
            while (true)
            {
                while (m_Bucket < m_Buckets.Count && m_Buckets[m_Bucket].Count == 0)
                {
                    m_Bucket++;
                }
                if (m_Bucket == m_Buckets.Count)
                {
                    return new SolveResult(SolveStatus.Unwinnable, Array.Empty<Move>(), expanded);
                }
                List<int> open = m_Buckets[m_Bucket];
                int node = open[^1];
                open.RemoveAt(open.Count - 1);
                int depth = m_Depths[node];
                // Read from the key, so a node reached again by a shorter way is dropped without being unpacked.
                if (PuzzleState.IsWonKey(m_Keys[node]))
                {
                    return Won(node, expanded);
                }
                if (m_BestDepth[m_Canonical[node]] < depth)
                {
                    continue;
                }
                if (expanded >= stateBudget)
                {
                    return new SolveResult(SolveStatus.Unknown, Array.Empty<Move>(), expanded);
                }
                StateKey parentKey = m_Keys[node];
                m_Current.Unpack(parentKey, m_Canonical[node]);
                expanded++;
                int count = m_Current.CollectMoves(moves, oneEmptyTarget: true);
                // The canonical key already holds this state's tray codes sorted.
                m_Canonical[node].TrayCodes(sorted, m_Current.TrayCount);
                m_Current.PrepareChildren();
                for (int i = 0; i < count; i++)
                {
                    Move move = moves[i];
                    if (m_Current.TryPlainChild(move, out uint from, out uint to))
                    {
                        // No tray finished: the child is neither won nor lost and differs from this state in two trays.
                        StateKey plain = m_Current.CanonicalKeyOfChild(sorted, move, from, to);
                        ref int plainBest = ref m_BestDepth.GetOrAdd(plain, out bool plainSeen);
                        if (plainSeen && plainBest <= depth + 1)
                        {
                            continue;
                        }
                        plainBest = depth + 1;
                        Add(PuzzleState.PackOfChild(parentKey, move, from, to), plain, node, move, depth + 1, m_Current.LowerBoundOfChild(move, from, to));
                        continue;
                    }
                    m_Next.CopyFrom(m_Current);
                    m_Next.ApplyInPlace(move);
                    if (m_Next.IsLost)
                    {
                        continue;
                    }
                    StateKey key = m_Next.CanonicalKeyAfter(sorted, m_Current.TrayCode(move.Source), m_Current.TrayCode(move.Target), move);
                    if (m_Next.IsWon && depth + 1 == m_Bucket)
                    {
                        // Nothing open can finish sooner than the bucket being emptied.
                        return Won(Add(m_Next.PackAfter(parentKey, move), key, node, move, depth + 1, m_Next.LowerBound()), expanded);
                    }
                    // One hash lookup both finds and claims the entry.
                    ref int best = ref m_BestDepth.GetOrAdd(key, out bool seen);
                    if (seen && best <= depth + 1)
                    {
                        continue;
                    }
                    best = depth + 1;
                    Add(m_Next.PackAfter(parentKey, move), key, node, move, depth + 1, m_Next.LowerBound());
                }
            }
        }

        private int Add(StateKey exact, StateKey canonical, int parent, Move arrival, int depth, int bound)
        {
            int node = m_Keys.Count;
            m_Keys.Add(exact);
            m_Canonical.Add(canonical);
            m_Parents.Add(parent);
            m_Arrivals.Add(arrival);
            m_Depths.Add(depth);
            int estimate = depth + bound;
            while (m_Buckets.Count <= estimate)
            {
                m_Buckets.Add(new List<int>());
            }
            m_Buckets[estimate].Add(node);
            // The bound is consistent, so this never fires; it keeps the search complete if that ever breaks.
            m_Bucket = Math.Min(m_Bucket, estimate);
            return node;
        }

        private SolveResult Won(int node, int expanded)
        {
            var path = new Move[m_Depths[node]];
            for (int at = node; m_Parents[at] >= 0; at = m_Parents[at])
            {
                path[m_Depths[at] - 1] = m_Arrivals[at];
            }
            return new SolveResult(SolveStatus.Won, path, expanded);
        }
    }
}
