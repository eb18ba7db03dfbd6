using System.Numerics;

namespace CupQueue.Desktop.Rendering;

/// <summary>What shapes a frame's picture from outside the scene: the window, the board's canvas, the shake offset and focus.</summary>
/// <param name="Width">Window width in screen pixels.</param>
/// <param name="Height">Window height in screen pixels.</param>
/// <param name="RenderWidth">Framebuffer width in pixels.</param>
/// <param name="RenderHeight">Framebuffer height in pixels.</param>
/// <param name="Canvas">The engine's screen size in canvas pixels.</param>
/// <param name="Nudge">The board's shake offset in canvas pixels.</param>
/// <param name="Focused">Whether the window has the keyboard focus.</param>
/// <param name="BoardPixels">Height of the board in framebuffer pixels, which sets how far a movement shows.</param>
internal readonly record struct FrameView(int Width, int Height, int RenderWidth, int RenderHeight, Vector2 Canvas, Vector2 Nudge, bool Focused, float BoardPixels);
