using CupQueue.Game.Level.Solving;

namespace CupQueue.Game.Help;

/// <summary>The standing thread that runs a window's board searches, one question at a time, oldest first.</summary>
/// <remarks>
/// The frame thread copies each board into its ticket and the worker copies it again into its own reading before it
/// searches, both under one lock, so the worker never looks at a game object or at a board being read. A question asked
/// again or dropped while its search runs is still searched, but its answer is thrown away. The thread is a background
/// one: it never keeps the program from ending, and <see cref="Dispose"/> ends it sooner.
/// </remarks>
internal sealed class SolverWorker : IDisposable
{
    private readonly object m_Lock = new();
    private readonly BoardReading m_Board = new();
    private readonly BoardSearch m_Search = new();
    private SolverTicket?[] m_Queue = new SolverTicket?[4];
    private int m_Head;
    private int m_Count;
    private Thread? m_Thread;
    private bool m_WarmUp;
    private bool m_Stopping;

    /// <summary>Searches run to the end, whether their answers were wanted or not.</summary>
    public int Searches { get; private set; }

    /// <summary>The worker's thread once started, for tests.</summary>
    public Thread? Thread => m_Thread;

    /// <summary>Starts the thread unless it runs already; with <paramref name="warmUp"/> it first searches a tiny board.</summary>
    public void Start(bool warmUp = false)
    {
        lock (m_Lock)
        {
            if (m_Thread is not null || m_Stopping)
            {
                return;
            }
            m_WarmUp = warmUp;
            m_Thread = new Thread(Loop) { IsBackground = true, Name = "board search" };
            m_Thread.Start();
        }
    }

    public void Post(SolverTicket ticket, BoardReading board, SolverQuestion question, long due)
    {
        Start();
        lock (m_Lock)
        {
            ticket.Version++;
            ticket.Board.CopyFrom(board);
            ticket.Question = question;
            ticket.DueFrame = due;
            ticket.Fault = null;
            ticket.Done = false;
            ticket.IsPending = true;
            if (m_Stopping)
            {
                Undecided(ticket);
                return;
            }
            if (!ticket.Queued)
            {
                Enqueue(ticket);
            }
            Monitor.PulseAll(m_Lock);
        }
    }

    /// <summary>Waits until the ticket's search has answered and marks the answer taken; once the worker is ending, answers it as undecided.</summary>
    public void Take(SolverTicket ticket)
    {
        lock (m_Lock)
        {
            while (!ticket.Done && !m_Stopping)
            {
                Monitor.Wait(m_Lock);
            }
            if (!ticket.Done)
            {
                Undecided(ticket);
            }
            ticket.IsPending = false;
        }
    }

    public void Drop(SolverTicket ticket)
    {
        lock (m_Lock)
        {
            ticket.Version++;
            ticket.IsPending = false;
            ticket.Done = false;
        }
    }

    public void Dispose()
    {
        Thread? thread;
        lock (m_Lock)
        {
            m_Stopping = true;
            thread = m_Thread;
            Monitor.PulseAll(m_Lock);
        }
        // A search under way ends within its budget; the thread is a background one should it not.
        thread?.Join(TimeSpan.FromSeconds(5));
    }

    private void Loop()
    {
        if (m_WarmUp)
        {
            WarmUp();
        }
        while (true)
        {
            SolverTicket ticket;
            int version;
            SolverQuestion question;
            lock (m_Lock)
            {
                while (m_Count == 0 && !m_Stopping)
                {
                    Monitor.Wait(m_Lock);
                }
                if (m_Stopping)
                {
                    return;
                }
                ticket = Dequeue();
                ticket.Queued = false;
                if (!ticket.IsPending || ticket.Done)
                {
                    continue;
                }
                version = ticket.Version;
                question = ticket.Question;
                m_Board.CopyFrom(ticket.Board);
            }
            SolverAnswer answer;
            Exception? fault = null;
            try
            {
                answer = m_Search.Answer(m_Board, question);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                // A board the search cannot take gives no answer rather than a wrong one.
                answer = new SolverAnswer(SolveStatus.Unknown, null, 0);
            }
            catch (Exception e)
            {
                // Anything else is a fault in the search: it surfaces on the frame thread when the answer is taken.
                answer = default;
                fault = e;
            }
            lock (m_Lock)
            {
                Searches++;
                if (ticket.Version == version && ticket.IsPending)
                {
                    ticket.Result = answer;
                    ticket.Fault = fault;
                    ticket.Done = true;
                }
                Monitor.PulseAll(m_Lock);
            }
        }
    }

    private static void Undecided(SolverTicket ticket)
    {
        ticket.Result = new SolverAnswer(SolveStatus.Unknown, null, 0);
        ticket.Done = true;
    }

    private void Enqueue(SolverTicket ticket)
    {
        if (m_Count == m_Queue.Length)
        {
            // Only more askers than ever before grow the queue.
            var larger = new SolverTicket?[m_Queue.Length * 2];
            for (int i = 0; i < m_Count; i++)
            {
                larger[i] = m_Queue[(m_Head + i) % m_Queue.Length];
            }
            m_Queue = larger;
            m_Head = 0;
        }
        m_Queue[(m_Head + m_Count) % m_Queue.Length] = ticket;
        m_Count++;
        ticket.Queued = true;
    }

    private SolverTicket Dequeue()
    {
        var ticket = m_Queue[m_Head]!;
        m_Queue[m_Head] = null;
        m_Head = (m_Head + 1) % m_Queue.Length;
        m_Count--;
        return ticket;
    }

    // Both searches once on a tiny board, so the first real question finds their code compiled.
    private void WarmUp()
    {
        var board = new BoardReading();
        board.AddTray(finished: false);
        foreach (int colour in new[] { 1, 1, 1, 2 })
        {
            board.AddCup(colour, hidden: false);
        }
        board.AddTray(finished: false);
        for (int i = 0; i < 3; i++)
        {
            board.AddCup(2, hidden: false);
        }
        board.AddTray(finished: false);
        board.AddCup(1, hidden: false);
        board.AddTablePlace(0);
        board.AddTablePlace(0);
        board.AddRow();
        board.AddGroup(2);
        board.AddRow();
        board.AddGroup(1);
        try
        {
            m_Search.Answer(board, SolverQuestion.NextMove);
            m_Search.Answer(board, SolverQuestion.CanWin);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // Only compiling mattered.
        }
    }
}
