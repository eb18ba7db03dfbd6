/*
 * Plays whole levels through the game host and judges them by the event trace and the final state.
 * One test lets the autoplayer win a shipped level; the other builds a tiny level that two taps
 * lose, then retries it. InOrder picks the expected events out of the trace, and its result is
 * indexed by step so that times can be compared. The helpers Any, Field and Shown build the
 * conditions for those steps.
 */
using System.Text.Json;
using CupQueue.Game;
using CupQueue.Game.Board;
using CupQueue.Game.Level;
using CupQueue.Tests.Support;
using Xunit;
using static CupQueue.Game.Board.CoffeeColor;
using Who = CupQueue.Game.Board.CoffeeColor;

namespace CupQueue.Tests.Game;

public sealed class EndToEndTests
{
    private static string Name(JsonElement e) => e.GetProperty("event").GetString()!;

    /// <summary>Asserts that events matching <paramref name="steps"/> occur in the trace in that order; returns the matched events.</summary>
    private static JsonElement[] InOrder(GameHost g, params (string Event, Func<JsonElement, bool> Match)[] steps)
    {
        var all = g.Trace.Events().ToArray();
        var found = new JsonElement[steps.Length];
        // The position moves forward only, and a matched event is used up. Other events may lie
        // between steps, but two equal steps need two events.
        int at = 0;
        for (int s = 0; s < steps.Length; s++)
        {
            // The event name is tested first, so a condition such as Shown is not run on events
            // that lack its properties.
            while (at < all.Length && !(Name(all[at]) == steps[s].Event && steps[s].Match(all[at])))
            {
                at++;
            }
            Assert.True(at < all.Length, $"no '{steps[s].Event}' event after step {s}:\n" + string.Join("\n", g.Trace.Lines.TakeLast(30)));
            found[s] = all[at++];
        }
        return found;
    }

    private static bool Any(JsonElement _) => true;

    /// <summary>
    /// An event without the property does not match, but a property that is neither a string nor
    /// null makes GetString throw.
    /// </summary>
    private static Func<JsonElement, bool> Field(string name, string value) => e => e.TryGetProperty(name, out var v) && v.GetString() == value;

    private static Func<JsonElement, bool> Shown(string panel) => e => e.GetProperty("name").GetString() == panel && e.GetProperty("shown").GetBoolean();

    [Fact]
    public void The_built_in_player_plays_level_two_to_the_win_panel_through_the_trace()
    {
        var g = GameHost.Start(2);
        var player = GameBoot.EnableAutoplay(g.Engine, chain: false);
        // The limit stops a stuck game from running forever, and the player's own account of its
        // failure becomes the assertion message.
        Assert.True(g.RunUntil(() => GameBoot.Finished(g.Engine), 20_000), player.Failure);

        var steps = InOrder(g,
            ("scene", Any),
            ("press", Any),
            ("sfx", Any),
            ("tray", Field("what", "done")),
            ("tray", Field("what", "served")),
            ("win", Any),
            ("panel", Shown("WinPanel")));
        Assert.Equal(2, steps[0].GetProperty("level").GetInt32());
        // The panel follows the win by 1500 on the trace clock. Precision 0 rounds both times to
        // whole numbers before comparing.
        Assert.Equal(steps[5].GetProperty("t").GetDouble() + 1500, steps[6].GetProperty("t").GetDouble(), 0);
        Assert.Equal(g.Board.TrayNumber, g.Events("tray").Count(Field("what", "served")));
        Assert.Empty(g.Events("lose"));
        Assert.Equal(LevelOutcome.Won, g.Manager.Outcome);
        Assert.True(g.Manager.m_WinPanel!.ActiveInHierarchy);
        Assert.Contains(g.Analytics.Calls, c => c.Name == "complete");
        Assert.Equal("level 2: won", GameBoot.Status(g.Engine));
        Assert.Equal(0, GameBoot.ExitCode(g.Engine));
    }

    [Fact]
    public void Two_taps_that_finish_a_tray_nobody_wants_on_a_one_place_table_end_in_the_lose_panel_and_retry_starts_over()
    {
        // Tray 0 has three BLUE cups and one free slot, and tray 1 holds the BLUE cup that
        // completes it. The waiting row wants RED, so the finished tray takes the table's single
        // place and no move is left.
        var level = Draft.Level(
            new[] { Draft.Tray(-6.15f, 0f, BLUE, BLUE, BLUE), Draft.Tray(6.4f, 0f, BLUE) },
            new[] { Draft.Place(0f) },
            new[] { Draft.Row(0f, Who.RED) });
        var g = Draft.StartNow(level, 16.667);
        // The order matters to the steps below: the first tap plays flySfx, and the second plays
        // moveSfx and completes the tray.
        g.TapTray(1);
        g.Advance(150);
        g.TapTray(0);
        Assert.True(g.RunUntil(() => g.Manager.m_LosePanel!.ActiveSelf, 300));

        var steps = InOrder(g,
            ("scene", Any),
            ("press", Any),
            ("sfx", Field("clip", "flySfx")),
            ("press", Any),
            ("sfx", Field("clip", "moveSfx")),
            ("tray", Field("what", "done")),
            ("tray", Field("what", "claim")),
            ("tray", Field("what", "land")),
            ("lose", Any),
            ("analytics", Field("name", "failed")),
            ("panel", Shown("LosePanel")));
        // The lose panel comes 500 after the loss, sooner than the win panel's 1500.
        Assert.Equal(steps[8].GetProperty("t").GetDouble() + 500, steps[10].GetProperty("t").GetDouble(), 0);
        Assert.Empty(g.Events("win"));
        Assert.DoesNotContain(g.Events("tray"), e => Field("what", "served")(e));
        Assert.Equal(GameState.END, g.Board.state);
        Assert.Equal(LevelOutcome.Lost, g.Manager.Outcome);
        Assert.Equal("level 1: lost", GameBoot.Status(g.Engine));

        // Kept so that the board after the retry can be shown to be a new object and not the old
        // one reset.
        var lostBoard = g.Board;
        g.Advance(400);
        Assert.True(g.Click("RetryButton"));
        g.RunFrames(2);
        Assert.NotSame(lostBoard, g.Board);
        Assert.Equal(GameState.STARTING, g.Board.state);
        // The trace runs on across the retry, so it holds the scene event of both starts.
        Assert.Equal(2, g.Events("scene").Count());
        Assert.Equal("BLUE BLUE BLUE -", g.Cups(0));
    }
}
