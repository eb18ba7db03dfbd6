/*
 * Lets the built-in player play whole levels and checks the two ways it can end, a win or a
 * reported failure. Each test starts a game, attaches the player through GameBoot, runs until
 * GameBoot.Finished holds and then compares the player's Failure with the manager's outcome.
 */
using CupQueue.Game;
using CupQueue.Game.Level;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Automation;

public sealed class AutoplayTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_built_in_player_wins_each_starter_level_through_real_presses(int level)
    {
        var g = GameHost.Start(level);
        var player = GameBoot.EnableAutoplay(g.Engine, chain: false);
        // A run that misses the limit reports the player's own failure, or the last 30 trace lines
        // if it gave none.
        Assert.True(g.RunUntil(() => GameBoot.Finished(g.Engine), 20_000), player.Failure ?? string.Join("\n", g.Trace.Lines.TakeLast(30)));
        Assert.Null(player.Failure);
        Assert.Equal(LevelOutcome.Won, g.Manager.Outcome);
        Assert.True(g.Manager.m_WinPanel!.ActiveSelf);
        Assert.Single(g.Events("win"));
        Assert.Empty(g.Events("lose"));
        Assert.NotEmpty(g.Events("press"));
    }

    [Fact]
    public void The_built_in_player_says_so_and_fails_when_a_level_has_no_winning_sequence()
    {
        // Four red cups but a queue that only wants blue: nothing can ever be served.
        var level = Draft.Level(new[] { (Draft.Left, 0f, "RED RED RED"), (Draft.Right, 0f, "RED") }, places: 1, rows: "BLUE");
        var g = GameHost.StartLevel(level);
        var player = GameBoot.EnableAutoplay(g.Engine, chain: false);
        Assert.True(g.RunUntil(() => GameBoot.Finished(g.Engine), 600));
        Assert.NotNull(player.Failure);
        Assert.Contains("no winning sequence", player.Failure);
        Assert.Equal(1, GameBoot.ExitCode(g.Engine));
        // Giving up does not decide the level: the run counts as finished because of the failure,
        // while the outcome stays Playing.
        Assert.Equal(LevelOutcome.Playing, g.Manager.Outcome);
    }
}
