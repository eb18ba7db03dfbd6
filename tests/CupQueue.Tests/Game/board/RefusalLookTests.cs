using CupQueue.Game;
using CupQueue.Game.Board;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Board;

public sealed class RefusalLookTests
{
    private const float L = Draft.Left;
    private const float R = Draft.Right;

    // A 540 by 960 window shows the 1080 by 1920 board at half size.
    private const float WindowPerCanvas = 0.5f;

    [Theory]
    // Another colour on top: refused at the tap.
    [InlineData("GREEN", true)]
    // The same colour but no room: the move sends every cup back.
    [InlineData("GREEN GREEN GREEN RED", true)]
    // An empty tray takes the cups: nothing of the refusal shows.
    [InlineData("", false)]
    public void A_refused_tray_shakes_hard_under_a_red_cross_while_the_cups_drop_back_outlined_in_red(string target, bool refused)
    {
        var g = Draft.Start(Draft.Level(new[] { (L, 0f, "BLUE RED RED"), (R, 0f, target), (L, -3f, "") }));
        var tray = g.Tray(1);
        var cups = new[] { g.Tray(0).coffeeSlot[2].coffee!, g.Tray(0).coffeeSlot[1].coffee! };
        var mark = g.Board.m_RefusalMark!;
        var camera = g.Engine.MainCamera!;
        double t0 = g.NextFrame();
        g.Play(t0 + 300, new[] { (t0, 0) });
        g.Host.Press(GameBoot.TrayScreenPosition(g.Engine, 1)!.Value);
        g.RunFrames(1);
        double refusedAt = g.Engine.Clock.TimeMs;

        float shake = 0f;
        bool markShown = false;
        bool warned = true;
        while (g.Engine.Clock.TimeMs < refusedAt + 300)
        {
            float dx = camera.WorldToScreen(tray.Object.GetChild(0).Position).X - camera.WorldToScreen(tray.Object.Position).X;
            shake = MathF.Max(shake, MathF.Abs(dx) * WindowPerCanvas);
            markShown |= mark.Object.ActiveSelf && mark.Target == tray;
            warned &= cups.All(c => c.IsWarned);
            g.RunFrames(1);
        }

        Assert.Equal(refused, markShown);
        Assert.Equal(refused, warned);
        if (refused)
        {
            Assert.InRange(shake, 8f, 12f);
            Assert.Equal("BLUE RED RED -", g.Cups(0));
        }
        else
        {
            Assert.Equal(0f, shake);
        }
        // It all goes again within half a second and leaves the cups' selection outline as it was.
        g.Advance(refusedAt + Coffee.RefusedMs + 20 - g.Engine.Clock.TimeMs);
        Assert.False(mark.Object.ActiveSelf);
        Assert.All(cups, c => Assert.False(c.m_Outline!.Enabled));
        Assert.All(cups, c => Assert.NotEqual(Coffee.RefusedOutline, c.m_Outline!.Color));
    }

    [Fact]
    public void Lifting_refused_cups_again_at_once_shows_the_selection_outline_not_the_warning()
    {
        var g = Draft.Start(Draft.Level(new[] { (L, 0f, "BLUE RED RED"), (R, 0f, "GREEN"), (L, -3f, "") }));
        var cup = g.Tray(0).coffeeSlot[2].coffee!;
        double t0 = g.NextFrame();
        g.Play(t0 + 500, new[] { (t0, 0), (t0 + 300, 1), (t0 + 400, 0) });

        Assert.True(g.Board.isSelected);
        Assert.True(cup.m_Outline!.Enabled);
        Assert.False(cup.IsWarned);
        g.Advance(Coffee.RefusedMs);
        Assert.True(cup.m_Outline.Enabled);
    }
}
