namespace CupQueue.Platform.Rendering;

/// <summary>A shape made of primitive parts; several renderers may share one mesh.</summary>
public sealed class Mesh
{
    /// <summary>A mesh named <paramref name="name"/> made of <paramref name="parts"/>.</summary>
    public Mesh(string name, params MeshPart[] parts)
    {
        Name = name;
        Parts = parts;
        int slots = 0;
        foreach (var p in parts)
        {
            slots = Math.Max(slots, p.Slot + 1);
        }
        SlotCount = slots;
    }

    /// <summary>The mesh's name.</summary>
    public string Name { get; }

    /// <summary>The parts, drawn in order.</summary>
    public IReadOnlyList<MeshPart> Parts { get; }

    /// <summary>How many material slots the parts use.</summary>
    public int SlotCount { get; }
}
