using System.Numerics;

namespace CupQueue.Platform.Recording;

/// <summary>What the input sources reported for one frame, and the step that frame advanced the clock by.</summary>
/// <param name="StepMicros">The step handed to the frame, before the clock clamps a stall.</param>
/// <param name="Position">The pointer in canvas pixels.</param>
/// <param name="IsDown">Whether the primary button was held.</param>
/// <param name="Keys">The keys that went down, one bit per name of <see cref="RecordedKeys.Names"/>.</param>
/// <param name="Window">The window's size in pixels where it changed on this frame (and on the first), else null.</param>
public readonly record struct RecordedFrame(long StepMicros, Vector2 Position, bool IsDown, ulong Keys, Vector2? Window = null);
