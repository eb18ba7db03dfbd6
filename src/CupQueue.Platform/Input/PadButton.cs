namespace CupQueue.Platform.Input;

/// <summary>The gamepad buttons the game listens to; the stick counts as the direction pad.</summary>
public enum PadButton
{
    /// <summary>Direction up.</summary>
    Up,

    /// <summary>Direction down.</summary>
    Down,

    /// <summary>Direction left.</summary>
    Left,

    /// <summary>Direction right.</summary>
    Right,

    /// <summary>The lower face button: tap.</summary>
    A,

    /// <summary>The right face button: cancel or close.</summary>
    B,

    /// <summary>Start: the level menu.</summary>
    Start,
}
