/*
 * Checks the on-screen layout against the levels themselves. One test measures every level's
 * rectangles in two window shapes, one counts the elements reported when level 76 starts, and one
 * lets autoplay finish level 17 while comparing the queue strip with the groups still to come. The
 * first gathers all its problems before asserting, so a single failure describes the whole screen.
 */
using System.Numerics;
using CupQueue.Desktop.Window;
using CupQueue.Game;
using CupQueue.Game.Ui;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Ui;

public sealed class BoardLayoutTests
{
    private static readonly Vector2 s_Canvas = new(1080f, 1920f);

    /// <summary>
    /// The first window has the canvas's 9:16 shape at half size; the second is wider than it is
    /// tall.
    /// </summary>
    public static TheoryData<int, int, int> LevelsAndWindows() => LayoutChecks.EveryLevelIn((540, 960), (1280, 800));

    [Theory]
    [MemberData(nameof(LevelsAndWindows))]
    public void Every_level_fits_the_board_with_nothing_on_screen_covering_anything_else(int asset, int windowW, int windowH)
    {
        var (_, rects) = LayoutChecks.Measure(asset);
        var board = BoardViewport.Fit(windowW, windowH, s_Canvas);
        var onScreen = LayoutChecks.OnScreen(rects, board);
        var problems = new List<string>();
        LayoutChecks.InsideAndApart(onScreen, board, problems);
        var trays = onScreen.Where(r => r.Kind == "tray").OrderBy(r => r.Id).ToList();
        float centre = board.X + board.Width * 0.5f;
        // Trays are numbered down the left column, then down the right; the left column takes the odd one out.
        int leftColumn = (trays.Count + 1) / 2;
        // With nine trays the left column has five, so the pairs are 0-5, 1-6, 2-7 and 3-8, and
        // tray 4 has no partner to check.
        for (int i = 0; leftColumn + i < trays.Count; i++)
        {
            // The two trays of a tray row mirror each other about the board's centre line.
            int j = leftColumn + i;
            float mid = (trays[i].X + trays[i].W * 0.5f + trays[j].X + trays[j].W * 0.5f) * 0.5f;
            // The tolerance is two canvas units turned into window pixels; at a ScaleX of 0.5 that
            // is 1 px.
            if (MathF.Abs(mid - centre) > 2f * board.ScaleX)
            {
                problems.Add($"trays {i} and {j} are centred at {mid - centre:0.0} px from the board's centre");
            }
        }
        // Only boards of nine or more trays must reach down the screen: on a board 960 px high the
        // lowest tray has to end at least 864 px below its top.
        if (trays.Count >= 9 && trays.Max(t => t.Bottom) < board.Y + board.Height * 0.9f)
        {
            problems.Add($"a full board leaves the bottom of the screen empty: its trays end at {trays.Max(t => t.Bottom) - board.Y:0} of {board.Height:0} px");
        }
        Assert.True(problems.Count == 0, $"Level{asset} at {windowW}x{windowH}:\n" + string.Join("\n", problems.Distinct()));
    }

    [Fact]
    public void The_layout_event_lists_every_tray_mat_strip_and_top_bar_element_at_level_start()
    {
        var g = GameHost.Start(76);
        var layout = Assert.Single(g.Events("layout"));
        Assert.Equal(new[] { 1080, 1920 }, layout.GetProperty("board").EnumerateArray().Select(e => e.GetInt32()));
        var kinds = layout.GetProperty("rects").EnumerateArray().GroupBy(r => r.GetProperty("kind").GetString()!).ToDictionary(k => k.Key, k => k.Count());
        Assert.Equal(10, kinds["tray"]);
        Assert.Equal(5, kinds["mat"]);
        Assert.Equal(4, kinds["orders"]);
        Assert.Equal(6, kinds["hud"]);
        // Between 4 and 12 customers for each of the four queues, so 16 to 48 in all.
        Assert.InRange(kinds["customer"], 4 * 4, 4 * 12);
    }

    [Fact]
    public void A_queue_strip_shows_the_groups_still_to_come_in_order_after_each_service()
    {
        // Level 17: one queue of five groups and a single table place, so the order of the colours decides the level.
        var g = GameHost.Start(17);
        var colours = g.Board.stickmanRowList[0].colors;
        var strips = new List<OrderStrip>();
        g.Engine.Scene.FindObjectsOfType(strips);
        var strip = Assert.Single(strips);
        var player = GameBoot.EnableAutoplay(g.Engine, chain: false);
        int checkedServices = 0;
        // The frame cap ends the loop if the game stalls, and the count of checked services below
        // then exposes a run that stopped early.
        for (int frame = 0; frame < 20_000 && !GameBoot.Finished(g.Engine); frame++)
        {
            // The strip follows what the frame before left: a group handed a tray has gone from the queue to the table.
            int served = g.Events("tray").Count(e => e.GetProperty("what").GetString() == "served");
            g.RunFrames(1);
            var expected = colours.Skip(served).ToArray();
            // GroupsShown is clamped because Enumerable.Range throws on a negative count.
            var shown = Enumerable.Range(0, Math.Max(0, strip.GroupsShown)).Select(strip.MarkColor).ToArray();
            if (expected.Length == 0)
            {
                // Once the last group is served there are no colours to compare, so the strip must
                // be hidden and the frame is not counted as a checked service.
                Assert.False(strip.Object.ActiveInHierarchy, "an emptied queue keeps its strip");
                continue;
            }
            Assert.Equal(expected, shown);
            checkedServices = Math.Max(checkedServices, served);
        }
        Assert.Null(player.Failure);
        // Five groups give four services with something left to show. Reaching that number proves
        // the comparison ran up to the last group.
        Assert.Equal(colours.Length - 1, checkedServices);
    }

}
