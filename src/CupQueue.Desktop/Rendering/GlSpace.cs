using System.Numerics;
using CupQueue.Platform.Rendering;

namespace CupQueue.Desktop.Rendering;

/// <summary>The one place where the game's left-handed space meets OpenGL's right-handed one.</summary>
/// <remarks>
/// Models keep the game's world space, so lighting works in it unchanged; the view matrix alone mirrors z. The mirror
/// turns every triangle's winding around, so front faces reach OpenGL as clockwise ones (see <see cref="CullForFront"/>).
/// Matrices here are System.Numerics row-vector ones; raylib and GLSL take their transposes (<see cref="ForGl"/>).
/// </remarks>
internal static class GlSpace
{
    /// <summary>rlgl's code for culling front faces.</summary>
    public const int CullFront = 0;

    /// <summary>rlgl's code for culling back faces.</summary>
    public const int CullBack = 1;

    private static readonly Matrix4x4 s_Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>The view matrix of a camera (row vectors): world to eye, with z mirrored.</summary>
    public static Matrix4x4 View(Camera camera)
    {
        var o = camera.Object;
        var world = Matrix4x4.CreateFromQuaternion(o.Rotation) * Matrix4x4.CreateTranslation(o.Position);
        Matrix4x4.Invert(world, out var view);
        return view * s_Mirror;
    }

    /// <summary>The OpenGL perspective projection of a camera (row vectors), matching <see cref="Camera.WorldToViewport"/>.</summary>
    public static Matrix4x4 Projection(Camera camera)
    {
        float f = 1f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float n = camera.Near;
        float far = camera.Far;
        // A shifted lens slides the picture by a fixed part of the view at every depth: w is the eye's depth.
        var shift = camera.LensShift;
        return new Matrix4x4(
            f / camera.Aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            shift.X, shift.Y, (far + n) / (n - far), -1f,
            0f, 0f, 2f * far * n / (n - far), 0f);
    }

    /// <summary>A row-vector matrix as raylib and GLSL take it (column vectors).</summary>
    public static Matrix4x4 ForGl(Matrix4x4 rowMatrix) => Matrix4x4.Transpose(rowMatrix);

    /// <summary>The face to cull so the front faces of a model drawn with <paramref name="world"/> stay; a mirroring model swaps it.</summary>
    public static int CullForFront(Matrix4x4 world) => world.GetDeterminant() < 0f ? CullBack : CullFront;

    /// <summary>The face to cull so only the back faces stay, for outline hulls.</summary>
    public static int CullForBack(Matrix4x4 world) => world.GetDeterminant() < 0f ? CullFront : CullBack;
}
