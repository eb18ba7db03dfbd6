using System.Numerics;

namespace CupQueue.Desktop.Window;

/// <summary>The first window's size and place on a monitor: within 90% of its work area, never off its edges.</summary>
/// <remarks>
/// The window system does not tell us the work area, so it is taken as the monitor less room for a panel along one
/// edge; 90% of that leaves room for the window's title bar and frame as well.
/// </remarks>
internal static class MonitorFit
{
    /// <summary>Height kept free for a task bar or panel.</summary>
    public const int PanelRoom = 48;

    /// <summary>The part of the work area a fitted window may take.</summary>
    public const float Share = 0.9f;

    /// <summary>The shape a first window takes on a landscape monitor (and, turned, on a portrait one).</summary>
    public static readonly Vector2 WideShape = new(16f, 9f);

    /// <summary>The room a window may take on a monitor of <paramref name="monitor"/> pixels.</summary>
    public static Vector2 Room(Vector2 monitor) => new(MathF.Floor(monitor.X * Share), MathF.Floor(MathF.Max(1f, monitor.Y - PanelRoom) * Share));

    /// <summary>The window size for the size asked for on a monitor of <paramref name="monitor"/> pixels.</summary>
    public static (int Width, int Height) Size(WindowFit fit, int askedWidth, int askedHeight, Vector2 monitor)
    {
        var room = Room(monitor);
        if (fit == WindowFit.Exact || room.X < 1f || room.Y < 1f)
        {
            return (askedWidth, askedHeight);
        }
        var shape = fit == WindowFit.Fill
            ? (monitor.X >= monitor.Y ? WideShape : new Vector2(WideShape.Y, WideShape.X))
            : new Vector2(askedWidth, askedHeight);
        float scale = MathF.Min(room.X / shape.X, room.Y / shape.Y);
        if (fit == WindowFit.Shrink)
        {
            scale = MathF.Min(1f, scale);
        }
        return ((int)MathF.Floor(shape.X * scale), (int)MathF.Floor(shape.Y * scale));
    }

    /// <summary>The top-left corner that centres a window on the monitor, pulled back inside its edges where it is larger.</summary>
    public static (int X, int Y) Place(int width, int height, Vector2 monitorAt, Vector2 monitor)
    {
        float x = monitorAt.X + MathF.Max(0f, (monitor.X - width) * 0.5f);
        float y = monitorAt.Y + MathF.Max(0f, (monitor.Y - PanelRoom - height) * 0.5f);
        return ((int)x, (int)y);
    }
}
