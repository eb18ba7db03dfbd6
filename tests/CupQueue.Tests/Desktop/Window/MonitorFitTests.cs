/*
 * Checks how a window is sized and placed on a monitor. The tests pass a requested size and a
 * monitor size to MonitorFit.Size, in Fill or Shrink mode, and give results to Place along with
 * the monitor's corner on the desktop. Both steps must leave PanelRoom free at the bottom, and the
 * first test also leaves room for the frame.
 */
using System.Numerics;
using CupQueue.Desktop.Window;
using Xunit;

namespace CupQueue.Tests.Desktop.Window;

public sealed class MonitorFitTests
{
    // A window's title bar and frame, which the window system adds round the size asked for.
    private const int Frame = 40;

    [Theory]
    [InlineData(1366, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1280, 1024)]
    [InlineData(1080, 1920)]
    [InlineData(800, 600)]
    public void A_first_window_takes_the_monitors_shape_and_fits_it_whole_with_its_frame(int monitorW, int monitorH)
    {
        var monitor = new Vector2(monitorW, monitorH);
        var (w, h) = MonitorFit.Size(WindowFit.Fill, 540, 960, monitor);
        // The requested 540x960 is upright, so a wide result on a wide monitor shows that Fill
        // takes its orientation from the monitor.
        Assert.Equal(monitorW >= monitorH, w > h);
        Assert.InRange(w, 1, monitorW);
        Assert.InRange(h + Frame, 1, monitorH - MonitorFit.PanelRoom);
        // The largest such window: it reaches 90% of the work area one way or the other.
        var room = MonitorFit.Room(monitor);
        // Reaching the limit on one side is enough, since a window of a given shape usually meets
        // one limit before the other.
        Assert.True(w >= room.X - 16 || h >= room.Y - 9, $"{w}x{h} on {monitorW}x{monitorH}");
        var (x, y) = MonitorFit.Place(w, h, Vector2.Zero, monitor);
        Assert.InRange(x, 0, monitorW - w);
        Assert.InRange(y, 0, monitorH - MonitorFit.PanelRoom - h);
    }

    /// <summary>
    /// On 1366x768 the height limit is 648. There 540x960 becomes 364.5 wide and 1920x1200 becomes
    /// 1036.8, both cut down to whole pixels. The third size fits and is left alone.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1366, 768, 364, 648)]
    [InlineData(1920, 1200, 1366, 768, 1036, 648)]
    [InlineData(800, 600, 1920, 1080, 800, 600)]
    public void A_stored_size_keeps_its_shape_and_shrinks_only_where_the_monitor_has_no_room(int storedW, int storedH, int monitorW, int monitorH, int expectedW, int expectedH)
    {
        var (w, h) = MonitorFit.Size(WindowFit.Shrink, storedW, storedH, new Vector2(monitorW, monitorH));
        Assert.Equal((expectedW, expectedH), (w, h));
    }

    [Fact]
    public void A_window_larger_than_its_monitor_is_placed_at_the_monitors_corner_never_off_it()
    {
        // The monitor begins at x = 1920 on the desktop. Centring alone would give 1920 + (1366 -
        // 3000) / 2 = 1103, which is off its left edge.
        var at = new Vector2(1920f, 0f);
        var (x, y) = MonitorFit.Place(3000, 2000, at, new Vector2(1366f, 768f));
        Assert.Equal((1920, 0), (x, y));
    }
}
