using CupQueue.Game.Serving;
using CupQueue.Platform.Rendering;
using CupQueue.Tests.Support;
using Xunit;
using static CupQueue.Game.Board.CoffeeColor;
using Who = CupQueue.Game.Board.CoffeeColor;

namespace CupQueue.Tests.Game.Serving;

public sealed class QueueFigureTests
{
    private const double StepMs = 10;

    /// <summary>The one edge tolerance of a customer's body parts (torso, head, arms, legs).</summary>
    private static float Tolerance(Stickman man) =>
        Assert.Single(new[] { man.m_Renderer! }.Concat(man.m_BodyParts.Select(p => p!)).Select(r => r.EdgeTolerance).Distinct());

    [Fact]
    public void Only_the_front_figure_of_a_queue_is_drawn_in_full_detail_until_the_one_in_front_walks_off()
    {
        // A blue group then a red group; the two blue cups on the first tray finish the blue tray.
        var level = Draft.Level(
            new[] { Draft.Tray(-6.15f, 0f, RED, RED, BLUE, BLUE), Draft.Tray(6.4f, 0f, BLUE, BLUE), Draft.Tray(-6.15f, -3f, RED, RED) },
            new[] { Draft.Place(-2f), Draft.Place(2f) },
            new[] { Draft.Row(0f, Who.BLUE, Who.RED) });
        var g = Draft.StartNow(level, StepMs);
        g.RunFrames(1);
        var men = g.Board.stickmanRowList[0].stickmanList.ToArray();
        float frontZ = men[0].Object.LocalPosition.Z;
        Assert.Equal(1f, Tolerance(men[0]));
        Assert.All(men[1..], m => Assert.Equal(QueueFigure.CoveredEdgeTolerance, Tolerance(m)));
        // The order bubble stays in full detail: it is never hidden.
        var renderers = new List<MeshRenderer>();
        men[1].Object.GetComponentsInChildren(renderers);
        var bubble = renderers.Single(r => r.Object.Name == "Order");
        Assert.Equal(1f, bubble.EdgeTolerance);

        g.TapTray(0);
        g.Advance(100);
        g.TapTray(1);
        var row = g.Board.stickmanRowList[0];
        // The four served walk off one after another; by the time they leave the queue's list all four are in the open.
        Assert.True(g.RunUntil(() => !row.stickmanList.Contains(men[0]), 600));
        Assert.All(men[..4], m => Assert.Equal(1f, Tolerance(m)));
        g.Advance(1000);
        Assert.Equal(frontZ, men[4].Object.LocalPosition.Z, 3);

        Assert.Equal(men[4..], g.Board.stickmanRowList[0].stickmanList);
        Assert.Equal(1f, Tolerance(men[4]));
        Assert.All(men[5..], m => Assert.Equal(QueueFigure.CoveredEdgeTolerance, Tolerance(m)));
    }
}
