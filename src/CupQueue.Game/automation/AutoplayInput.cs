namespace CupQueue.Game.Automation;

/// <summary>How the built-in player makes its taps.</summary>
public enum AutoplayInput
{
    /// <summary>Pointer presses on the trays and buttons.</summary>
    Pointer,

    /// <summary>The number keys for trays and Enter for a panel's button.</summary>
    Keys,

    /// <summary>The gamepad alone: the direction pad moves the focus ring, A taps.</summary>
    Pad,
}
