namespace CupQueue.Desktop.Automation;

/// <summary>What a script line presses.</summary>
public enum ScriptStepKind
{
    /// <summary>A press at canvas coordinates.</summary>
    Press,

    /// <summary>A press at the screen position of a tray of the level.</summary>
    Tray,

    /// <summary>A click on a named interface button.</summary>
    Button,

    /// <summary>A key of the keyboard goes down.</summary>
    Key,

    /// <summary>A gamepad button goes down.</summary>
    Pad,
}
