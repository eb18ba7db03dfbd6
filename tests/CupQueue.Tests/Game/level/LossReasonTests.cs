using CupQueue.Game.Board;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Level;

public sealed class LossReasonTests
{
    private const float L = Draft.Left;
    private const float R = Draft.Right;

    [Theory]
    // Nobody in the only queue wants blue.
    [InlineData("RED", "No queue wants this colour")]
    // Blue is wanted, but only after the red group at the front.
    [InlineData("RED BLUE", "The blue customers were still behind other orders")]
    // A second queue wants blue too, behind green: still waiting, not unwanted.
    [InlineData("RED|GREEN BLUE", "The blue customers were still behind other orders")]
    public void The_lose_panel_says_whether_the_lost_colour_was_unwanted_or_still_waiting(string rows, string expected)
    {
        var g = Draft.Start(Draft.Level(new[] { (L, 0f, "BLUE BLUE BLUE"), (R, 0f, "BLUE"), (L, -3f, "RED RED RED RED"), (R, -3f, "GREEN GREEN GREEN GREEN") }, places: 1, rows: rows));

        g.TapTray(1);
        g.Advance(200);
        g.TapTray(0);

        Assert.True(g.RunUntil(() => g.Manager.m_LosePanel!.ActiveSelf, 2000));
        Assert.Equal(expected, Reason(g));
        Assert.Equal(expected, g.Events("lose").Single().GetProperty("reason").GetString());
    }

    [Fact]
    public void Level_17_lost_on_orange_says_the_orange_customers_were_still_waiting()
    {
        // One queue wants green-yellow, green-yellow, yellow, orange, pink, and the table has one place: an orange tray
        // finished first lands there while orange waits fourth.
        var g = GameHost.Start(17);
        foreach (var (from, to) in new[] { (0, 3), (5, 4), (5, 0) })
        {
            g.TapTray(from);
            g.Advance(300);
            g.TapTray(to);
            g.Advance(600);
        }

        Assert.True(g.RunUntil(() => g.Manager.m_LosePanel!.ActiveSelf, 2000));
        Assert.Equal(CoffeeColor.ORANGE, (CoffeeColor)g.Board.m_LandedTray!.Colour);
        Assert.Equal("The orange customers were still behind other orders", Reason(g));
    }

    // The label is wrapped to fit the card; the words are what matter.
    private static string Reason(GameHost g) => g.Manager.m_LoseReason!.Text.Replace('\n', ' ');
}
