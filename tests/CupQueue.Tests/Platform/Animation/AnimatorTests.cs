/*
 * Checks that Animator.Play leaves a running state alone but restarts one that has ended. Headless
 * frames of 10 ms drive a 0.5 s wave that leads into a looping idle, and the wave's callback
 * records the times it is posed at.
 */
using CupQueue.Platform.Animation;
using CupQueue.Platform.Hosting;
using Xunit;

namespace CupQueue.Tests.Platform.Animation;

public sealed class AnimatorTests
{
    [Fact]
    public void A_state_played_again_while_it_plays_carries_on_and_starts_over_once_it_has_ended()
    {
        var host = HeadlessHost.CreateIsolated(Path.GetTempPath(), stepMs: 10);
        var samples = new List<float>();
        var wave = new AnimationClip("Wave", 0.5f, (_, t) => samples.Add(t));
        var idle = new AnimationClip("Idle", 1f, (_, _) => { }, loop: true);
        var animator = host.Engine.Scene.CreateObject("Figure").AddComponent<Animator>();
        animator.AddState("Wave", wave, next: "Idle").AddState("Idle", idle);
        host.RunFrames(1);

        animator.Play("Wave");
        host.RunFrames(20);
        // Asked every frame, as at the end of a level: the wave keeps going instead of snapping back to its first pose.
        for (int i = 0; i < 10; i++)
        {
            samples.Clear();
            animator.Play("Wave");
            host.RunFrames(1);
            Assert.All(samples, t => Assert.True(t > 0.2f, $"the wave restarted at {t}"));
        }
        // By now 60 frames, or 0.6 s, have passed since the wave began, so it has given way to
        // Idle.
        host.RunFrames(30);
        Assert.Equal("Idle", animator.State);

        samples.Clear();
        animator.Play("Wave");
        // No frame runs after Play, so Play itself must pose the clip at zero.
        Assert.Equal(0f, samples[0]);
    }
}
