using System.Numerics;
using CupQueue.Platform.Scene;

namespace CupQueue.Platform.UI;

/// <summary>The root of an interface: its elements are laid out on a reference canvas that the window scales to fit.</summary>
public sealed class UiCanvas : Component
{
    private Vector2? m_ReferenceSize;

    /// <summary>Size of the reference canvas in pixels: the engine's screen unless one is set.</summary>
    public Vector2 ReferenceSize
    {
        get => m_ReferenceSize ?? Engine.ScreenSize;
        set => m_ReferenceSize = value;
    }

    /// <summary>Canvases with a higher order draw over lower ones and get the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <inheritdoc />
    protected internal override bool HasUpdate => false;
}
