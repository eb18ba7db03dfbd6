using System.Numerics;
using CupQueue.Platform.Scene;

namespace CupQueue.Platform.Physics;

/// <summary>What a ray cast hit: the collider, its object, the point and the distance from the ray's origin.</summary>
public readonly record struct RaycastHit(BoxCollider Collider, Vector3 Point, float Distance)
{
    /// <summary>The object the hit collider is on.</summary>
    public SceneObject Object => Collider.Object;
}
