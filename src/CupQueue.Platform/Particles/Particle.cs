using System.Numerics;

namespace CupQueue.Platform.Particles;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    /// <summary>World position.</summary>
    public Vector3 Position;

    /// <summary>Velocity in units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds lived.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Life;

    /// <summary>Colour (RGBA).</summary>
    public Vector4 Color;

    /// <summary>Spin angle in degrees, for star particles.</summary>
    public float Spin;

    /// <summary>Age over life, 0 to 1.</summary>
    public readonly float Progress => Life <= 0f ? 1f : Age / Life;
}
