/*
 * Selects what a tween drives; axis, alpha and value kinds take one number.
 */
namespace CupQueue.Platform.Tweens;

internal enum TweenKind
{
    Position,
    LocalPosition,
    PositionAxis,
    LocalPositionAxis,
    Jump,
    LocalJump,
    Rotation,
    LocalRotation,
    Scale,
    Alpha,
    Value,
}
