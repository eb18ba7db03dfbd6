/*
 * Asks for move hints by button or key and checks what comes back through the trace's hint events
 * and the pointing hand in the scene. A shared helper asks, runs the game until a new hint event
 * appears and returns its source and target trays, which the tests then tap. Hints are followed to
 * a win, compared between the inline and the worker solver, and asked for while cups are lifted.
 * The shortest solution of the level file serves as the measure for a hinted game.
 */
using System.Text.Json;
using CupQueue.Game;
using CupQueue.Game.Board;
using CupQueue.Game.Help;
using CupQueue.Game.Level;
using CupQueue.Game.Level.Data;
using CupQueue.Game.Level.Solving;
using CupQueue.Platform.Input;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Help;

public sealed class MoveHintTests
{
    /// <summary>
    /// Hands over one key press and then goes quiet, so a key set once in Next is seen by a single
    /// poll.
    /// </summary>
    private sealed class OneKey : IKeySource
    {
        public GameKey? Next { get; set; }

        public void Poll(KeyState state)
        {
            // Clearing first ends the press reported by the previous poll.
            state.Clear();
            if (Next is GameKey k)
            {
                state.Press(k);
                Next = null;
            }
        }
    }

    /// <summary>
    /// Takes the asset number, not the level number, since later levels reuse assets: level 76 is
    /// stored as index 75 and plays asset 45.
    /// </summary>
    private static int Par(int asset)
    {
        var file = LevelFileReader.Read(Path.Combine(TestHost.Assets, "Levels", $"Level{asset}.json"));
        return Solver.Solve(LevelPuzzle.From(file)).Length;
    }

    private static (int Source, int Target) AskAndWait(GameHost g, Action ask)
    {
        // Counting before asking keeps an older hint from being taken for the answer. The ask may
        // do nothing when a request is already waiting.
        int before = g.Events("hint").Count();
        ask();
        // Arguments are evaluated before the call, so the board description is built on success as
        // well.
        Assert.True(g.RunUntil(() => g.Events("hint").Count() > before, 3000), Why(g));
        JsonElement e = g.Events("hint").Last();
        return (e.GetProperty("source").GetInt32(), e.GetProperty("target").GetInt32());
    }

    /// <summary>What the board looked like when no hint came, for the failure message.</summary>
    private static string Why(GameHost g)
    {
        var state = LiveBoard.Read(g.Board, g.Engine.Log);
        string text = $"{g.Board.state} {g.Manager.Outcome}, {g.Events("hint").Count()} hints, still {LiveBoard.IsStill(g.Board)}";
        return state is null ? text + ", board unreadable" : $"{text}, answer {SolverService.Answer(state, SolverQuestion.NextMove)} for {state.Puzzle}";
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(14)]
    [InlineData(30)]
    [InlineData(76)]
    public void Following_every_hint_wins_the_level_in_its_fewest_moves(int level)
    {
        var g = GameHost.Start(level);
        int par = Par(g.Manager.AssetNumber);
        // Exactly as many moves as the shortest solution has: one wasteful hint would leave the
        // level unwon after the loop.
        for (int move = 0; move < par; move++)
        {
            var (source, target) = AskAndWait(g, () => Assert.True(g.Click("HintButton")));
            g.TapTray(source);
            g.TapTray(target);
        }
        Assert.True(g.RunUntil(() => g.Manager.Outcome != LevelOutcome.Playing, 3000));
        Assert.Equal(LevelOutcome.Won, g.Manager.Outcome);
        Assert.Equal(par, g.Events("hint").Count());
    }

    [Fact]
    public void A_hint_searched_on_a_worker_lands_on_the_same_frame_as_one_searched_inline()
    {
        List<string> Play(SolverService service)
        {
            var g = GameHost.Start(14);
            g.Engine.Solving = service;
            for (int move = 0; move < 3; move++)
            {
                var (source, target) = AskAndWait(g, () => Assert.True(g.Click("HintButton")));
                g.TapTray(source);
                g.TapTray(target);
            }
            g.RunFrames(120);
            return g.Trace.Lines.ToList();
        }
        var inline = Play(SolverService.Inline);
        // Makes sure the traces hold the three hints, so that the comparison below is about them.
        Assert.Equal(3, inline.Count(l => l.Contains("\"event\":\"hint\"", StringComparison.Ordinal)));
        Assert.Equal(inline, Play(SolverService.Worker));
    }

    [Fact]
    public void The_hand_shows_the_source_then_the_target_and_leaves_when_the_cups_are_put_down()
    {
        var g = GameHost.Start(5);
        var keys = new OneKey { Next = GameKey.H };
        g.Engine.KeySource = keys;
        var hand = g.Engine.Scene.Find("MoveHintHand")!;
        Assert.False(hand.ActiveSelf);
        // The ask is empty because the key waits in the key source and is polled once frames run.
        var (source, target) = AskAndWait(g, () => { });
        Assert.Contains(g.Events("key"), e => e.GetProperty("key").GetString() == "H");
        Assert.True(hand.ActiveSelf);
        var at = hand.GetComponent<CupQueue.Platform.UI.UiRect>()!;
        var onSource = at.AnchoredPosition;
        g.TapTray(source);
        g.RunFrames(2);
        Assert.True(hand.ActiveSelf);
        Assert.NotEqual(onSource, at.AnchoredPosition);
        // The hand's point is where the target tray stands on screen, as it stood at the source before.
        Assert.Equal(Static.RectPosition(g.Tray(target).Object.Position, g.Engine.Scene.Find("Canvas")!.GetComponent<CupQueue.Platform.UI.UiRect>()!), at.AnchoredPosition);
        g.TapTray(target);
        g.RunFrames(2);
        Assert.False(hand.ActiveSelf);
    }

    [Fact]
    public void Picking_up_from_another_tray_drops_the_hint_and_a_hint_asked_mid_move_waits_for_the_board_to_settle()
    {
        var g = GameHost.Start(8);
        var hand = g.Engine.Scene.Find("MoveHintHand")!;
        var (source, _) = AskAndWait(g, () => g.Click("HintButton"));
        // The tray must hold cups, or the tap would lift nothing and leave the hint standing.
        int other = Enumerable.Range(0, g.Board.m_Trays!.ChildCount).First(i => i != source && g.Tray(i).CupCount > 0);
        g.TapTray(other);
        g.RunFrames(2);
        Assert.False(hand.ActiveSelf);

        // Asked while cups are lifted, the hint comes only once they are down again, for the board as it then stands.
        Assert.True(g.Click("HintButton"));
        g.RunFrames(30);
        // The one event is still the first hint; the second request is held back while the cups
        // are up.
        Assert.Single(g.Events("hint"));
        g.TapTray(other);
        var (again, _) = AskAndWait(g, () => { });
        // Tapping the same tray twice put its cups back, so the board is as it was and the hint
        // starts from the same tray.
        Assert.Equal(source, again);
    }
}
