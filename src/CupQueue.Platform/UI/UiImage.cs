using System.Numerics;
using CupQueue.Platform.Scene;
using CupQueue.Platform.Tweens;

namespace CupQueue.Platform.UI;

/// <summary>A filled shape or icon on the interface, with a colour and an alpha; it can take the pointer.</summary>
public sealed class UiImage : Component, IAlphaTarget
{
    /// <summary>Fill colour (RGBA, 0 to 1); the alpha channel is <see cref="Alpha"/>.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Optional colour at the bottom edge for a vertical gradient.</summary>
    public Vector4? BottomColor { get; set; }

    /// <summary>Opacity from 0 to 1.</summary>
    public float Alpha
    {
        get => Color.W;
        set => Color = Color with { W = Math.Clamp(value, 0f, 1f) };
    }

    /// <summary>The shape drawn.</summary>
    public ImageShape Shape { get; set; } = ImageShape.Rounded;

    /// <summary>Corner radius in canvas pixels for <see cref="ImageShape.Rounded"/>.</summary>
    public float CornerRadius { get; set; } = 24f;

    /// <summary>Name of the icon for <see cref="ImageShape.Icon"/>.</summary>
    public string Icon { get; set; } = "";

    /// <summary>Colour of an outline drawn around the shape, if any.</summary>
    public Vector4? BorderColor { get; set; }

    /// <summary>Outline thickness in canvas pixels.</summary>
    public float BorderWidth { get; set; } = 4f;

    /// <summary>Offset of a soft drop shadow in canvas pixels, or zero for none.</summary>
    public Vector2 ShadowOffset { get; set; }

    /// <summary>How far the image is lightened towards white, 0 to 1: the hover look of a button.</summary>
    public float Lighten { get; set; }

    /// <summary>Whether the image takes the pointer (and so hides what is under it from presses).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <inheritdoc />
    protected internal override bool HasUpdate => false;
}
