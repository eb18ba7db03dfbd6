using System.Numerics;
using CupQueue.Platform.Input;
using Raylib_cs;

namespace CupQueue.Desktop.Window;

/// <summary>The window's mouse as the game's pointer: the left button, its position mapped through the letterbox onto the canvas.</summary>
internal sealed class WindowPointer : IPointerSource, IKeySource
{
    /// <summary>A pointer for a canvas of <paramref name="canvas"/> pixels.</summary>
    public WindowPointer(Vector2 canvas) => Canvas = canvas;

    /// <summary>Size of the game's canvas in pixels.</summary>
    public Vector2 Canvas { get; set; }

    /// <inheritdoc />
    public void Poll(PointerState state)
    {
        // The board is worked out from the window as it is now, so a press right after a resize still lands true.
        var board = BoardViewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Canvas);
        state.Set(board.ToCanvas(Raylib.GetMousePosition()), Raylib.IsMouseButtonDown(MouseButton.Left));
    }

    /// <inheritdoc />
    public void Poll(KeyState state) => state.Set(Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Backspace));
}
