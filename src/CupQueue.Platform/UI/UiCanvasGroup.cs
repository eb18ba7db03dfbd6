using CupQueue.Platform.Scene;
using CupQueue.Platform.Tweens;

namespace CupQueue.Platform.UI;

/// <summary>One opacity and one interactable flag for a whole panel and everything under it.</summary>
public sealed class UiCanvasGroup : Component, IAlphaTarget
{
    private float m_Alpha = 1f;

    /// <summary>Opacity of the panel from 0 to 1, multiplied into everything under it.</summary>
    public float Alpha
    {
        get => m_Alpha;
        set => m_Alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether buttons and toggles under the group accept input.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether elements under the group take the pointer at all.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <inheritdoc />
    protected internal override bool HasUpdate => false;
}
