using CupQueue.Platform.Scene;

namespace CupQueue.Platform.Rendering;

/// <summary>Draws a mesh on its object with a list of materials, one per slot.</summary>
public sealed class MeshRenderer : Component
{
    private Material?[] m_Materials = new Material?[1];

    /// <summary>The mesh to draw.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>Whether the renderer draws at all.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Whether the mesh casts a shadow on the ground.</summary>
    public bool CastShadow { get; set; } = true;

    /// <summary>How far the outline of its round parts may stray from the true curve, as a multiple of the usual allowance.</summary>
    /// <remarks>Above 1 for parts that stand mostly hidden (a figure behind another), whose coarser edges cannot be seen.</remarks>
    public float EdgeTolerance { get; set; } = 1f;

    /// <summary>A copy of the material list; assigning replaces the whole list.</summary>
    public Material?[] Materials
    {
        get => (Material?[])m_Materials.Clone();
        set => m_Materials = (Material?[])value.Clone();
    }

    /// <summary>The material in slot 0.</summary>
    public Material? Material
    {
        get => m_Materials.Length > 0 ? m_Materials[0] : null;
        set
        {
            if (m_Materials.Length == 0)
            {
                m_Materials = new Material?[1];
            }
            m_Materials[0] = value;
        }
    }

    /// <summary>Number of material slots.</summary>
    public int MaterialCount => m_Materials.Length;

    /// <summary>Sets the material of one slot, growing the list when the slot lies past its end.</summary>
    public void SetMaterial(int slot, Material? material)
    {
        if (slot < 0)
        {
            return;
        }
        if (slot >= m_Materials.Length)
        {
            Array.Resize(ref m_Materials, slot + 1);
        }
        m_Materials[slot] = material;
    }

    /// <summary>The material of one slot without copying the list, or null past its end.</summary>
    public Material? GetMaterial(int slot) => slot >= 0 && slot < m_Materials.Length ? m_Materials[slot] : null;

    /// <inheritdoc />
    protected internal override bool HasUpdate => false;
}
