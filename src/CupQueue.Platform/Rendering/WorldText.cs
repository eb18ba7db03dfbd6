using System.Numerics;
using CupQueue.Platform.Scene;

namespace CupQueue.Platform.Rendering;

/// <summary>A short text drawn facing the viewer at its object's position, such as a marker on a hidden cup.</summary>
public sealed class WorldText : Component
{
    /// <summary>The text.</summary>
    public string Text { get; set; } = "";

    /// <summary>Height of the letters in world units.</summary>
    public float Size { get; set; } = 0.5f;

    /// <summary>Colour (RGBA, 0 to 1).</summary>
    public Vector4 Color { get; set; } = new(1f, 1f, 1f, 1f);

    /// <inheritdoc />
    protected internal override bool HasUpdate => false;
}
