using System.Numerics;

namespace CupQueue.Desktop.Window;

/// <summary>Where the game's 9:16 canvas sits in the window: the largest whole board that fits, centred between bars.</summary>
internal readonly record struct BoardViewport(float X, float Y, float Width, float Height, Vector2 Canvas)
{
    /// <summary>The board for a window of the given size, in whole window pixels.</summary>
    public static BoardViewport Fit(int windowWidth, int windowHeight, Vector2 canvas)
    {
        float w = Math.Max(1, windowWidth);
        float h = Math.Max(1, windowHeight);
        float scale = MathF.Min(w / canvas.X, h / canvas.Y);
        float bw = Math.Max(1f, MathF.Round(canvas.X * scale));
        float bh = Math.Max(1f, MathF.Round(canvas.Y * scale));
        return new BoardViewport(MathF.Floor((w - bw) * 0.5f), MathF.Floor((h - bh) * 0.5f), bw, bh, canvas);
    }

    /// <summary>Window pixels per canvas pixel across.</summary>
    public float ScaleX => Width / Canvas.X;

    /// <summary>Window pixels per canvas pixel down.</summary>
    public float ScaleY => Height / Canvas.Y;

    /// <summary>A canvas position (top-left origin) in window pixels.</summary>
    public Vector2 ToWindow(Vector2 canvas) => new(X + canvas.X * ScaleX, Y + canvas.Y * ScaleY);

    /// <summary>A window position in canvas pixels (top-left origin), clamped to the board.</summary>
    public Vector2 ToCanvas(Vector2 window) => new(
        Math.Clamp((window.X - X) / ScaleX, 0f, Canvas.X),
        Math.Clamp((window.Y - Y) / ScaleY, 0f, Canvas.Y));
}
