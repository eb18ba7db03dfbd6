using System.Numerics;
using CupQueue.Platform.Scene;

namespace CupQueue.Platform.Physics;

/// <summary>An oriented box in its object's local space that ray casts can hit; the object's layer decides which casts see it.</summary>
public sealed class BoxCollider : Component
{
    /// <summary>Centre of the box in local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Full size of the box in local space.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <inheritdoc />
    protected internal override bool HasUpdate => false;

    /// <summary>Intersects a world-space ray with the box; returns the world distance of the nearest entry point.</summary>
    public bool Intersect(Ray ray, out float distance, out Vector3 point)
    {
        distance = 0f;
        point = default;
        if (!Matrix4x4.Invert(Object.LocalToWorld, out var toLocal))
        {
            return false;
        }
        var o = Vector3.Transform(ray.Origin, toLocal);
        var d = Vector3.TransformNormal(ray.Direction, toLocal);
        var min = Center - Size * 0.5f;
        var max = Center + Size * 0.5f;
        float tMin = float.NegativeInfinity;
        float tMax = float.PositiveInfinity;
        if (!Slab(o.X, d.X, min.X, max.X, ref tMin, ref tMax)
            || !Slab(o.Y, d.Y, min.Y, max.Y, ref tMin, ref tMax)
            || !Slab(o.Z, d.Z, min.Z, max.Z, ref tMin, ref tMax))
        {
            return false;
        }
        if (tMax < 0f)
        {
            return false;
        }
        float t = tMin >= 0f ? tMin : 0f;
        var localHit = o + d * t;
        point = Vector3.Transform(localHit, Object.LocalToWorld);
        distance = Vector3.Distance(ray.Origin, point);
        return true;
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => Engine.Physics.Register(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Engine.Physics.Unregister(this);

    private static bool Slab(float o, float d, float min, float max, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(d) < 1e-9f)
        {
            return o >= min && o <= max;
        }
        float t1 = (min - o) / d;
        float t2 = (max - o) / d;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }
        tMin = MathF.Max(tMin, t1);
        tMax = MathF.Min(tMax, t2);
        return tMin <= tMax;
    }
}
