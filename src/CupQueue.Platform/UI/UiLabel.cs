using System.Numerics;
using CupQueue.Platform.Scene;
using CupQueue.Platform.Tweens;

namespace CupQueue.Platform.UI;

/// <summary>A line of text on the interface, centred vertically in its rectangle.</summary>
public sealed class UiLabel : Component, IAlphaTarget
{
    /// <summary>The text shown.</summary>
    public string Text { get; set; } = "";

    /// <summary>Letter height in canvas pixels.</summary>
    public float FontSize { get; set; } = 56f;

    /// <summary>Text colour (RGBA, 0 to 1).</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Opacity from 0 to 1.</summary>
    public float Alpha
    {
        get => Color.W;
        set => Color = Color with { W = Math.Clamp(value, 0f, 1f) };
    }

    /// <summary>Horizontal alignment.</summary>
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Use the bold face.</summary>
    public bool Bold { get; set; } = true;

    /// <summary>Colour of an outline around the letters, if any.</summary>
    public Vector4? OutlineColor { get; set; }

    /// <inheritdoc />
    protected internal override bool HasUpdate => false;
}
