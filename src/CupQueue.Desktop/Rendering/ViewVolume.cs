using System.Numerics;

namespace CupQueue.Desktop.Rendering;

/// <summary>Whether a placed part can show at all: its box against the camera's view pyramid, between the near and far planes.</summary>
/// <remarks>
/// Each side of the pyramid is a plane through the eye; a box lies wholly outside a plane when its centre is farther out
/// than the box reaches along the plane's normal (half the sum of its edges' lengths along that normal). That is exact
/// for each plane, where a sphere round the box would keep long thin parts (planks, floor tiles) and parts just past the
/// edge of the picture.
/// </remarks>
internal static class ViewVolume
{
    /// <summary>Whether the unit cube placed by <paramref name="model"/> (row vectors) may reach into the pyramid seen through <paramref name="view"/>, whose sides lean out by <paramref name="halfTan"/>.</summary>
    public static bool Holds(in Matrix4x4 model, in Matrix4x4 view, Vector2 halfTan, float near, float far)
    {
        // The box's centre and its three edge vectors in eye space, where the camera looks down -z.
        var c = Vector3.Transform(model.Translation, view);
        var ex = Vector3.TransformNormal(new Vector3(model.M11, model.M12, model.M13), view);
        var ey = Vector3.TransformNormal(new Vector3(model.M21, model.M22, model.M23), view);
        var ez = Vector3.TransformNormal(new Vector3(model.M31, model.M32, model.M33), view);
        float ahead = -c.Z;
        float depth = 0.5f * (MathF.Abs(ex.Z) + MathF.Abs(ey.Z) + MathF.Abs(ez.Z));
        if (ahead + depth <= near || ahead - depth >= far)
        {
            return false;
        }
        return Within(c.X, ahead, ex.X, ey.X, ez.X, -ex.Z, -ey.Z, -ez.Z, halfTan.X)
            && Within(c.Y, ahead, ex.Y, ey.Y, ez.Y, -ex.Z, -ey.Z, -ez.Z, halfTan.Y);
    }

    // Both side planes of one axis: the box is out past the right one (or the left) when its centre lies farther out
    // than the box reaches across that plane.
    private static bool Within(float side, float ahead, float ax, float ay, float az, float bx, float by, float bz, float tan)
    {
        float right = 0.5f * (MathF.Abs(ax - bx * tan) + MathF.Abs(ay - by * tan) + MathF.Abs(az - bz * tan));
        float left = 0.5f * (MathF.Abs(ax + bx * tan) + MathF.Abs(ay + by * tan) + MathF.Abs(az + bz * tan));
        return side - ahead * tan < right && -side - ahead * tan < left;
    }
}
