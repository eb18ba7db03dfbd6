/*
 * Checks that levels leave a margin at the board's edge and that their pieces do not overlap.
 * LevelsAndWindows pairs each asset with two window sizes, Measure starts the game and collects
 * rectangles in canvas units, and ToWindow converts them to window pixels. The test gathers every
 * problem before it asserts, so one failure lists them all.
 */
using System.Numerics;
using CupQueue.Desktop.Window;
using CupQueue.Game.Ui;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game;

public sealed class BoardLayoutTests
{
    private static readonly Vector2 s_Canvas = new(1080f, 1920f);

    public static TheoryData<int, int, int> LevelsAndWindows()
    {
        var data = new TheoryData<int, int, int>();
        for (int asset = 1; asset <= 49; asset++)
        {
            data.Add(asset, 540, 960);
            data.Add(asset, 1280, 800);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndWindows))]
    public void Every_level_fits_the_board_with_nothing_on_screen_covering_anything_else(int asset, int windowW, int windowH)
    {
        var rects = Measure(asset);
        var board = BoardViewport.Fit(windowW, windowH, s_Canvas);
        var onScreen = rects.Select(r => ToWindow(r, board)).ToList();
        // The margin is 4 canvas units, which is 2 pixels in a 540 by 960 window, where the scale
        // is one half.
        float margin = 4f * board.ScaleX;
        var problems = new List<string>();
        foreach (var r in onScreen)
        {
            if (r.X < board.X + margin || r.Y < board.Y + margin || r.Right > board.X + board.Width - margin || r.Bottom > board.Y + board.Height - margin)
            {
                problems.Add($"{r.Kind} {r.Id} leaves the board: {r}");
            }
        }
        for (int i = 0; i < onScreen.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a rectangle with itself.
            for (int j = i + 1; j < onScreen.Count; j++)
            {
                var a = onScreen[i];
                var b = onScreen[j];
                // The figures of one queue stand one behind the other.
                bool sameQueue = a.Kind == "customer" && b.Kind == "customer" && a.Id == b.Id;
                if (!sameQueue && a.Overlaps(b))
                {
                    problems.Add($"{a.Kind} {a.Id} overlaps {b.Kind} {b.Id}");
                }
            }
        }
        Assert.True(problems.Count == 0, $"Level{asset} at {windowW}x{windowH}:\n" + string.Join("\n", problems.Distinct()));
    }

    private static List<LayoutRect> Measure(int asset)
    {
        // Assets 1 to 40 are started by their own number, later ones 31 higher: asset 41 is level
        // 72. The assertion below confirms the mapping.
        int number = asset <= 40 ? asset : asset + 31;
        var g = GameHost.Start(number);
        Assert.Equal(asset, g.Manager.AssetNumber);
        var rects = new List<LayoutRect>();
        BoardLayout.Measure(g.Engine.Scene, g.Engine.MainCamera, rects);
        return rects;
    }

    private static LayoutRect ToWindow(LayoutRect r, BoardViewport board)
    {
        // The position needs the board's offset and scale, the size only the scale.
        var p = board.ToWindow(new Vector2(r.X, r.Y));
        return r with { X = p.X, Y = p.Y, W = r.W * board.ScaleX, H = r.H * board.ScaleY };
    }
}
