using System.Numerics;
using CupQueue.Platform.Rendering;

namespace CupQueue.Game.Scene;

/// <summary>How the board is framed on the 1080×1920 canvas: the camera, the serving side's place, and the bands of the screen.</summary>
/// <remarks>
/// From the top of the canvas down: the top bar and orders counter, a strip of order marks per queue, the heads of the
/// queues on the café floor, the serving mats at the counter's edge, then the trays down to the bottom margin. The trays
/// of a full board reach three units short of the table's line, so the serving side (table and queues together) stands
/// <see cref="ServingShift"/> further back than the level's numbers; it moves as one block, so every walk keeps its length.
/// </remarks>
public static class BoardFraming
{
    /// <summary>The point the camera looks at; its x sits midway between the two tray columns (-6.15 and 6.4).</summary>
    public static readonly Vector3 CameraTarget = new(0.125f, 7f, 5f);

    /// <summary>How steeply the camera looks down, in radians: enough to see every tray apart, low enough to see the customers stand.</summary>
    public static readonly float Pitch = 64f * MathF.PI / 180f;

    /// <summary>The camera's distance from <see cref="CameraTarget"/>.</summary>
    public const float CameraDistance = 90f;

    /// <summary>Where the camera sits; declared after what it is made of, which static fields need.</summary>
    public static readonly Vector3 CameraPosition = CameraTarget + CameraDistance * new Vector3(0f, MathF.Sin(Pitch), -MathF.Cos(Pitch));

    /// <summary>Vertical field of view in degrees.</summary>
    public const float FieldOfView = 24f;

    /// <summary>How far the table and the customer queues stand behind the places the level's numbers give them.</summary>
    public static readonly Vector3 ServingShift = new(0f, 0f, 3.2f);

    /// <summary>Where the serving side stands in landscape, from the level's numbers: beside the trays' right column, its
    /// mats level with the front row of trays, its queues running back alongside the columns.</summary>
    public static readonly Vector3 WideServingShift = new(19.8f, 0f, -12.6f);

    /// <summary>The serving side's offset from the level's numbers in an arrangement; table and queues always move together.</summary>
    public static Vector3 ServingShiftFor(BoardArrangement arrangement) =>
        arrangement == BoardArrangement.Landscape ? WideServingShift : ServingShift;

    /// <summary>Canvas y (top-left origin) of the top of the order strips, just below the orders counter.</summary>
    public const float StripTop = 262f;

    /// <summary>Height of an order strip in canvas pixels.</summary>
    public const float StripHeight = 58f;

    /// <summary>Canvas y below which queue figures are drawn; figures further back are shown by the strip instead.</summary>
    public const float QueueTop = StripTop + StripHeight + 8f;

    /// <summary>Sets <paramref name="camera"/> up for the board.</summary>
    public static void Apply(Camera camera)
    {
        camera.FieldOfView = FieldOfView;
    }
}
