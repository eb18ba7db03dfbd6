using CupQueue.Platform.Scene;

namespace CupQueue.Platform.UI;

/// <summary>A clickable control: its click event fires on a press and release on it while it accepts input.</summary>
public sealed class UiButton : Component, IPointerClickHandler
{
    /// <summary>Whether the button takes clicks (with the groups above it).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Raised on a click.</summary>
    public UiEvent OnClick { get; } = new();

    /// <summary>True when the button is interactable, enabled and every canvas group above it is interactable.</summary>
    public bool AcceptsInput => Interactable && IsActiveAndEnabled && UiEventSystem.GroupsAllowInput(Object);

    /// <inheritdoc />
    protected internal override bool HasUpdate => false;

    /// <inheritdoc />
    public void OnPointerClick()
    {
        if (AcceptsInput)
        {
            OnClick.Invoke();
        }
    }
}
