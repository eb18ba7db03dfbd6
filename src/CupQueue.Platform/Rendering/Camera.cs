using System.Numerics;
using CupQueue.Platform.Physics;
using CupQueue.Platform.Scene;

namespace CupQueue.Platform.Rendering;

/// <summary>A perspective camera looking along its object's forward axis (+z).</summary>
/// <remarks>
/// Screen positions are in canvas pixels with the origin at the top left and y down; viewport positions run from (0, 0)
/// at the lower left to (1, 1) at the upper right.
/// </remarks>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 40f;

    /// <summary>Near clipping distance.</summary>
    public float Near { get; set; } = 0.3f;

    /// <summary>Far clipping distance.</summary>
    public float Far { get; set; } = 200f;

    /// <summary>Colour the view is cleared to (linear RGB, 0 to 1).</summary>
    public Vector3 Background { get; set; } = new(0.55f, 0.75f, 0.85f);

    /// <summary>How far the picture is slid across, in half-widths and half-heights of the view, as a lens shifted off its axis: straight lines through the camera stay straight.</summary>
    public Vector2 LensShift { get; set; }

    /// <summary>Whether this is the scene's main camera.</summary>
    public bool IsMain { get; set; } = true;

    /// <inheritdoc />
    protected internal override bool HasUpdate => false;

    /// <summary>The size of the screen the camera draws to, in canvas pixels.</summary>
    public Vector2 ScreenSize => Engine.ScreenSize;

    /// <summary>Width over height of the view.</summary>
    public float Aspect => ScreenSize.X / ScreenSize.Y;

    /// <summary>Converts a world position to viewport space; z is the distance in front of the camera.</summary>
    public Vector3 WorldToViewport(Vector3 world)
    {
        var local = Vector3.Transform(world - Object.Position, Quaternion.Inverse(Object.Rotation));
        float tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float x = local.X / (local.Z * tan * Aspect) - LensShift.X;
        float y = local.Y / (local.Z * tan) - LensShift.Y;
        return new Vector3(x * 0.5f + 0.5f, y * 0.5f + 0.5f, local.Z);
    }

    /// <summary>Converts a world position to a screen position in canvas pixels (top-left origin).</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var v = WorldToViewport(world);
        return new Vector2(v.X * ScreenSize.X, (1f - v.Y) * ScreenSize.Y);
    }

    /// <summary>The ray from the camera through a screen position in canvas pixels (top-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float vx = screen.X / ScreenSize.X;
        float vy = 1f - screen.Y / ScreenSize.Y;
        float tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var local = new Vector3((vx * 2f - 1f + LensShift.X) * tan * Aspect, (vy * 2f - 1f + LensShift.Y) * tan, 1f);
        var dir = Vector3.Normalize(Vector3.Transform(local, Object.Rotation));
        return new Ray(Object.Position, dir);
    }
}
