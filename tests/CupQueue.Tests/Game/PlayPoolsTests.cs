using CupQueue.Game;
using CupQueue.Platform.Routines;
using CupQueue.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace CupQueue.Tests.Game;

/// <summary>The pools filled at boot hold everything the busiest level runs at once, so play makes no routine box or tween.</summary>
public sealed class PlayPoolsTests(ITestOutputHelper output)
{
    private readonly record struct Play(int Boxes, int Tweens, int Moves, string? Failure, long MostBytes);

    // Pools are kept per thread, so each play runs on a thread of its own that no other test has warmed.
    private static Play PlayOnFreshThread(bool reserve)
    {
        Play result = default;
        Exception? thrown = null;
        var thread = new Thread(() =>
        {
            try
            {
                var g = GameHost.Start(38);
                if (reserve)
                {
                    PlayPools.Reserve(g.Engine);
                }
                var player = GameBoot.EnableAutoplay(g.Engine, chain: false);
                if (!g.RunUntil(() => g.Board.selectionVersion >= 1, 3000))
                {
                    result = new Play(0, 0, 0, player.Failure ?? "no first move", 0);
                    return;
                }
                int boxes = RoutineBox.Made;
                int tweens = g.Engine.Tweens.Made;
                long most = 0;
                int frames = 0;
                while (!GameBoot.Finished(g.Engine) && frames++ < 20_000)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    g.RunFrames(1);
                    most = Math.Max(most, GC.GetAllocatedBytesForCurrentThread() - before);
                }
                result = new Play(RoutineBox.Made - boxes, g.Engine.Tweens.Made - tweens, g.Board.selectionVersion, player.Failure, most);
            }
            catch (Exception e)
            {
                thrown = e;
            }
        });
        thread.Start();
        thread.Join();
        Assert.Null(thrown);
        return result;
    }

    [Fact]
    public void A_level_played_with_real_presses_after_the_boot_reserve_makes_no_routine_box_or_tween()
    {
        var reserved = PlayOnFreshThread(reserve: true);
        var cold = PlayOnFreshThread(reserve: false);
        output.WriteLine($"reserved {reserved}, cold {cold}");
        Assert.Null(reserved.Failure);
        Assert.True(reserved.Moves > 15);
        Assert.Equal(0, reserved.Boxes);
        Assert.Equal(0, reserved.Tweens);
        // The same play without the reserve does grow them: the figure above measures something.
        Assert.True(cold.Boxes + cold.Tweens > 0);
    }
}
