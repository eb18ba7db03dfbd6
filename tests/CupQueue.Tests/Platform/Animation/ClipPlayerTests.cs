using CupQueue.Platform.Animation;
using CupQueue.Platform.Hosting;
using Xunit;

namespace CupQueue.Tests.Platform.Animation;

public sealed class ClipPlayerTests
{
    private static (HeadlessHost Host, ClipPlayer Player, List<(string Clip, float T)> Samples) Figure(double stepMs = 10)
    {
        var host = HeadlessHost.CreateIsolated(Path.GetTempPath(), stepMs: stepMs);
        var samples = new List<(string, float)>();
        var wave = new AnimationClip("Wave", 0.5f, (_, t) => samples.Add(("Wave", t)));
        var idle = new AnimationClip("Idle", 1f, (_, t) => samples.Add(("Idle", t)), loop: true);
        var player = host.Engine.Scene.CreateObject("Figure").AddComponent<ClipPlayer>();
        player.Add("Wave", wave, next: "Idle").Add(idle);
        host.RunFrames(1);
        return (host, player, samples);
    }

    [Fact]
    public void A_state_asked_for_again_while_it_plays_carries_on_and_starts_over_once_it_has_ended()
    {
        var (host, player, samples) = Figure();

        player.PlayOrContinue("Wave");
        host.RunFrames(20);
        // Asked every frame, as at the end of a level: the wave keeps going instead of snapping back to its first pose.
        for (int i = 0; i < 10; i++)
        {
            samples.Clear();
            player.PlayOrContinue("Wave");
            host.RunFrames(1);
            Assert.All(samples, s => Assert.True(s.T > 0.2f, $"the wave restarted at {s.T}"));
        }
        host.RunFrames(30);
        Assert.Equal("Idle", player.Playing);

        samples.Clear();
        player.PlayOrContinue("Wave");
        Assert.Equal(("Wave", 0f), samples[0]);
    }

    [Fact]
    public void Play_starts_a_clip_over_even_while_it_plays()
    {
        var (host, player, samples) = Figure();

        player.Play("Wave");
        host.RunFrames(20);
        samples.Clear();
        player.Play("Wave");
        host.RunFrames(1);

        Assert.Equal([("Wave", 0f), ("Wave", 0.01f)], samples);
    }

    [Fact]
    public void A_clip_is_posed_at_the_time_since_it_started_and_the_next_one_starts_where_it_ended()
    {
        // 0.5 s is not a whole number of 30 ms steps: the wave ends 20 ms into a frame, and the idle that follows is
        // posed 10 ms in, not from zero, so it does not fall behind the clock.
        var (host, player, samples) = Figure(stepMs: 30);
        player.Play("Wave");

        host.RunFrames(16);
        Assert.Equal(("Wave", 0.48f), samples[^1]);
        host.RunFrames(1);
        Assert.Equal([("Wave", 0.5f), ("Idle", 0.01f)], samples[^2..]);
        Assert.Equal("Idle", player.Playing);
        Assert.Equal("Idle", player.LastPlayed);

        // The looping idle wraps on its own start time: 1.03 s after it started it is 0.03 s into its second round.
        host.RunFrames(34);
        Assert.Equal(("Idle", 0.03f), samples[^1]);
    }

    [Fact]
    public void A_stopped_clip_keeps_its_pose_and_an_unknown_name_changes_nothing()
    {
        var (host, player, samples) = Figure();
        player.Play("Wave");
        host.RunFrames(5);

        player.Stop();
        int count = samples.Count;
        host.RunFrames(5);

        Assert.Equal(count, samples.Count);
        Assert.Null(player.Playing);
        Assert.Equal("Wave", player.LastPlayed);
        Assert.False(player.Play("Dance"));
        Assert.False(player.PlayOrContinue("Dance"));
        Assert.Equal("Wave", player.LastPlayed);
    }
}
