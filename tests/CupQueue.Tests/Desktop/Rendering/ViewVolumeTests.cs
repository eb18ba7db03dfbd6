/*
 * Checks the test that decides whether a scaled, turned and moved unit box can be seen by the
 * camera. The first test compares ViewVolume.Holds with a brute-force sampling of points in
 * thousands of random boxes, using Inside as an independent statement of the view volume. The
 * second pins down one long thin box on either side of the edge. Both share the same camera,
 * half-angle tangents and near and far distances.
 */
using System.Numerics;
using CupQueue.Desktop.Rendering;
using CupQueue.Platform.Mathematics;
using Xunit;

namespace CupQueue.Tests.Desktop.Rendering;

public sealed class ViewVolumeTests
{
    /// <summary>
    /// Tangents of half the view angles, across and up: at distance d the picture reaches d * 0.4
    /// to each side and d * 0.7 up and down.
    /// </summary>
    private static readonly Vector2 s_HalfTan = new(0.4f, 0.7f);
    private const float Near = 1f;
    private const float Far = 60f;

    // A camera up and back, looking down at the board as the game's does.
    private static Matrix4x4 View()
    {
        var eye = new Vector3(0f, 18f, -14f);
        return Matrix4x4.CreateLookAt(eye, new Vector3(0f, 0f, 2f), Vector3.UnitY);
    }

    [Fact]
    public void A_box_with_any_point_in_view_is_kept_and_one_wholly_outside_is_dropped()
    {
        var view = View();
        // The fixed seed gives the same boxes on every run, so a box number in a failure message
        // can be found again. Adding or reordering Range calls changes all later boxes.
        var random = new Random(38);
        int kept = 0;
        int dropped = 0;
        for (int n = 0; n < 3000; n++)
        {
            var model = Matrix4x4.CreateScale(Range(random, 0.05f, 9f), Range(random, 0.01f, 3f), Range(random, 0.05f, 9f))
                * Matrix4x4.CreateFromQuaternion(EulerMath.ToQuaternion(new Vector3(Range(random, -90f, 90f), Range(random, -180f, 180f), Range(random, -90f, 90f))));
            model.Translation = new Vector3(Range(random, -40f, 40f), Range(random, -10f, 25f), Range(random, -30f, 60f));
            bool holds = ViewVolume.Holds(model, view, s_HalfTan, Near, Far);
            bool seen = false;
            for (int k = 0; k < 9 * 9 * 9; k++)
            {
                // The digits of k in base nine pick a point on a 9x9x9 grid from -0.5 to 0.5 on
                // each axis, corners included: k = 728 gives (8, 8, 8) and so (0.5, 0.5, 0.5).
                var unit = new Vector3(k % 9, k / 9 % 9, k / 81) / 8f - new Vector3(0.5f);
                var p = Vector3.Transform(Vector3.Transform(unit, model), view);
                seen |= Inside(p, 0f);
            }
            // The check goes one way. The grid can miss a thin overlap, so a box that is kept with
            // no sampled point in view is not an error.
            if (seen)
            {
                Assert.True(holds, $"box {n} shows a point in view but was dropped");
            }
            kept += holds ? 1 : 0;
            dropped += holds ? 0 : 1;
        }
        // Without this, a Holds that kept everything would pass.
        Assert.True(kept > 300 && dropped > 300, $"kept {kept}, dropped {dropped}: the cases should cover both");
    }

    [Fact]
    public void A_long_plank_beside_the_picture_is_dropped_though_a_sphere_round_it_would_reach_in()
    {
        var view = View();
        // 30 long along x, thin, lying well to the right of what the camera sees at that depth.
        var model = Matrix4x4.CreateScale(30f, 0.02f, 0.06f);
        model.Translation = new Vector3(26f, 0f, 2f);
        Assert.False(ViewVolume.Holds(model, view, s_HalfTan, Near, Far));
        model.Translation = new Vector3(8f, 0f, 2f);
        Assert.True(ViewVolume.Holds(model, view, s_HalfTan, Near, Far));
    }

    private static bool Inside(Vector3 eye, float margin)
    {
        // The view matrix looks along negative z, so the distance ahead is -Z.
        float ahead = -eye.Z;
        return ahead > Near + margin && ahead < Far - margin
            && MathF.Abs(eye.X) < ahead * s_HalfTan.X - margin
            && MathF.Abs(eye.Y) < ahead * s_HalfTan.Y - margin;
    }

    private static float Range(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
