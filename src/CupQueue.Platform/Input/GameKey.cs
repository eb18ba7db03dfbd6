namespace CupQueue.Platform.Input;

/// <summary>The keyboard keys the game listens to, named as raylib names them so script lines read the same.</summary>
public enum GameKey
{
    /// <summary>The digit 0 (the tenth tray).</summary>
    Zero,

    /// <summary>The digit 1.</summary>
    One,

    /// <summary>The digit 2.</summary>
    Two,

    /// <summary>The digit 3.</summary>
    Three,

    /// <summary>The digit 4.</summary>
    Four,

    /// <summary>The digit 5.</summary>
    Five,

    /// <summary>The digit 6.</summary>
    Six,

    /// <summary>The digit 7.</summary>
    Seven,

    /// <summary>The digit 8.</summary>
    Eight,

    /// <summary>The digit 9.</summary>
    Nine,

    /// <summary>Arrow up.</summary>
    Up,

    /// <summary>Arrow down.</summary>
    Down,

    /// <summary>Arrow left.</summary>
    Left,

    /// <summary>Arrow right.</summary>
    Right,

    /// <summary>Enter (either one).</summary>
    Enter,

    /// <summary>The space bar.</summary>
    Space,

    /// <summary>Escape.</summary>
    Escape,

    /// <summary>Backspace, a second back key.</summary>
    Backspace,

    /// <summary>R: retry the level.</summary>
    R,

    /// <summary>M: the level menu.</summary>
    M,

    /// <summary>F1: the controls list.</summary>
    F1,

    /// <summary>H: a hint for the next move.</summary>
    H,
}
