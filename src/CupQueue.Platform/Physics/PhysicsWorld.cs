namespace CupQueue.Platform.Physics;

/// <summary>Ray casts against the enabled box colliders of the scene.</summary>
public sealed class PhysicsWorld
{
    private readonly List<BoxCollider> m_Colliders = new();

    /// <summary>The nearest hit of an unlimited ray among colliders whose object is on <paramref name="layer"/> (any layer when null).</summary>
    public bool Raycast(Ray ray, string? layer, out RaycastHit hit)
    {
        hit = default;
        float best = float.PositiveInfinity;
        bool found = false;
        for (int i = 0; i < m_Colliders.Count; i++)
        {
            var c = m_Colliders[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled || layer is not null && c.Object.Layer != layer)
            {
                continue;
            }
            if (c.Intersect(ray, out float d, out var p) && d < best)
            {
                best = d;
                hit = new RaycastHit(c, p, d);
                found = true;
            }
        }
        return found;
    }

    internal void Register(BoxCollider c)
    {
        if (!m_Colliders.Contains(c))
        {
            m_Colliders.Add(c);
        }
    }

    internal void Unregister(BoxCollider c) => m_Colliders.Remove(c);
}
