using System.Numerics;
using CupQueue.Desktop.Window;
using CupQueue.Game.Ui;
using Xunit;

namespace CupQueue.Tests.Support;

/// <summary>What the board-layout tests share: every shipped level in a set of windows, measuring a level, and the board's own rules for what it shows.</summary>
internal static class LayoutChecks
{
    /// <summary>Every shipped level asset (1–49) in each of <paramref name="windows"/>.</summary>
    public static TheoryData<int, int, int> EveryLevelIn(params (int W, int H)[] windows)
    {
        var data = new TheoryData<int, int, int>();
        for (int asset = 1; asset <= 49; asset++)
        {
            foreach (var (w, h) in windows)
            {
                data.Add(asset, w, h);
            }
        }
        return data;
    }

    /// <summary>The level number that plays <paramref name="asset"/>: assets past 40 come back from level 72 on.</summary>
    public static int LevelOf(int asset) => asset <= 40 ? asset : asset + 31;

    /// <summary>Starts the level of <paramref name="asset"/> (in a window of <paramref name="window"/> when given) and measures its footprints in canvas pixels.</summary>
    public static (GameHost Game, List<LayoutRect> Rects) Measure(int asset, Vector2? window = null)
    {
        var g = window is { } size ? GameHost.Start(LevelOf(asset), beforeLoad: e => e.WindowSize = size) : GameHost.Start(LevelOf(asset));
        Assert.Equal(asset, g.Manager.AssetNumber);
        var rects = new List<LayoutRect>();
        BoardLayout.Measure(g.Engine.Scene, g.Engine.MainCamera, rects);
        return (g, rects);
    }

    /// <summary>The footprints as the window shows them.</summary>
    public static List<LayoutRect> OnScreen(IEnumerable<LayoutRect> rects, BoardViewport board)
    {
        var onScreen = new List<LayoutRect>();
        foreach (var r in rects)
        {
            var p = board.ToWindow(new Vector2(r.X, r.Y));
            onScreen.Add(r with { X = p.X, Y = p.Y, W = r.W * board.ScaleX, H = r.H * board.ScaleY });
        }
        return onScreen;
    }

    /// <summary>Adds a line for every footprint that leaves the board and every two that overlap.</summary>
    public static void InsideAndApart(List<LayoutRect> onScreen, BoardViewport board, List<string> problems)
    {
        float margin = 4f * board.ScaleX;
        foreach (var r in onScreen)
        {
            if (r.X < board.X + margin || r.Y < board.Y + margin || r.Right > board.X + board.Width - margin || r.Bottom > board.Y + board.Height - margin)
            {
                problems.Add($"{r.Kind} {r.Id} leaves the board: {r}");
            }
        }
        for (int i = 0; i < onScreen.Count; i++)
        {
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
    }
}
