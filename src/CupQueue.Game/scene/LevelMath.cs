using System.Numerics;

namespace CupQueue.Game.Scene;

/// <summary>Small conversions between level data and the scene.</summary>
public static class LevelMath
{
    /// <summary>A vector from a checked [x, y, z] array.</summary>
    public static Vector3 Vec(float[] v) => new(v[0], v[1], v[2]);

    /// <summary>An [x, y, z] array from a vector.</summary>
    public static float[] Arr(Vector3 v) => new[] { v.X, v.Y, v.Z };
}
