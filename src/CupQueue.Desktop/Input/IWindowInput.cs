using System.Numerics;
using Raylib_cs;

namespace CupQueue.Desktop.Input;

/// <summary>The raylib calls the window's input layer makes, behind one seam so a test can feed it events.</summary>
internal interface IWindowInput
{
    /// <summary>The window's size in screen pixels.</summary>
    (int Width, int Height) WindowSize { get; }

    /// <summary>The mouse position in window pixels.</summary>
    Vector2 MousePosition { get; }

    /// <summary>Whether the left button is held now.</summary>
    bool IsMouseDown { get; }

    /// <summary>Presses of the left button seen as events since the last call, including ones released again before this frame; 0 without an event hook.</summary>
    int TakeMousePresses();

    /// <summary>The next key pressed since the last frame from the window's key queue, or <see cref="KeyboardKey.Null"/> when it is empty.</summary>
    KeyboardKey NextKeyPressed();

    /// <summary>Whether gamepad <paramref name="pad"/> is connected.</summary>
    bool IsGamepadAvailable(int pad);

    /// <summary>Whether a button of gamepad <paramref name="pad"/> is held.</summary>
    bool IsGamepadButtonDown(int pad, GamepadButton button);

    /// <summary>An axis of gamepad <paramref name="pad"/>, from -1 to 1.</summary>
    float GamepadAxis(int pad, GamepadAxis axis);
}
