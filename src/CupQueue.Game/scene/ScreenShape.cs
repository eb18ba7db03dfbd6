using System.Numerics;
using CupQueue.Game.Level;
using CupQueue.Platform.Mathematics;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Scene;

/// <summary>The board's shape for a window: which arrangement, the canvas it is laid out on, and the camera that frames it.</summary>
/// <remarks>
/// The canvas always has the window's shape, so the picture fills the window: 1920 canvas pixels tall for any window at
/// least as wide as 9:16 (a portrait 9:16 window gets exactly the 1080×1920 reference), 1080 wide for narrower ones.
/// The portrait camera keeps the reference framing and shows more café where the window is wider; the landscape
/// camera fits the whole board, trays and serving side side by side, below the top bar.
/// </remarks>
public static class ScreenShape
{
    // The landscape board in world space, for the largest level: both tray columns at their outer edges, the serving
    // side at its landscape place with five mats and four queues, from the counter up to the heads of the queue.
    private static readonly Vector3 s_WideMin = new(-9.0f, LevelLoader.FloorHeight, -14.5f);
    private static readonly Vector3 s_WideMax = new(29.7f, 9.8f, 0f);

    // The landscape camera stands further back than the portrait one, so things at the far side of the wide board are
    // seen less from the side: their mats and figures keep clear of their neighbours on screen.
    private const float WideDistance = 160f;

    // Canvas fractions kept clear of the board in landscape: the top bar and order strips above, a margin below.
    private const float TopBand = (BoardFraming.StripTop + BoardFraming.StripHeight + 12f) / CanvasSize.Height;
    private const float BottomBand = 0.025f;
    private const float SideBand = 0.01f;

    /// <summary>The canvas for a window of <paramref name="window"/> pixels: the reference stretched along one side to the window's shape.</summary>
    public static Vector2 CanvasFor(Vector2 window)
    {
        float aspect = Aspect(window);
        return aspect >= CanvasSize.Width / CanvasSize.Height
            ? new Vector2(MathF.Round(CanvasSize.Height * aspect), CanvasSize.Height)
            : new Vector2(CanvasSize.Width, MathF.Round(CanvasSize.Width / aspect));
    }

    /// <summary>The arrangement that shows the trays larger in a window of this shape.</summary>
    public static BoardArrangement ArrangementFor(Vector2 window)
    {
        var canvas = CanvasFor(window);
        return TrayHeight(BoardArrangement.Landscape, canvas) > TrayHeight(BoardArrangement.Portrait, canvas)
            ? BoardArrangement.Landscape
            : BoardArrangement.Portrait;
    }

    /// <summary>The screen height in canvas pixels of the smallest tray a full board shows in an arrangement: the far row in both.</summary>
    public static float TrayHeight(BoardArrangement arrangement, Vector2 canvas)
    {
        var f = Framing(arrangement, canvas);
        return MathF.Min(TrayHeightAt(f, canvas, s_FarTray), TrayHeightAt(f, canvas, s_NearTray));
    }

    /// <summary>How much larger the board stands in landscape than in portrait on a canvas, at least 1 and at most 2: what the interface drawn over the board grows by.</summary>
    public static float WideGain(Vector2 canvas) =>
        Math.Clamp(TrayHeight(BoardArrangement.Landscape, canvas) / TrayHeight(BoardArrangement.Portrait, canvas), 1f, 2f);

    /// <summary>Window pixels per canvas pixel.</summary>
    public static float Scale(Vector2 window, Vector2 canvas) => MathF.Min(MathF.Max(1f, window.X) / canvas.X, MathF.Max(1f, window.Y) / canvas.Y);

    /// <summary>The camera for an arrangement on a canvas.</summary>
    public static CameraFraming Framing(BoardArrangement arrangement, Vector2 canvas)
    {
        float aspect = canvas.X / canvas.Y;
        var rotation = EulerMath.LookRotation(BoardFraming.CameraTarget - BoardFraming.CameraPosition, Vector3.UnitY);
        if (arrangement == BoardArrangement.Portrait)
        {
            // Wider than the reference: the same view with more café at the sides. Narrower: the same width seen, so taller.
            float reference = CanvasSize.Width / CanvasSize.Height;
            float fov = BoardFraming.FieldOfView;
            if (aspect < reference)
            {
                float tan = MathF.Tan(fov * MathF.PI / 360f) * reference / aspect;
                fov = MathF.Atan(tan) * 360f / MathF.PI;
            }
            return new CameraFraming(BoardFraming.CameraPosition, rotation, fov, Vector2.Zero);
        }
        return Wide(rotation, aspect);
    }

    private static CameraFraming Wide(Quaternion rotation, float aspect)
    {
        // The camera looks down as steeply as in portrait, straight above the line between the tray columns, so the
        // two columns stay mirror images on screen; a shifted lens puts the board where the canvas has room for it.
        var target = new Vector3(BoardFraming.CameraTarget.X, BoardFraming.CameraTarget.Y, (s_WideMin.Z + s_WideMax.Z) * 0.5f);
        var position = target + (BoardFraming.CameraPosition - BoardFraming.CameraTarget) * (WideDistance / BoardFraming.CameraDistance);
        var inverse = Quaternion.Inverse(rotation);
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (int c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? s_WideMin.X : s_WideMax.X, (c & 2) == 0 ? s_WideMin.Y : s_WideMax.Y, (c & 4) == 0 ? s_WideMin.Z : s_WideMax.Z);
            var local = Vector3.Transform(corner - position, inverse);
            var p = new Vector2(local.X / local.Z, local.Y / local.Z);
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }
        // In view units (half-heights), the board must fit 2 - 2·bands of the height and 2·aspect - 2·sides of the width.
        float tanForHeight = (hi.Y - lo.Y) / (2f - 2f * (TopBand + BottomBand));
        float tanForWidth = (hi.X - lo.X) / (2f * aspect * (1f - SideBand));
        float tan = MathF.Max(tanForHeight, tanForWidth);
        float shiftX = (hi.X + lo.X) / (2f * tan * aspect);
        float shiftY = (hi.Y + lo.Y) / (2f * tan) - (BottomBand - TopBand);
        return new CameraFraming(position, rotation, MathF.Atan(tan) * 360f / MathF.PI, new Vector2(shiftX, shiftY));
    }

    // A tray of the left column with its cups, in the front and the back row of a full board.
    private static readonly Vector3 s_FarTray = new(-6.15f, 8.1f, -1.5f);
    private static readonly Vector3 s_NearTray = new(-6.15f, 8.1f, -13.5f);
    private static readonly Vector3 s_TrayHalf = new(2.825f, 0.85f, 0.875f);
    private const float TrayMid = 0.75f;

    private static float TrayHeightAt(CameraFraming f, Vector2 canvas, Vector3 at)
    {
        float tan = MathF.Tan(f.FieldOfView * MathF.PI / 360f);
        var inverse = Quaternion.Inverse(f.Rotation);
        float lo = float.MaxValue;
        float hi = float.MinValue;
        for (int c = 0; c < 8; c++)
        {
            var corner = at + new Vector3((c & 1) == 0 ? -s_TrayHalf.X : s_TrayHalf.X, TrayMid + ((c & 2) == 0 ? -s_TrayHalf.Y : s_TrayHalf.Y), (c & 4) == 0 ? -s_TrayHalf.Z : s_TrayHalf.Z);
            var local = Vector3.Transform(corner - f.Position, inverse);
            float y = (1f - (local.Y / (local.Z * tan) - f.LensShift.Y) * 0.5f - 0.5f) * canvas.Y;
            lo = MathF.Min(lo, y);
            hi = MathF.Max(hi, y);
        }
        return hi - lo;
    }

    private static float Aspect(Vector2 window) => MathF.Max(1f, window.X) / MathF.Max(1f, window.Y);
}
