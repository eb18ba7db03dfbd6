/*
 * Checks which engine a routine belongs to when several exist on one thread, and where an
 * exception from a routine ends up. Waiter starts a routine through Begin, suspends on one of four
 * kinds of wait, counts its resumption and then throws. The tests run frames on one host at a time
 * and read the resume count and each host's log to see who resumed the routine. StartThrower
 * covers the other path, a throw before any wait, which travels up through the call into the start
 * hook.
 */
using System.Numerics;
using CupQueue.Platform.Routines;
using CupQueue.Platform.Scene;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Platform.Routines;

/// <summary>A routine belongs to the engine whose waits it awaits, whatever other engine this thread made or ran since.</summary>
public sealed class RoutineEngineTests
{
    public enum Await
    {
        Ms,
        NextFrame,
        Until,
        Tween,
    }

    [Theory]
    [InlineData(Await.Ms)]
    [InlineData(Await.NextFrame)]
    [InlineData(Await.Until)]
    [InlineData(Await.Tween)]
    public void A_component_routine_resumes_on_its_own_engine_and_fails_into_its_log_though_a_later_engine_runs(Await kind)
    {
        var first = TestHost.Create();
        var waiter = first.Engine.Scene.CreateObject("waiter").AddComponent<Waiter>();
        // Created and run after the first host, so the second engine is the latest one this thread
        // used when the routine begins.
        var second = TestHost.Create();
        second.RunFrames(1);

        waiter.Begin(kind);
        // Ten frames are enough for each kind of wait to end, as the same count on the first host
        // shows below. A zero count here therefore means the wait is not tied to the second
        // engine.
        second.RunFrames(10);
        Assert.Equal(0, waiter.Resumed);
        Assert.Empty(second.Log().Lines);

        first.RunFrames(10);
        Assert.Equal(1, waiter.Resumed);
        Assert.Contains(first.Log().Lines, l => l.Contains("a routine failed and has ended") && l.Contains("after the wait"));
        Assert.Empty(second.Log().Lines);
    }

    [Fact]
    public void A_routine_that_throws_before_its_first_wait_throws_into_its_caller_and_logs_nothing()
    {
        var host = TestHost.Create();
        bool throws = true;
        async Routine Run()
        {
            if (throws)
            {
                throw new InvalidOperationException("before the wait");
            }
            await host.Engine.Wait.NextFrame();
        }

        // The exception reaches the caller synchronously. Nothing is left to fail in a later
        // frame, which the two frames run below confirm.
        var e = Assert.Throws<InvalidOperationException>(() => Run());
        Assert.Equal("before the wait", e.Message);
        host.RunFrames(2);
        Assert.DoesNotContain(host.Log().Lines, l => l.Contains("a routine failed"));
    }

    [Fact]
    public void A_hook_whose_routine_throws_before_its_first_wait_is_logged_as_that_hook_and_the_frame_goes_on()
    {
        var host = TestHost.Create();
        var thrower = host.Engine.Scene.CreateObject("thrower").AddComponent<StartThrower>();
        var waiter = host.Engine.Scene.CreateObject("waiter").AddComponent<Waiter>();
        // This routine is already waiting when the start hook fails, so its resumption shows that
        // the frame carried on past the failure.
        waiter.Begin(Await.NextFrame);

        host.RunFrames(3);

        Assert.Equal(1, waiter.Resumed);
        Assert.Contains(host.Log().Lines, l => l.Contains("start hook of StartThrower on 'thrower' failed") && l.Contains("in the start hook"));
        Assert.False(thrower.PassedTheCall);
    }

    private sealed class Waiter : Component
    {
        public int Resumed { get; private set; }

        protected internal override bool HasUpdate => false;

        public void Begin(Await kind) => Run(kind);

        private async Routine Run(Await kind)
        {
            switch (kind)
            {
                case Await.Ms:
                    await Wait.Ms(50);
                    break;
                case Await.NextFrame:
                    await Wait.NextFrame();
                    break;
                case Await.Until:
                    int tests = 0;
                    // The condition is tested once at the call and once per frame, so the fourth
                    // test, three frames later, is the first to pass.
                    await Wait.Until(() => ++tests > 3);
                    break;
                default:
                    await Engine.Tweens.MoveLocal(Object, new Vector3(1f, 0f, 0f), 0.05f);
                    break;
            }
            Resumed++;
            // Thrown only after a resumption, when Begin has long returned, so the engine's log is
            // the only place the tests can see it.
            throw new InvalidOperationException("after the wait");
        }
    }

    private sealed class StartThrower : Component
    {
        public bool PassedTheCall { get; private set; }

        protected internal override bool HasUpdate => false;

        protected internal override void OnStart()
        {
            // The throw leaves this call directly, so the next line does not run and PassedTheCall
            // stays false.
            Fail(now: true);
            PassedTheCall = true;
        }

        private async Routine Fail(bool now)
        {
            if (now)
            {
                throw new InvalidOperationException("in the start hook");
            }
            await Wait.NextFrame();
        }
    }
}
