using System.Numerics;

namespace CupQueue.Game.Scene;

/// <summary>Where the main camera stands and how it sees: position, rotation, vertical field of view and lens shift.</summary>
public readonly record struct CameraFraming(Vector3 Position, Quaternion Rotation, float FieldOfView, Vector2 LensShift);
