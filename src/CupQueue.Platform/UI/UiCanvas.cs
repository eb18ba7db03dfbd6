using System.Numerics;
using CupQueue.Platform.Scene;

namespace CupQueue.Platform.UI;

/// <summary>The root of an interface: its elements are laid out on a reference canvas that the window scales to fit.</summary>
public sealed class UiCanvas : Component
{
    /// <summary>Size of the reference canvas in pixels.</summary>
    public Vector2 ReferenceSize { get; set; } = CanvasSize.Reference;

    /// <summary>Canvases with a higher order draw over lower ones and get the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <inheritdoc />
    protected internal override bool HasUpdate => false;
}
