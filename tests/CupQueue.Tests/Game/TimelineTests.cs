using CupQueue.Game.Level.Data;
using CupQueue.Tests.Support;
using Xunit;
using static CupQueue.Game.Board.CoffeeColor;
using Who = CupQueue.Game.Board.CoffeeColor;
using CupQueue.Tests.Game.Serving;

namespace CupQueue.Tests.Game;

/// <summary>The rules' timelines, counted from the second tap, land on the first frame at or after each deadline at any frame rate.</summary>
public sealed class TimelineTests
{
    /// <summary>Three red cups sent onto a tray holding one red: the move, the finish and the service of one tray.</summary>
    private static LevelFile ThreeOntoOne() => Draft.Level(
        new[] { Draft.Tray(6.4f, 0f, RED, RED, RED), Draft.Tray(-6.15f, 0f, RED) },
        new[] { Draft.Place(0f) },
        new[] { Draft.Row(0f, Who.RED) });

    [Theory]
    [InlineData(50.0)]
    [InlineData(33.333)]
    [InlineData(16.667)]
    public void A_move_and_its_service_keep_their_deadlines(double stepMs)
    {
        var g = Draft.StartNow(ThreeOntoOne(), stepMs);
        g.TapTray(0);
        g.Advance(200);
        g.TapTray(1);
        double tap = g.Events("press").Last().GetProperty("t").GetDouble();
        Assert.True(g.RunUntil(() => g.Tray(1).isSell, 400));

        // Cups leave 75 ms apart; the last lands (and finishes the tray) 600 ms after it left.
        var flights = g.Events("sfx").Where(e => e.GetProperty("clip").GetString() == "moveSfx").Select(Time).ToArray();
        Assert.Equal(3, flights.Length);
        for (int k = 0; k < 3; k++)
        {
            AssertFirstFrameAtOrAfter(tap + 75 * k, flights[k], stepMs);
        }
        double done = tap + 150 + 600;
        AssertFirstFrameAtOrAfter(done, Time(ServingTests.TrayEvent(g, 1, "done")), stepMs);
        AssertFirstFrameAtOrAfter(done + 600, Time(ServingTests.TrayEvent(g, 1, "claim")), stepMs);
        AssertFirstFrameAtOrAfter(done + 1380, Time(ServingTests.TrayEvent(g, 1, "land")), stepMs);
        AssertFirstFrameAtOrAfter(done + 1600, Time(ServingTests.TrayEvent(g, 1, "served")), stepMs);
    }

    private static double Time(System.Text.Json.JsonElement e) => e.GetProperty("t").GetDouble();

    internal static void AssertFirstFrameAtOrAfter(double deadline, double actual, double stepMs)
    {
        // Trace times are rounded to the microsecond; a frame time is never more than one step past its deadline.
        const double slack = 0.002;
        Assert.True(actual >= deadline - slack && actual < deadline + stepMs - slack,
            $"expected the first frame at or after {deadline:0.###} ms (step {stepMs}), got {actual:0.###}");
    }
}
