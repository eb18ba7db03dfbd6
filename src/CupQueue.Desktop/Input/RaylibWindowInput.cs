using System.Numerics;
using Raylib_cs;

namespace CupQueue.Desktop.Input;

/// <summary>The window's input as raylib reports it, with mouse presses counted by the click hook where it could be installed.</summary>
internal sealed class RaylibWindowInput : IWindowInput
{
    /// <inheritdoc />
    public (int Width, int Height) WindowSize => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <inheritdoc />
    public Vector2 MousePosition => Raylib.GetMousePosition();

    /// <inheritdoc />
    public bool IsMouseDown => Raylib.IsMouseButtonDown(MouseButton.Left);

    /// <inheritdoc />
    public int TakeMousePresses() => MouseClickHook.Clicks.TakePresses();

    /// <inheritdoc />
    public KeyboardKey NextKeyPressed() => (KeyboardKey)Raylib.GetKeyPressed();

    /// <inheritdoc />
    public bool IsGamepadAvailable(int pad) => Raylib.IsGamepadAvailable(pad);

    /// <inheritdoc />
    public bool IsGamepadButtonDown(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, button);

    /// <inheritdoc />
    public float GamepadAxis(int pad, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(pad, axis);
}
