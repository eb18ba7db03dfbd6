namespace CupQueue.Game.Level.Solving;

public sealed partial class PuzzleState
{
    /// <summary>Sends a finished tray of the given colour to the table, running every cascade it starts.</summary>
    /// <remarks>
    /// A place is only ever freed by a service, and every service at once pulls the oldest waiting tray onto the
    /// place it freed. So a tray only waits while all places are taken, and since no landed tray matches any row
    /// front once the board settles, a non-empty queue between moves means the level is already lost.
    /// </remarks>
    internal void FinishTray(int colour)
    {
        ForgetSummary();
        if (m_WaitCount == 0)
        {
            int place = FirstFreePlace();
            if (place >= 0)
            {
                Land(place, colour);
                return;
            }
        }
        m_Wait[m_WaitCount++] = (byte)colour;
    }

    private void Land(int place, int colour)
    {
        m_Table[place] = (byte)colour;
        int row = FirstRowFronting(colour);
        if (row >= 0)
        {
            Serve(row, place);
        }
        else if (FirstFreePlace() < 0)
        {
            m_Lost = true;
        }
    }

    /// <summary>Serves the tray on a place to a row; the row then looks for its next group before the queue moves.</summary>
    private void Serve(int row, int place)
    {
        m_Progress[row]++;
        m_Served++;
        m_Table[place] = 0;
        if (m_Served == m_Puzzle.TotalGroups)
        {
            m_Won = true;
        }
        int front = RowFront(row);
        if (front != 0)
        {
            int waiting = PlaceHolding(front);
            if (waiting >= 0)
            {
                Serve(row, waiting);
            }
        }
        if (m_WaitCount > 0)
        {
            Land(place, TakeOldestWaiting());
        }
    }

    private int TakeOldestWaiting()
    {
        int colour = m_Wait[0];
        m_WaitCount--;
        Array.Copy(m_Wait, 1, m_Wait, 0, m_WaitCount);
        m_Wait[m_WaitCount] = 0;
        return colour;
    }

    private int FirstRowFronting(int colour)
    {
        for (int row = 0; row < m_Progress.Length; row++)
        {
            if (RowFront(row) == colour)
            {
                return row;
            }
        }
        return -1;
    }

    private int FirstFreePlace()
    {
        return PlaceHolding(0);
    }

    private int PlaceHolding(int colour)
    {
        for (int place = 0; place < m_Table.Length; place++)
        {
            if (m_Table[place] == colour)
            {
                return place;
            }
        }
        return -1;
    }
}
