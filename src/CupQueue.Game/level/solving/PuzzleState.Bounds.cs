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
        ulong bottoms = 0;
        int departures = 0;
        foreach (uint word in m_Trays)
        {
            bottoms += Bottom(word);
            departures += TrayWord.ColourChanges(word);
        }
        return Math.Max(departures + SurplusBottoms(bottoms, m_ToFinish), m_Finishes);
    }
}
