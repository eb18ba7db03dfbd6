/*
 * Checks that the board is the largest 1080 by 1920 shape that fits the window, centred, and that
 * points convert between window and canvas. The cases cover exact, wide and tall windows, and
 * pointers outside the board.
 */
using System.Numerics;
using CupQueue.Desktop.Window;
using Xunit;

namespace CupQueue.Tests.Desktop.Window;

public sealed class BoardViewportTests
{
    [Theory]
    [InlineData(540, 960, 0f, 0f, 540f, 960f)]
    [InlineData(1200, 800, 375f, 0f, 450f, 800f)]
    [InlineData(600, 2000, 0f, 466f, 600f, 1067f)]
    public void Board_keeps_the_whole_canvas_centred(int w, int h, float x, float y, float bw, float bh)
    {
        var b = BoardViewport.Fit(w, h, new Vector2(1080f, 1920f));
        Assert.Equal(new Vector4(x, y, bw, bh), new Vector4(b.X, b.Y, b.Width, b.Height));
        Assert.Equal(new Vector2(540f, 960f), b.ToCanvas(b.ToWindow(new Vector2(540f, 960f))), new Vec2Comparer());
    }

    /// <summary>
    /// In a 1200 by 800 window the board starts at x 375, so a pointer at 10 clamps to 0, while y
    /// becomes 10 / 800 * 1920 = 24.
    /// </summary>
    [Theory]
    [InlineData(600f, 400f, 540f, 960f)]
    [InlineData(10f, 10f, 0f, 24f)]
    [InlineData(1190f, 790f, 1080f, 1896f)]
    [InlineData(-50f, 900f, 0f, 1920f)]
    public void Pointer_maps_through_the_letterbox_and_clamps(float wx, float wy, float cx, float cy)
    {
        var b = BoardViewport.Fit(1200, 800, new Vector2(1080f, 1920f));
        var c = b.ToCanvas(new Vector2(wx, wy));
        Assert.Equal(cx, c.X, 2);
        Assert.Equal(cy, c.Y, 2);
    }

    private sealed class Vec2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Nearly equal vectors count as equal, so they must share one hash.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
