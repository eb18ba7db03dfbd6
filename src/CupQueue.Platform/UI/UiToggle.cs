using CupQueue.Platform.Scene;

namespace CupQueue.Platform.UI;

/// <summary>An on/off switch; a click flips it, and every change of state is announced.</summary>
public sealed class UiToggle : Component, IPointerClickHandler
{
    /// <summary>Whether the switch is on.</summary>
    public bool IsOn { get; private set; }

    /// <summary>Whether the toggle takes clicks.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True when the toggle is interactable, enabled and every canvas group above it is interactable.</summary>
    public bool AcceptsInput => Interactable && IsActiveAndEnabled && UiEventSystem.GroupsAllowInput(Object);

    /// <summary>Raised with the new state whenever the state changes through <see cref="SetIsOn"/> or a click.</summary>
    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Sets the state, announcing it when it changes.</summary>
    public void SetIsOn(bool value)
    {
        if (IsOn == value)
        {
            return;
        }
        IsOn = value;
        OnValueChanged.Invoke(value);
    }

    /// <summary>Sets the state silently, as the scene does when it is built.</summary>
    public void SetIsOnWithoutNotify(bool value) => IsOn = value;

    /// <inheritdoc />
    protected internal override bool HasUpdate => false;

    /// <inheritdoc />
    public void OnPointerClick()
    {
        if (AcceptsInput)
        {
            SetIsOn(!IsOn);
        }
    }
}
