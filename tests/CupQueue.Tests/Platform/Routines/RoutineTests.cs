/*
 * Pins down when routines resume, measured against the frame clock of a test host with a chosen
 * step. Each test starts local routines, which run synchronously to their first real wait, then
 * advances the host with RunFrames and compares what the routines recorded. Between them the tests
 * cover deadlines, chained waits, zero waits, polled conditions, failures, scene reloads and the
 * order of resumption within one frame.
 */
using CupQueue.Platform.Hosting;
using CupQueue.Platform.Routines;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Platform.Routines;

public sealed class RoutineTests
{
    /// <summary>
    /// Records the clock time of the frame that resumed it, which is not the deadline unless the
    /// two coincide.
    /// </summary>
    private static async Routine WaitThenMark(Engine engine, double ms, List<double> resumedAt)
    {
        await engine.Wait.Ms(ms);
        resumedAt.Add(engine.Clock.TimeMs);
    }

    /// <summary>
    /// With a step of 16.667, five frames reach 83.335 and the sixth reaches 100.002. A step of 10
    /// lands exactly on 100, which counts as ended. With 33, three frames give 99, just short, so
    /// the fourth at 132 resumes it.
    /// </summary>
    [Theory]
    [InlineData(16.667, 100.002)]
    [InlineData(10.0, 100.0)]
    [InlineData(33.0, 132.0)]
    public void A_wait_resumes_on_the_first_frame_at_or_past_its_end(double step, double expected)
    {
        var host = TestHost.Create(step);
        var resumed = new List<double>();
        WaitThenMark(host.Engine, 100, resumed);
        host.RunFrames(20);
        Assert.Equal(new[] { expected }, resumed);
    }

    [Theory]
    [InlineData(50.0, 75.0)]
    [InlineData(33.333, 75.0)]
    [InlineData(16.667, 75.0)]
    [InlineData(50.0, 10.0)]
    [InlineData(16.667, 100.0)]
    public void Chained_waits_count_from_the_previous_deadline_not_from_the_frame_that_resumed(double step, double wait)
    {
        var host = TestHost.Create(step);
        var resumed = new List<double>();
        async Routine Chain()
        {
            for (int k = 0; k < 12; k++)
            {
                await host.Engine.Wait.Ms(wait);
                resumed.Add(host.Engine.Clock.TimeMs);
            }
        }

        double start = host.Engine.Clock.TimeMs;
        Chain();
        // Covers thirteen waits and two more frames, so the twelfth deadline is always inside the
        // run. With step 50 and wait 10 this is 4 frames, or 200 ms, for a last deadline of 120
        // ms.
        host.RunFrames((int)(13 * wait / step) + 2);

        Assert.Equal(12, resumed.Count);
        for (int k = 0; k < 12; k++)
        {
            // With step 50 and wait 75 the deadlines are 75, 150 and 225, so the frames are 100,
            // 150 and 250. Counting from the resuming frame would drift to 100, 200 and 300. Where
            // the wait is shorter than the step, several waits end in one frame.
            CupQueue.Tests.Game.TimelineTests.AssertFirstFrameAtOrAfter(start + wait * (k + 1), resumed[k], step);
        }
    }

    [Fact]
    public void A_routine_runs_synchronously_up_to_its_first_wait_and_a_zero_wait_does_not_suspend()
    {
        var host = TestHost.Create();
        var steps = new List<string>();
        async Routine Run()
        {
            steps.Add("begin");
            await host.Engine.Wait.Ms(0);
            steps.Add("after zero");
            await host.Engine.Wait.NextFrame();
            steps.Add("next frame");
        }

        Run();
        // Checked before any frame runs, so both entries were added inside the call itself.
        Assert.Equal(new[] { "begin", "after zero" }, steps);
        host.RunFrames(1);
        Assert.Equal(3, steps.Count);
    }

    [Fact]
    public void A_wait_until_condition_is_tested_once_per_frame()
    {
        var host = TestHost.Create();
        int tests = 0;
        bool open = false;
        bool done = false;
        async Routine Run()
        {
            await host.Engine.Wait.Until(() =>
            {
                tests++;
                return open;
            });
            done = true;
        }

        Run();
        // The first test happens at the call, without a frame. Five frames make six tests, the
        // frame that finds the condition open makes seven, and after that the condition is
        // dropped.
        Assert.Equal(1, tests);
        host.RunFrames(5);
        Assert.Equal(6, tests);
        open = true;
        host.RunFrames(1);
        Assert.True(done);
        Assert.Equal(7, tests);
        host.RunFrames(3);
        Assert.Equal(7, tests);
    }

    [Fact]
    public void An_exception_in_a_routine_is_logged_and_the_frame_loop_goes_on()
    {
        var host = TestHost.Create();
        int after = 0;
        async Routine Boom()
        {
            await host.Engine.Wait.Ms(10);
            throw new InvalidOperationException("kaboom");
        }

        async Routine Counter()
        {
            for (int i = 0; i < 5; i++)
            {
                await host.Engine.Wait.NextFrame();
                after++;
            }
        }

        Boom();
        Counter();
        host.RunFrames(6);

        // Counter waits beside the failing routine and must still get all five of its frames.
        Assert.Equal(5, after);
        // The match is case-sensitive, so "kaboom" does not satisfy "Boom": the log line has to
        // name the routine as well as the message.
        Assert.Contains(host.Log().Lines, l => l.Contains("kaboom") && l.Contains("Boom"));
    }

    [Fact]
    public void Waits_of_a_reloaded_scene_are_dropped_unless_they_survive_reloads()
    {
        var host = TestHost.Create();
        host.Engine.Scene.RegisterScene(0, _ => { });
        host.Engine.Scene.LoadSceneNow(0);
        var resumed = new List<string>();
        async Routine Plain()
        {
            await host.Engine.Wait.Ms(50);
            resumed.Add("plain");
        }

        async Routine Surviving()
        {
            await host.Engine.Wait.Ms(50, survivesReload: true);
            resumed.Add("surviving");
        }

        Plain();
        Surviving();
        // Requested while both waits are still pending. Ten frames are long enough for the
        // surviving wait to end, so the missing "plain" means dropped, not late.
        host.Engine.Scene.LoadScene(0);
        host.RunFrames(10);

        Assert.Equal(new[] { "surviving" }, resumed);
    }

    [Fact]
    public void Waits_ending_in_one_frame_resume_in_the_order_they_end()
    {
        var host = TestHost.Create(50);
        var order = new List<string>();
        async Routine Mark(string name, double ms)
        {
            await host.Engine.Wait.Ms(ms);
            order.Add(name);
        }

        Mark("late", 40);
        Mark("early", 20);
        Mark("also early", 20);
        // One 50 ms frame passes all three deadlines. They resume by deadline first, 20 before 40,
        // and equal deadlines keep the order in which the waits began.
        host.RunFrames(1);
        Assert.Equal(new[] { "early", "also early", "late" }, order);
    }
}
