using System.Numerics;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Board;

/// <summary>Conversions between the board and the interface.</summary>
public static class Static
{
    /// <summary>A world position as a position anchored at the centre of <paramref name="canvasRect"/>.</summary>
    public static Vector2 RectPosition(Vector3 pos, UiRect canvasRect)
    {
        var cam = canvasRect.Object.Scene.Engine.MainCamera ?? throw new InvalidOperationException("the scene has no main camera");
        var v = cam.WorldToViewport(pos);
        var size = canvasRect.Size;
        float w = size.X;
        float h = size.Y;
        return new Vector2(v.X * w - w * 0.5f, v.Y * h - h * 0.5f);
    }
}
