namespace CupQueue.Game.Ui;

/// <summary>The on-screen footprint of one thing on the board, in canvas pixels with the origin at the top left.</summary>
/// <param name="Kind">"tray", "mat", "customer", "orders" or "hud".</param>
/// <param name="Id">The tray's index, the table place's index, the customer's row, the strip's row or the element's number in the top bar.</param>
/// <param name="X">Left edge.</param>
/// <param name="Y">Top edge.</param>
/// <param name="W">Width.</param>
/// <param name="H">Height.</param>
public readonly record struct LayoutRect(string Kind, int Id, float X, float Y, float W, float H)
{
    /// <summary>For an order strip, the height of one of its marks in canvas pixels; 0 for anything else.</summary>
    public float Mark { get; init; }

    public float Right => X + W;

    public float Bottom => Y + H;

    /// <summary>Whether the two rectangles share any area (touching edges do not count).</summary>
    public bool Overlaps(LayoutRect o) => X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;
}
