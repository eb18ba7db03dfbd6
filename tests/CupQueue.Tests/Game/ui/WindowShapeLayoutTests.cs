/*
 * Checks how the board fits windows of many shapes: little empty margin, nothing overlapping,
 * mirrored trays, and the right choice between portrait and landscape. Measure starts a level at a
 * window size and returns the host with its layout rectangles in canvas units. BoardViewport.Fit
 * then gives the scale and place to compare them in window pixels. Problems are gathered in a
 * list, so one failure reports all that was found for that level and window.
 */
using System.Numerics;
using CupQueue.Desktop.Window;
using CupQueue.Game.Scene;
using CupQueue.Game.Ui;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Ui;

public sealed class WindowShapeLayoutTests
{
    public static TheoryData<int, int, int> LevelsAndWindows() =>
        LayoutChecks.EveryLevelIn((540, 960), (1280, 800), (1920, 1080), (2560, 1080), (800, 600), (1080, 1080));

    [Theory]
    [MemberData(nameof(LevelsAndWindows))]
    public void Every_level_fills_a_window_of_any_shape_with_nothing_covering_anything_else(int asset, int windowW, int windowH)
    {
        var (g, rects) = Measure(asset, windowW, windowH);
        var canvas = g.Engine.ScreenSize;
        var board = BoardViewport.Fit(windowW, windowH, canvas);
        var problems = new List<string>();
        // The share of the window that the board leaves empty: a board of 1600 by 1080 in a window
        // of 1920 by 1080 leaves 16.7 %, over the limit.
        float bars = 1f - board.Width * board.Height / (windowW * (float)windowH);
        if (bars > 0.1f)
        {
            problems.Add($"flat bars cover {bars:P1} of the window");
        }
        var onScreen = LayoutChecks.OnScreen(rects, board);
        LayoutChecks.InsideAndApart(onScreen, board, problems);
        // The trays of a tray row mirror each other: about the board's middle when the café stands above them, about
        // one line for every row when the café stands beside them.
        var trays = onScreen.Where(r => r.Kind == "tray").OrderBy(r => r.Id).ToList();
        // Trays in id order fill the left column first, which takes the odd one: 7 trays make 4
        // and 3, pairing 0-4, 1-5 and 2-6, and tray 3 has no partner to check.
        int leftColumn = (trays.Count + 1) / 2;
        // Left null in a wide window, so the first pair sets the line that later rows must keep
        // to.
        float? line = ScreenFit.Wide(g.Engine) ? null : board.X + board.Width * 0.5f;
        for (int i = 0; leftColumn + i < trays.Count; i++)
        {
            int j = leftColumn + i;
            // The point midway between the two tray centres: centres at 200 and 340 give 270.
            float mid = (trays[i].X + trays[i].W * 0.5f + trays[j].X + trays[j].W * 0.5f) * 0.5f;
            line ??= mid;
            if (MathF.Abs(mid - line.Value) > 2f)
            {
                problems.Add($"trays {i} and {j} are centred {mid - line.Value:0.0} px off the columns' middle");
            }
        }
        Assert.True(problems.Count == 0, $"Level{asset} at {windowW}x{windowH}:\n" + string.Join("\n", problems.Distinct()));
    }

    public static TheoryData<int, int, int> WideWindows() => LayoutChecks.EveryLevelIn((1920, 1080), (1280, 800));

    [Theory]
    [MemberData(nameof(WideWindows))]
    public void In_a_wide_window_trays_stand_far_taller_than_in_a_portrait_strip(int asset, int windowW, int windowH)
    {
        var (_, strip) = Measure(asset, 1080, 1920);
        // Fits the portrait canvas into the wide window, to learn how tall its trays would stand
        // there.
        var stripBoard = BoardViewport.Fit(windowW, windowH, new Vector2(1080f, 1920f));
        float before = strip.Where(r => r.Kind == "tray").Min(r => r.H) * stripBoard.ScaleY;
        var (g, wide) = Measure(asset, windowW, windowH);
        Assert.True(ScreenFit.Wide(g.Engine));
        var board = BoardViewport.Fit(windowW, windowH, g.Engine.ScreenSize);
        float after = wide.Where(r => r.Kind == "tray").Min(r => r.H) * board.ScaleY;
        // Both heights are in window pixels by now: trays of 100 px in the strip call for at least
        // 140 px here.
        Assert.True(after >= 1.4f * before, $"Level{asset} at {windowW}x{windowH}: trays {after:0.0} px tall, {before:0.0} px in the strip");
    }

    [Theory]
    [InlineData(540, 960, "Portrait")]
    [InlineData(390, 844, "Portrait")]
    [InlineData(900, 1000, "Portrait")]
    [InlineData(1080, 1080, "Portrait")]
    [InlineData(1200, 1080, "Landscape")]
    [InlineData(800, 600, "Landscape")]
    [InlineData(2560, 1080, "Landscape")]
    public void A_window_gets_the_arrangement_that_shows_it_larger_on_a_canvas_of_its_own_shape(int windowW, int windowH, string expected)
    {
        // Level 38 has the widest serving side: five mats and four queues.
        var (g, _) = Measure(38, windowW, windowH);
        Assert.Equal(expected, ScreenFit.Current(g.Engine)!.Arrangement.ToString());
        var canvas = g.Engine.ScreenSize;
        // Compared to two decimals, so 800 by 600 needs a canvas ratio that rounds to 1.33.
        Assert.Equal(windowW / (float)windowH, canvas.X / canvas.Y, 2);
    }

    [Theory]
    [InlineData(1170, 1080)]
    [InlineData(1180, 1080)]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void The_switch_between_arrangements_is_worked_out_from_trays_as_tall_as_the_board_draws_them(int windowW, int windowH)
    {
        // Level 80 fills both tray columns, front row to back.
        var (g, rects) = Measure(49, windowW, windowH);
        var arrangement = ScreenFit.Current(g.Engine)!.Arrangement;
        float drawn = rects.Where(r => r.Kind == "tray").Min(r => r.H);
        float reckoned = ScreenShape.TrayHeight(arrangement, g.Engine.ScreenSize);
        // Both heights are in canvas units, so no scale is needed: for trays drawn 200 high, a
        // reckoned 198 to 202 passes.
        Assert.InRange(reckoned / drawn, 0.99f, 1.01f);
    }

    private static (GameHost Game, List<LayoutRect> Rects) Measure(int asset, int windowW, int windowH) =>
        LayoutChecks.Measure(asset, new Vector2(windowW, windowH));
}
