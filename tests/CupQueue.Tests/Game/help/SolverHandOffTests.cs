using CupQueue.Game;
using CupQueue.Game.Automation;
using CupQueue.Game.Help;
using CupQueue.Game.Level.Solving;
using CupQueue.Game.Ui;
using CupQueue.Platform.Scene;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Help;

/// <summary>The lost-board check and the hint after every move: nothing made on the frame thread, and a worker that drops stale answers and ends.</summary>
public sealed class SolverHandOffTests
{
    // A board nobody can win: one table place holding blue while the only row wants brown, and no brown anywhere.
    private static BoardReading Lost()
    {
        var board = new BoardReading();
        board.AddTray(finished: false);
        board.AddCup(2, hidden: false);
        board.AddTray(finished: false);
        board.AddTablePlace(1);
        board.AddRow();
        board.AddGroup(3);
        return board;
    }

    // One move wins: three reds onto the fourth, and the row wants red.
    private static BoardReading Winnable()
    {
        var board = new BoardReading();
        board.AddTray(finished: false);
        for (int i = 0; i < 3; i++)
        {
            board.AddCup(1, hidden: false);
        }
        board.AddTray(finished: false);
        board.AddCup(1, hidden: false);
        board.AddTablePlace(0);
        board.AddRow();
        board.AddGroup(1);
        return board;
    }

    private static SolverAnswer Take(SolverTicket ticket, long frame)
    {
        Assert.True(ticket.TryAnswer(frame + SolverService.AnswerFrames, out var answer));
        return answer;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reading_the_live_board_and_asking_again_and_again_makes_nothing_on_the_frame_thread(bool worker)
    {
        var g = GameHost.Start(38);
        using var service = worker ? SolverService.NewWorker() : null;
        var solving = service ?? SolverService.Inline;
        Assert.True(g.RunUntil(() => BoardSnapshot.IsSettled(g.Board), 600));
        var board = new BoardReading();
        var ticket = new SolverTicket();
        // What each round found, looked at after the rounds: the checks themselves would make things.
        var read = new bool[60];
        var early = new bool[60];
        var statuses = new SolveStatus[60];
        void Round(int i, SolverQuestion question)
        {
            read[i] = LiveBoard.Read(g.Board, board, g.Engine.Log);
            solving.Ask(ticket, board, question, i * 10);
            early[i] = ticket.TryAnswer(i * 10 + SolverService.AnswerFrames - 1, out _);
            ticket.TryAnswer(i * 10 + SolverService.AnswerFrames, out var answer);
            statuses[i] = answer.Status;
        }
        // The first rounds make the tables and, on a worker, start its thread.
        for (int i = 0; i < 3; i++)
        {
            Round(i, SolverQuestion.CanWin);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 3; i < 53; i++)
        {
            Round(i, SolverQuestion.CanWin);
        }
        long checks = GC.GetAllocatedBytesForCurrentThread() - before;
        long hints = 0;
        if (worker)
        {
            // The hint's search makes its line on the worker; asking for it and taking the answer makes nothing here.
            Round(53, SolverQuestion.NextMove);
            before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 54; i < 60; i++)
            {
                Round(i, SolverQuestion.NextMove);
            }
            hints = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        int rounds = worker ? 60 : 53;
        Assert.All(read.Take(rounds), Assert.True);
        Assert.All(early.Take(rounds), Assert.False);
        Assert.All(statuses.Take(rounds), s => Assert.Equal(SolveStatus.Won, s));
        // The first time this thread really has to wait for the worker, the runtime may make its one-time wait object
        // (a few hundred bytes, seen under a loaded machine); anything made per round, even 21 bytes, goes past the bound
        // over fifty rounds, and the old hand-off made kilobytes each time.
        Assert.InRange(checks, 0, 1023);
        Assert.InRange(hints, 0, 511);
    }

    /// <summary>Reads the bytes this thread has made: one meter just before the watch in the update walk, one just after it.</summary>
    private sealed class Meter : Component
    {
        public Meter? Opening { get; init; }

        public long Mark { get; private set; }

        public long Made { get; private set; }

        protected internal override void OnUpdate()
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (Opening is null)
            {
                Mark = now;
            }
            else if (Opening.Mark != 0)
            {
                Made += now - Opening.Mark;
            }
        }
    }

    [Theory]
    [InlineData(typeof(LostBoardWatch))]
    [InlineData(typeof(MovesCounter))]
    public void A_move_makes_nothing_in_the_board_check_or_the_moves_line_once_a_level_has_been_played(Type watched)
    {
        long Made(int fromMove)
        {
            var g = GameHost.Start(38);
            var all = new List<Component>();
            g.Engine.Scene.FindObjectsOfType(all);
            var component = all.Single(c => c.GetType() == watched);
            var player = GameBoot.EnableAutoplay(g.Engine, chain: false);
            Assert.True(g.RunUntil(() => g.Board.selectionVersion >= fromMove, 3000), player.Failure);
            var opening = component.Object.AddComponent(new Meter());
            var closing = component.Object.AddComponent(new Meter { Opening = opening });
            // Straddling the component in the update walk, which goes by these numbers.
            opening.order = component.order - 1;
            closing.order = component.order;
            Assert.True(g.RunUntil(() => GameBoot.Finished(g.Engine), 20_000), player.Failure);
            Assert.Null(player.Failure);
            Assert.True(g.Board.selectionVersion > fromMove + 15);
            Assert.True(opening.Mark != 0);
            return closing.Made;
        }
        // The first play makes the check's tables on this thread; later ones, from their first move on, make nothing.
        // Two plays are measured and the smaller taken: what a move makes shows in every play, while the runtime's own
        // one-off work on a loaded machine (4 KB seen once in CI) does not come back in the next.
        Made(fromMove: 0);
        Assert.Equal(0, Math.Min(Made(fromMove: 1), Made(fromMove: 1)));
    }

    [Fact]
    public void An_answer_asked_over_or_dropped_is_never_handed_over()
    {
        using var service = SolverService.NewWorker();
        var ticket = new SolverTicket();
        service.Ask(ticket, Lost(), SolverQuestion.CanWin, 0);
        // Asked again before the first is due: only the second board's answer comes.
        service.Ask(ticket, Winnable(), SolverQuestion.CanWin, 1);
        Assert.False(ticket.TryAnswer(3, out _));
        Assert.Equal(SolveStatus.Won, Take(ticket, 1).Status);
        Assert.False(ticket.TryAnswer(10, out _));

        // A level that goes drops its question; the search may still run, but nothing is handed over.
        service.Ask(ticket, Lost(), SolverQuestion.CanWin, 20);
        ticket.Cancel();
        Assert.False(ticket.IsPending);
        Assert.False(ticket.TryAnswer(100, out _));
        service.Ask(ticket, Winnable(), SolverQuestion.NextMove, 30);
        var hint = Take(ticket, 30);
        Assert.Equal(SolveStatus.Won, hint.Status);
        Assert.NotNull(hint.Move);

        // The same on the inline form, which answers at once but hands over on the same frames.
        var inline = new SolverTicket();
        SolverService.Inline.Ask(inline, Lost(), SolverQuestion.CanWin, 0);
        inline.Cancel();
        Assert.False(inline.TryAnswer(5, out _));
        SolverService.Inline.Ask(inline, Lost(), SolverQuestion.CanWin, 0);
        Assert.Equal(SolveStatus.Unwinnable, Take(inline, 0).Status);
    }

    [Fact]
    public void A_level_that_goes_drops_its_pending_check()
    {
        using var service = SolverService.NewWorker();
        var g = GameHost.Start(38, beforeLoad: e => e.Solving = service);
        var player = GameBoot.EnableAutoplay(g.Engine, chain: false);
        var watch = g.Engine.Scene.FindObjectOfType<LostBoardWatch>()!;
        Assert.True(g.RunUntil(() => watch.IsAsking, 3000), player.Failure);
        g.Manager.OnClickRetryButton();
        g.RunFrames(2);
        Assert.NotSame(watch, g.Engine.Scene.FindObjectOfType<LostBoardWatch>());
        Assert.False(watch.IsAsking);
    }

    [Fact]
    public void An_ended_worker_stops_its_thread_and_answers_what_is_still_asked_as_undecided()
    {
        var service = SolverService.NewWorker();
        var ticket = new SolverTicket();
        service.Ask(ticket, Winnable(), SolverQuestion.CanWin, 0);
        var thread = service.Standing!.Thread!;
        Assert.True(thread.IsBackground, "a search thread must never keep the program running");
        Assert.Equal(SolveStatus.Won, Take(ticket, 0).Status);

        service.Ask(ticket, Lost(), SolverQuestion.CanWin, 10);
        service.Dispose();
        Assert.True(thread.Join(TimeSpan.FromSeconds(10)));
        // Whether or not the search got to it, taking the answer does not wait for a thread that has gone.
        Assert.True(ticket.TryAnswer(13, out var pending));
        Assert.Contains(pending.Status, new[] { SolveStatus.Unwinnable, SolveStatus.Unknown });
        service.Ask(ticket, Winnable(), SolverQuestion.CanWin, 20);
        Assert.Equal(SolveStatus.Unknown, Take(ticket, 20).Status);
    }
}
