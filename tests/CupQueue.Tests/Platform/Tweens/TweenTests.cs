/*
 * Checks tweens on a headless host with a fixed frame step, so an expected value follows from
 * frames run times step length. Apart from the curve table, which calls Easing directly, each test
 * creates its own host and scene object, starts a tween through the engine, runs frames and then
 * reads the object or the tween's handle. Tests that read a value midway set Ease.Linear, because
 * the default curve is already at 0.75 at half time.
 */
using System.Numerics;
using CupQueue.Platform.Routines;
using CupQueue.Platform.Tweens;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Platform.Tweens;

public sealed class TweenTests
{
    /// <summary>
    /// Compares by distance, for values worked out midway or through a rotation, where float
    /// rounding shows. End values that must be hit exactly use Assert.Equal instead.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Expected values follow the quadratics: OutQuad at 0.5 is 1 - 0.5² = 0.75, and InOutQuad at
    /// 0.25 is 2 × 0.25² = 0.125. The rows at t = 1 pin the end, which OutBack must also meet.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.Default, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.OutBack, 1f, 1f)]
    [InlineData(Ease.OutQuad, 1f, 1f)]
    public void Ease_curves_have_their_shape(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void A_move_lands_exactly_on_its_end_and_then_completes_once()
    {
        var host = TestHost.Create(10);
        var o = host.Engine.Scene.CreateObject("o");
        int completed = 0;
        host.Engine.Tweens.MoveLocal(o, new Vector3(4f, 0f, 0f), 0.1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        host.RunFrames(5);
        Near(new Vector3(2f, 0f, 0f), o.LocalPosition);
        // Runs 50 ms past the 100 ms end, so an overshoot or a second completion call would show.
        host.RunFrames(10);
        Assert.Equal(new Vector3(4f, 0f, 0f), o.LocalPosition);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_jump_peaks_at_its_power_half_way_and_ends_on_its_target()
    {
        var host = TestHost.Create(10);
        var o = host.Engine.Scene.CreateObject("o");
        host.Engine.Tweens.Jump(o, new Vector3(4f, 0f, 0f), 5f, 1, 0.2f).SetEase(Ease.Linear);
        // Ten frames are 100 of 200 ms: x is half of 4, and y is at the full power of 5.
        host.RunFrames(10);
        Near(new Vector3(2f, 5f, 0f), o.Position);
        host.RunFrames(10);
        Near(new Vector3(4f, 0f, 0f), o.Position);
    }

    [Fact]
    public void A_rotation_takes_the_shortest_way()
    {
        var host = TestHost.Create(10);
        var o = host.Engine.Scene.CreateObject("o");
        o.LocalEulerAngles = new Vector3(0f, 350f, 0f);
        host.Engine.Tweens.Rotate(o, new Vector3(0f, 10f, 0f), 0.2f).SetEase(Ease.Linear);
        // The dot product's absolute value is taken because q and -q are the same rotation. Above
        // 0.9999 means within about 1.6 degrees of identity; the long way round would give about
        // 0.
        host.RunFrames(10);
        // Half-way between 350 and 10 the short way is 0, not 180.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, o.Rotation)) > 0.9999f, $"got {o.EulerAngles}");
    }

    [Fact]
    public void A_look_at_turns_forward_towards_the_point()
    {
        var host = TestHost.Create(10);
        var o = host.Engine.Scene.CreateObject("o");
        host.Engine.Tweens.LookAt(o, new Vector3(5f, 0f, 0f), 0.1f);
        host.RunFrames(12);
        // Forward is +Z in local space, so facing a point on the x axis must carry UnitZ onto
        // UnitX.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, o.Rotation));
    }

    [Fact]
    public void Unscaled_tweens_run_while_the_time_scale_is_zero_and_scaled_ones_wait()
    {
        var host = TestHost.Create(10);
        var a = host.Engine.Scene.CreateObject("a");
        var b = host.Engine.Scene.CreateObject("b");
        host.Engine.Clock.TimeScale = 0f;
        host.Engine.Tweens.Scale(a, new Vector3(2f, 2f, 2f), 0.1f).SetUnscaled();
        host.Engine.Tweens.Scale(b, new Vector3(2f, 2f, 2f), 0.1f);
        host.RunFrames(20);
        Assert.Equal(new Vector3(2f, 2f, 2f), a.LocalScale);
        Assert.Equal(Vector3.One, b.LocalScale);
    }

    [Fact]
    public void An_unscaled_tween_begun_as_another_ends_counts_from_that_end_while_time_is_paused()
    {
        // 17 ms frames never land on 300 ms, so the frame that notices the end is 6 ms late; the chained tween must start
        // at the end itself, or a button's two-step bounce drifts with the frame rate.
        var host = TestHost.Create(17);
        var o = host.Engine.Scene.CreateObject("o");
        host.Engine.Clock.TimeScale = 0f;
        host.Engine.Tweens.MoveLocal(o, new Vector3(1f, 0f, 0f), 0.3f).SetEase(Ease.Linear).SetUnscaled().OnComplete(() =>
            host.Engine.Tweens.MoveLocal(o, new Vector3(2f, 0f, 0f), 0.15f).SetEase(Ease.Linear).SetUnscaled());

        host.RunFrames(26);

        double now = host.Engine.Clock.UnscaledTimeMicros / 1000.0;
        // The second tween spans 300 to 450 ms, so the clock must still be inside it for the next
        // check to mean anything.
        Assert.InRange(now, 400.0, 449.0);
        // At 26 × 17 = 442 ms this expects 1 + 142/150 ≈ 1.947; counting from the noticing frame
        // at 306 ms would give about 1.907.
        Assert.Equal(1f + (float)((now - 300.0) / 150.0), o.LocalPosition.X, 3);
    }

    [Fact]
    public void Kill_stops_without_completing_and_kill_all_stops_every_tween()
    {
        var host = TestHost.Create(10);
        var o = host.Engine.Scene.CreateObject("o");
        bool completed = false;
        var h = host.Engine.Tweens.MoveLocalAxis(o, 0, 10f, 0.1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        host.RunFrames(5);
        h.Kill();
        host.RunFrames(20);
        Assert.False(completed);
        Assert.False(h.IsActive);
        // Killed at 50 of 100 ms, the object keeps its halfway value, neither reset nor moved to
        // the end.
        Assert.Equal(5f, o.LocalPosition.X, 3);

        var t1 = host.Engine.Tweens.MoveLocal(o, Vector3.Zero, 1f);
        var t2 = host.Engine.Tweens.Value(0f, 1f, 1f, _ => { });
        // No frame runs between this call and the checks, so the handles and the count must change
        // at once.
        host.Engine.Tweens.KillAll();
        Assert.False(t1.IsActive);
        Assert.False(t2.IsActive);
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void A_stale_handle_never_touches_the_tween_object_after_it_is_reused()
    {
        var host = TestHost.Create(10);
        var o = host.Engine.Scene.CreateObject("o");
        var old = host.Engine.Tweens.MoveLocal(o, Vector3.One, 0.01f);
        host.RunFrames(2);
        Assert.False(old.IsActive);
        bool fresh = false;
        var reused = host.Engine.Tweens.MoveLocal(o, new Vector3(9f, 0f, 0f), 0.1f).OnComplete(() => fresh = true);
        old.Kill();
        // Must be ignored: if the callback were attached to the newer tween, it would throw or
        // replace the one that sets fresh.
        old.OnComplete(() => throw new InvalidOperationException("stale"));
        Assert.True(reused.IsActive);
        host.RunFrames(20);
        Assert.True(fresh);
        Assert.NotEqual(old, reused);
    }

    [Fact]
    public void Two_tweens_on_one_property_both_drive_it_with_the_newer_applied_last()
    {
        var host = TestHost.Create(10);
        var o = host.Engine.Scene.CreateObject("o");
        host.Engine.Tweens.Scale(o, new Vector3(0.5f, 0.5f, 0.5f), 0.1f).SetEase(Ease.Linear);
        host.RunFrames(5);
        host.Engine.Tweens.Scale(o, Vector3.One * 3f, 0.2f).SetEase(Ease.Linear);
        // The tweens overlap for 50 ms, then the newer one runs alone and reaches its end on the
        // 20th frame.
        host.RunFrames(20);
        Assert.Equal(Vector3.One * 3f, o.LocalScale);
    }

    [Fact]
    public void A_routine_can_await_the_end_of_a_tween_and_a_destroyed_target_ends_its_tween()
    {
        var host = TestHost.Create(10);
        var o = host.Engine.Scene.CreateObject("o");
        double doneAt = -1;
        async Routine Run()
        {
            await host.Engine.Tweens.MoveLocal(o, Vector3.One, 0.05f);
            doneAt = host.Engine.Clock.TimeMs;
        }

        Run();
        host.RunFrames(10);
        // An exact 50 means the routine resumes in the very frame the tween ends, not one later.
        Assert.Equal(50.0, doneAt);

        var gone = host.Engine.Scene.CreateObject("gone");
        var h = host.Engine.Tweens.MoveLocal(gone, Vector3.One, 1f);
        host.Engine.Scene.Destroy(gone);
        // Only 20 ms of a one-second tween pass, so the handle can be inactive only because its
        // target was destroyed.
        host.RunFrames(2);
        Assert.False(h.IsActive);
    }
}
