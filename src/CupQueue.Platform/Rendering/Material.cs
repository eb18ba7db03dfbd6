using System.Numerics;

namespace CupQueue.Platform.Rendering;

/// <summary>How a surface looks: a base colour, how glossy it is and how much it glows.</summary>
public sealed class Material
{
    /// <summary>A material with a name and a colour (RGBA, 0 to 1).</summary>
    public Material(string name, Vector4 color)
    {
        Name = name;
        Color = color;
    }

    /// <summary>The material's name, as the data files call it.</summary>
    public string Name { get; }

    /// <summary>Base colour, RGBA from 0 to 1.</summary>
    public Vector4 Color { get; set; }

    /// <summary>Specular strength from 0 (matte) to 1 (glazed).</summary>
    public float Gloss { get; set; } = 0.3f;

    /// <summary>Self-illumination from 0 to 1, for highlights.</summary>
    public float Emission { get; set; }

    /// <inheritdoc />
    public override string ToString() => Name;
}
