namespace CupQueue.Game.Level.Solving;

public sealed partial class PuzzleState
{
    /// <summary>
    /// A lower bound on the moves still needed to win, changing by at most one per move so a best-first search
    /// never has to reopen a state. On a balanced puzzle every cup must end on a finished tray, so:
    /// a run resting on a cup of another colour must leave its tray at least once, and no single move can carry
    /// two such runs; beyond the trays still to be finished in a colour, every further tray with that colour
    /// at its closed end must send that bottom run away too; and one move finishes at most one tray.
    /// Returns 0 for an unbalanced puzzle, where spare cups need not go anywhere.
    /// </summary>
    internal int LowerBound()
    {
        if (!m_Puzzle.IsBalanced)
        {
            return 0;
        }
        KnowSummary();
        // Trays by the colour at their closed end, packed like the colours still to finish.
        ulong bottoms = 0;
        int departures = 0;
        foreach (uint word in m_Trays)
        {
            if (TrayWord.Count(word) == 0)
            {
                continue;
            }
            bottoms += 1ul << ((TrayWord.Colour(word, 0) - 1) * Puzzle.PackedCountBits);
            departures += TrayWord.ColourChanges(word);
        }
        // Beyond the trays still to finish in a colour, every tray with that colour at its closed end sends it away.
        const ulong Field = (1ul << Puzzle.PackedCountBits) - 1;
        for (ulong toFinish = m_ToFinish; bottoms != 0; bottoms >>= Puzzle.PackedCountBits, toFinish >>= Puzzle.PackedCountBits)
        {
            departures += Math.Max(0, (int)(bottoms & Field) - (int)(toFinish & Field));
        }
        return Math.Max(departures, m_Finishes);
    }
}
