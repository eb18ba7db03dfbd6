/*
 * Checks the rotation conventions and the parent and child arithmetic of scene objects. EulerMath
 * is tested alone first, then through objects whose local values are set and whose world values
 * are read back, or the other way round. Most comparisons allow a small error, but setting Euler
 * angles must give exactly the normalised quaternion that EulerMath yields.
 */
using System.Numerics;
using CupQueue.Platform.Mathematics;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Platform.Scene;

public sealed class TransformTests
{
    /// <summary>
    /// Compares by distance, so the tolerance bounds the combined error of the three axes and not
    /// each one.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_yaw_of_90_degrees_turns_forward_towards_plus_x()
    {
        var q = EulerMath.ToQuaternion(new Vector3(0f, 90f, 0f));
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, q));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 10f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(80f, 200f, 300f)]
    public void Euler_angles_survive_a_round_trip_through_a_rotation(float x, float y, float z)
    {
        var q = EulerMath.ToQuaternion(new Vector3(x, y, z));
        // The rotations are compared and not the angles, since different angle triples can
        // describe the same rotation.
        var back = EulerMath.ToQuaternion(EulerMath.ToEuler(q));
        // The absolute value is needed because a quaternion and its negation are the same
        // rotation, with a dot product of -1.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
    }

    [Fact]
    public void Setting_the_same_angles_again_after_another_rotation_or_a_reparent_restores_them()
    {
        var host = TestHost.Create();
        var scene = host.Engine.Scene;
        var parent = scene.CreateObject("parent");
        parent.LocalEulerAngles = new Vector3(0f, 40f, 0f);
        var arm = scene.CreateObject("arm");
        var hand = scene.CreateObject("hand", arm);
        hand.LocalPosition = Vector3.UnitY;
        var angles = new Vector3(30f, 0f, 6f);
        var expected = Quaternion.Normalize(EulerMath.ToQuaternion(angles));

        arm.LocalEulerAngles = angles;
        Assert.Equal(expected, arm.LocalRotation);
        Near(Vector3.Transform(Vector3.UnitY, expected), hand.Position);
        // Changes the rotation without going through the angles. Setting the same angles next must
        // take effect again and must not be skipped as a repeat of the last value.
        arm.LocalRotation = Quaternion.Identity;
        Near(Vector3.UnitY, hand.Position);
        arm.LocalEulerAngles = angles;
        Assert.Equal(expected, arm.LocalRotation);
        Near(Vector3.Transform(Vector3.UnitY, expected), hand.Position);

        // Keeping the world placement under a parent turned by 40 degrees changes the arm's local
        // rotation, so the old angles again no longer describe it.
        arm.SetParent(parent, keepWorldPosition: true);
        arm.LocalEulerAngles = angles;
        Assert.Equal(expected, arm.LocalRotation);
        // Minus zero is a different angle from zero as far as later arithmetic goes, so it is not taken as a repeat.
        arm.LocalEulerAngles = new Vector3(30f, -0f, 6f);
        Assert.Equal(Quaternion.Normalize(EulerMath.ToQuaternion(new Vector3(30f, -0f, 6f))), arm.LocalRotation);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_under_rotated_and_scaled_parents()
    {
        var host = TestHost.Create();
        var scene = host.Engine.Scene;
        var a = scene.CreateObject("a");
        a.Position = new Vector3(3f, 1f, -2f);
        a.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        a.LocalScale = new Vector3(2f, 2f, 2f);
        var b = scene.CreateObject("b");
        b.Position = new Vector3(-4f, 0f, 5f);
        b.LocalEulerAngles = new Vector3(0f, -30f, 15f);
        b.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        var cup = scene.CreateObject("cup", a);
        cup.LocalPosition = new Vector3(1f, 0.5f, 0f);
        var worldBefore = cup.Position;
        var rotationBefore = cup.Rotation;

        // Called without keepWorldPosition, so this also fixes that the default keeps the world
        // placement.
        cup.SetParent(b);

        Assert.Same(b, cup.Parent);
        Near(worldBefore, cup.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(rotationBefore, cup.Rotation)) > 0.9999f);
        // The cup's world scale is 1 * 2 under the first parent. Under the second, scaled by 0.5,
        // it needs a local scale of 2 / 0.5 = 4 to look the same.
        Near(new Vector3(4f, 4f, 4f), cup.LocalScale, 1e-3f);
    }

    [Fact]
    public void Moving_a_parent_moves_its_children_and_world_setters_respect_the_parent()
    {
        var host = TestHost.Create();
        var scene = host.Engine.Scene;
        var parent = scene.CreateObject("p");
        parent.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var child = scene.CreateObject("c", parent);
        child.LocalPosition = new Vector3(0f, 0f, 1f);
        // The parent's yaw of 90 degrees turns the child's local +Z into world +X. Moving the
        // parent to x = 10 then puts the child at 11.
        Near(new Vector3(1f, 0f, 0f), child.Position);

        parent.Position = new Vector3(10f, 0f, 0f);
        Near(new Vector3(11f, 0f, 0f), child.Position);

        child.Position = new Vector3(10f, 2f, 0f);
        // The world offset from the parent is (0, 2, 0), and undoing a yaw leaves the Y axis
        // alone, so the local position is the same vector.
        Near(new Vector3(0f, 2f, 0f), child.LocalPosition);
    }
}
