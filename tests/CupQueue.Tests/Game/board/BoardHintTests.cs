using CupQueue.Game.Board;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Board;

/// <summary>Which tray the hint hand picks when two open runs are equally long, and that the hint sleeps once the level is over.</summary>
public sealed class BoardHintTests
{
    private const float L = Draft.Left;
    private const float R = Draft.Right;

    public static TheoryData<string[], int> TiedRuns => new()
    {
        // Equal runs and equal room: the first tray of the pair is the one to tap.
        { new[] { "BLUE RED", "GREEN RED", "YELLOW", "PINK" }, 0 },
        { new[] { "GREEN RED", "BLUE RED", "YELLOW", "PINK" }, 0 },
        // Equal runs, unequal room: the tray with less room goes onto the one with more, whichever comes first.
        { new[] { "BLUE GREEN RED", "RED", "YELLOW", "PINK" }, 0 },
        { new[] { "RED", "BLUE GREEN RED", "YELLOW", "PINK" }, 1 },
        { new[] { "RED RED", "BLUE RED RED", "YELLOW", "PINK" }, 1 },
        { new[] { "YELLOW", "BLUE RED RED", "RED RED", "PINK" }, 1 },
    };

    [Theory]
    [MemberData(nameof(TiedRuns))]
    public void With_equally_long_runs_the_hand_points_at_the_tray_with_no_more_room_than_its_partner(string[] trays, int hinted)
    {
        var g = Draft.Start(Draft.Level(new[] { (L, 0f, trays[0]), (R, 0f, trays[1]), (L, -3f, trays[2]), (R, -3f, trays[3]) }));
        var board = g.Board;
        var hand = board.m_Gesture!;

        g.Advance(10_300 - g.Engine.Clock.TimeMs);

        Assert.True(hand.Object.ActiveSelf);
        Assert.Equal(Static.RectPosition(g.Tray(hinted).Object.Position, board.rect!), hand.AnchoredPosition);
    }

    [Theory]
    // Three red cups and one: served to the red queue, the level is won with a green cup and an empty tray left over.
    [InlineData("RED RED RED", "RED", "win")]
    // Three blue cups and one: nobody wants blue, and the one table place filled with it loses the level.
    [InlineData("BLUE BLUE BLUE", "BLUE", "lose")]
    public void Once_the_level_is_won_or_lost_no_hint_shows_however_long_the_player_waits(string target, string source, string end)
    {
        var g = Draft.Start(Draft.Level(new[] { (L, 0f, target), (R, 0f, source), (L, -3f, "GREEN"), (R, -3f, "") }, places: 1));
        var board = g.Board;
        var hand = board.m_Gesture!;

        g.TapTray(1);
        g.Advance(200);
        g.TapTray(0);
        Assert.True(g.RunUntil(() => board.state == GameState.END, 2000));
        Assert.Single(g.Events(end));

        // The green cup could still go onto the empty tray, so a running hint timer would show the hand here.
        g.Advance(15_000);

        Assert.False(hand.Object.ActiveSelf);
    }
}
