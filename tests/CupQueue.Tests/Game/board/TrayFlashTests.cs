using CupQueue.Game;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Board;

/// <summary>The short light-up of a tapped tray: when it starts, how long it lasts, and which taps give one.</summary>
public sealed class TrayFlashTests
{
    private const float L = Draft.Left;
    private const float R = Draft.Right;
    private const double TapGapMs = 300;

    [Theory]
    // A first tap lifts the green run off tray 0.
    [InlineData(new[] { 0 }, 0)]
    // A second tap on an empty tray sends the run there.
    [InlineData(new[] { 0, 1 }, 1)]
    // A second tap on the same tray puts the run back down.
    [InlineData(new[] { 0, 0 }, 0)]
    // A second tap on a tray of another colour is refused, and that tray lights up too.
    [InlineData(new[] { 0, 2 }, 2)]
    public void A_tapped_tray_lights_up_on_the_frame_of_the_tap_and_goes_back_150_ms_later(int[] taps, int lit)
    {
        var g = Draft.Start(Draft.Level(new[] { (L, 0f, "RED GREEN"), (R, 0f, ""), (L, -3f, "BLUE") }));

        var (tap, on, off) = LitTimes(g, taps, lit);

        Assert.Equal(tap, on);
        Assert.Equal(tap + 150, off);
    }

    [Fact]
    public void A_first_tap_on_an_empty_tray_lifts_nothing_and_lights_nothing()
    {
        var g = Draft.Start(Draft.Level(new[] { (L, 0f, "RED GREEN"), (R, 0f, "") }));

        var (_, on, _) = LitTimes(g, new[] { 1 }, 1);

        Assert.Null(on);
        Assert.False(g.Board.isSelected);
    }

    /// <summary>Presses the trays <paramref name="taps"/> <see cref="TapGapMs"/> apart and then waits half a second, watching tray <paramref name="lit"/>
    /// after every frame; returns the time of the last press, the first frame at or after it that showed the tray lit, and the first frame after that
    /// which showed it plain again.</summary>
    private static (double Tap, double? On, double? Off) LitTimes(GameHost g, int[] taps, int lit)
    {
        var renderer = g.Tray(lit).m_Renderer!;
        var highlight = g.Tray(lit).m_HightlightMaterial;
        Assert.NotSame(highlight, renderer.Material);
        double lastTap = 0;
        for (int i = 0; i < taps.Length; i++)
        {
            if (i > 0)
            {
                g.Advance(TapGapMs);
            }
            lastTap = g.NextFrame();
            g.Host.Press(GameBoot.TrayScreenPosition(g.Engine, taps[i])!.Value);
        }
        double? first = null;
        double? off = null;
        double end = lastTap + 500;
        while (g.Engine.Clock.TimeMs < end && off is null)
        {
            g.RunFrames(1);
            bool shows = ReferenceEquals(renderer.Material, highlight);
            if (shows && first is null)
            {
                first = g.Engine.Clock.TimeMs;
            }
            else if (!shows && first is not null)
            {
                off = g.Engine.Clock.TimeMs;
            }
        }
        return (lastTap, first, off);
    }
}
