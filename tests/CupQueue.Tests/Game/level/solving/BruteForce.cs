using CupQueue.Game.Level.Solving;

namespace CupQueue.Tests.Game.Level.Solving;

/// <summary>Reference searches that try every accepted move, with none of the solver's pruning or packing.</summary>
internal static class BruteForce
{
    /// <summary>Whether some sequence of at most <paramref name="depth"/> moves wins.</summary>
    public static bool WinsWithin(PuzzleState state, int depth)
    {
        return WinsWithin(state, depth, new Dictionary<string, int>());
    }

    /// <summary>Depth-limited search remembering, per exact state, the deepest search that already failed there.</summary>
    private static bool WinsWithin(PuzzleState state, int depth, Dictionary<string, int> failed)
    {
        if (state.IsWon)
        {
            return true;
        }
        if (depth <= 0 || state.IsLost)
        {
            return false;
        }
        string key = Boards.Describe(state);
        if (failed.TryGetValue(key, out int tried) && tried >= depth)
        {
            return false;
        }
        foreach (Move move in AllMoves(state))
        {
            if (WinsWithin(state.Apply(move), depth - 1, failed))
            {
                return true;
            }
        }
        failed[key] = depth;
        return false;
    }

    /// <summary>Whether any win is reachable at all, by exhausting every observable state.</summary>
    public static bool CanEverWin(PuzzleState start)
    {
        var seen = new HashSet<string> { Boards.Describe(start) };
        var open = new Queue<PuzzleState>();
        open.Enqueue(start);
        while (open.Count > 0)
        {
            PuzzleState state = open.Dequeue();
            if (state.IsWon)
            {
                return true;
            }
            foreach (Move move in AllMoves(state))
            {
                PuzzleState next = state.Apply(move);
                if (seen.Add(Boards.Describe(next)))
                {
                    open.Enqueue(next);
                }
            }
        }
        return false;
    }

    private static List<Move> AllMoves(PuzzleState state)
    {
        var moves = new List<Move>();
        for (int source = 0; source < state.TrayCount; source++)
        {
            for (int target = 0; target < state.TrayCount; target++)
            {
                var move = new Move(source, target);
                if (state.CanMove(move) && state.CupCount(target) < Puzzle.PlacesPerTray)
                {
                    moves.Add(move);
                }
            }
        }
        return moves;
    }
}
