using System.Numerics;

namespace CupQueue.Platform.UI;

/// <summary>The one canvas the board and the interface are laid out on, in canvas pixels: portrait 9:16, letterboxed into any window.</summary>
public static class CanvasSize
{
    /// <summary>The canvas width in pixels.</summary>
    public const float Width = 1080f;

    /// <summary>The canvas height in pixels.</summary>
    public const float Height = 1920f;

    public static Vector2 Reference => new(Width, Height);
}
