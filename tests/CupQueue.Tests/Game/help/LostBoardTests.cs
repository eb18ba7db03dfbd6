/*
 * Plays a small crafted level on which one wrong move loses the board while the level itself stays
 * in play. Moves go through a helper that lets the board settle before tapping, and the checks
 * read the trace's lost_board events and the warning object in the scene. Covered are the
 * warning's place on screen, its single report, its retry button and its silence on a winning
 * line. A last test compares whole traces to show that the watch disturbs nothing else.
 */
using System.Numerics;
using CupQueue.Game.Automation;
using CupQueue.Game.Board;
using CupQueue.Game.Level;
using CupQueue.Game.Ui;
using CupQueue.Platform.UI;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Help;

public sealed class LostBoardTests
{
    private const float L = Draft.Left;
    private const float R = Draft.Right;

    // One table place and one queue wanting brown, then blue. Moving the lone blue cup off tray 2 onto the empty tray
    // buries blue under brown for good; the winning line first gathers the browns on the empty tray.
    private static CupQueue.Game.Level.Data.LevelFile Crafted() => Draft.Level(
        new[] { (L, 0f, "BLUE BROWN BROWN BROWN"), (R, 0f, ""), (L, -3f, "BLUE BLUE BROWN BLUE") },
        places: 1,
        rows: "BROWN BLUE");

    /// <summary>
    /// A move is two taps, source then target. Settling first keeps the taps from landing while
    /// cups of the move before are still under way.
    /// </summary>
    private static void Move(GameHost g, int source, int target)
    {
        Assert.True(g.RunUntil(() => BoardSnapshot.IsSettled(g.Board), 2000));
        g.TapTray(source);
        g.TapTray(target);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(390, 844)]
    [InlineData(1080, 1080)]
    [InlineData(1920, 1080)]
    public void The_warning_covers_no_queue_strip_table_place_tray_or_top_bar(int windowW, int windowH)
    {
        var g = Draft.Start(Crafted(), beforeLoad: e => e.WindowSize = new Vector2(windowW, windowH));
        Move(g, 2, 1);
        Assert.True(g.RunUntil(() => g.Events("lost_board").Any(), 600));
        var box = g.Engine.Scene.Find("LostBoardWarning")!.GetComponent<UiRect>()!.ScreenBox;
        var warning = new LayoutRect("warning", 0, box.Min.X, box.Min.Y, box.Size.X, box.Size.Y);
        var rects = new List<LayoutRect>();
        BoardLayout.Measure(g.Engine.Scene, g.Engine.MainCamera, rects);
        // Assert.All passes on an empty list, so this first proves that the layout really was
        // measured.
        Assert.Contains(rects, r => r.Kind == "customer");
        Assert.All(rects, r => Assert.False(r.Overlaps(warning), $"the warning {warning} covers {r}"));
        Assert.True(g.Click("LostBoardRetryButton"));
    }

    [Fact]
    public void A_move_that_loses_the_board_is_told_once_and_the_level_plays_on()
    {
        var g = Draft.Start(Crafted());
        var warning = g.Engine.Scene.Find("LostBoardWarning")!;
        Move(g, 2, 1);
        Assert.True(g.RunUntil(() => g.Events("lost_board").Any(), 600));
        Assert.True(warning.ActiveSelf);
        // A lost board does not end the level: the state stays as in play and no outcome is set.
        Assert.Equal(GameState.STARTING, g.Board.state);
        Assert.Equal(LevelOutcome.Playing, g.Manager.Outcome);

        // More moves on the lost board say nothing more.
        Move(g, 0, 2);
        Assert.True(g.RunUntil(() => BoardSnapshot.IsSettled(g.Board), 2000));
        g.RunFrames(20);
        Assert.Single(g.Events("lost_board"));
        Assert.Empty(g.Events("lose"));

        // Retry is on the warning itself.
        Assert.True(g.Click("LostBoardRetryButton"));
        // The reload builds a new warning, hidden again. Comparing it with the old object tells a
        // rebuilt scene from an old warning that was merely switched off.
        Assert.True(g.RunUntil(() => g.Engine.Scene.Find("LostBoardWarning") is { ActiveSelf: false } w && w != warning, 200));
    }

    [Fact]
    public void A_board_played_to_a_win_is_never_called_lost()
    {
        var g = Draft.Start(Crafted());
        // Gathers three browns on tray 1, moves the top blue of tray 2 onto tray 0, completes the
        // browns with tray 2's brown, then joins the two blues of tray 0 to the two left on tray
        // 2.
        foreach (var (source, target) in new[] { (0, 1), (2, 0), (2, 1), (0, 2) })
        {
            Move(g, source, target);
        }
        Assert.True(g.RunUntil(() => g.Manager.Outcome != LevelOutcome.Playing, 3000));
        Assert.Equal(LevelOutcome.Won, g.Manager.Outcome);
        Assert.Empty(g.Events("lost_board"));
        Assert.False(g.Engine.Scene.Find("LostBoardWarning")!.ActiveSelf);
    }

    [Fact]
    public void The_watch_changes_no_event_and_no_timing_of_the_level()
    {
        // The same presses with and without the watch give the same trace, apart from the warning itself.
        List<string> Play(bool watched)
        {
            var g = Draft.Start(Crafted());
            g.Engine.Scene.FindObjectOfType<CupQueue.Game.Help.LostBoardWatch>()!.Enabled = watched;
            Move(g, 2, 1);
            Move(g, 0, 2);
            g.RunFrames(400);
            // Proves that the switch took effect; without it two equally silent runs would compare
            // equal and show nothing.
            Assert.Equal(watched ? 1 : 0, g.Events("lost_board").Count());
            return g.Trace.Lines.Where(l => !l.Contains("\"lost_board\"", StringComparison.Ordinal)).ToList();
        }
        Assert.Equal(Play(false), Play(true));
    }
}
