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
        Span<int> toFinish = stackalloc int[Puzzle.MaxColour + 1];
        Span<int> bottoms = stackalloc int[Puzzle.MaxColour + 1];
        for (int colour = 1; colour <= Puzzle.MaxColour; colour++)
        {
            toFinish[colour] = m_Puzzle.GroupsOf(colour);
        }
        for (int row = 0; row < m_Progress.Length; row++)
        {
            for (int group = 0; group < m_Progress[row]; group++)
            {
                toFinish[m_Puzzle.RowGroup(row, group)]--;
            }
        }
        foreach (byte colour in m_Table)
        {
            toFinish[colour]--;
        }
        int departures = 0;
        foreach (uint word in m_Trays)
        {
            int count = TrayWord.Count(word);
            if (count == 0)
            {
                continue;
            }
            bottoms[TrayWord.Colour(word, 0)]++;
            departures += TrayWord.ColourChanges(word);
        }
        int finishes = 0;
        for (int colour = 1; colour <= Puzzle.MaxColour; colour++)
        {
            finishes += toFinish[colour];
            departures += Math.Max(0, bottoms[colour] - toFinish[colour]);
        }
        return Math.Max(departures, finishes);
    }
}
