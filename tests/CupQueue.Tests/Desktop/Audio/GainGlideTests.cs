/*
 * Checks how a gain moves to a new target over a fixed number of stereo frames. Run sends a block
 * of ones through GainGlide.Apply, which scales the array in place, so the samples it returns are
 * the gains themselves, two per frame. The glide keeps its gain between calls, so the tests first
 * bring it to a known value and then measure the next block.
 */
using CupQueue.Desktop.Audio;
using Xunit;

namespace CupQueue.Tests.Desktop.Audio;

public sealed class GainGlideTests
{
    private const int Glide = 100;

    // Stereo frames of a constant 1, so each output sample is the gain applied to it.
    private static float[] Ones(int frames) => Enumerable.Repeat(1f, frames * 2).ToArray();

    private static float[] Run(GainGlide glide, float target, int frames)
    {
        float[] samples = Ones(frames);
        glide.Apply(samples, frames, target);
        return samples;
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0f, 0.125f)]
    [InlineData(0.125f, 0f)]
    [InlineData(1f, 0f)]
    public void Every_glide_takes_the_full_time_whatever_its_distance_and_moves_in_even_steps(float from, float to)
    {
        var glide = new GainGlide(Glide);
        // Twice the glide length, so the gain has settled exactly on the start value before the
        // measured glide.
        Run(glide, from, 2 * Glide);
        Assert.Equal(from, glide.Gain);

        float[] samples = Run(glide, to, Glide + 10);

        float step = Math.Abs(to - from) / Glide;
        float previous = from;
        for (int i = 0; i < Glide - 1; i++)
        {
            Assert.Equal(samples[2 * i], samples[2 * i + 1]);
            Assert.Equal(step, Math.Abs(samples[2 * i] - previous), 1e-6f);
            previous = samples[2 * i];
        }
        // Index 98 is the 99th step and must still be short of the target; index 99, the 100th,
        // arrives.
        Assert.NotEqual(to, samples[2 * (Glide - 2)]);
        Assert.Equal(to, samples[2 * (Glide - 1)], 4);
        Assert.Equal(to, samples[^1]);
        Assert.Equal(to, glide.Gain);
    }

    [Fact]
    public void A_glide_split_over_many_blocks_is_the_same_as_in_one()
    {
        var whole = new GainGlide(Glide);
        var pieces = new GainGlide(Glide);
        whole.Apply(Ones(Glide), Glide, 0.8f);
        pieces.Apply(Ones(Glide), Glide, 0.8f);

        float[] one = Run(whole, 0f, 150);
        var split = new List<float>();
        // The sizes add up to 150 frames, and the glide's 100th frame falls inside the block of
        // 64.
        foreach (int size in new[] { 7, 33, 1, 64, 45 })
        {
            split.AddRange(Run(pieces, 0f, size));
        }

        Assert.Equal(one, split.ToArray());
    }

    [Fact]
    public void A_new_target_mid_glide_starts_a_full_glide_from_where_the_gain_is()
    {
        var glide = new GainGlide(Glide);
        Run(glide, 1f, Glide / 2);
        float halfway = glide.Gain;
        Assert.Equal(0.5f, halfway, 4);

        float[] back = Run(glide, 0f, Glide);

        // The step is the remaining distance over the full length, 0.5 / 100, so the first frame
        // is at 0.495.
        Assert.Equal(halfway - halfway / Glide, back[0], 4);
        Assert.True(back[2 * (Glide - 2)] > 0f);
        Assert.Equal(0f, glide.Gain);
    }

    [Fact]
    public void Only_frames_at_zero_gain_count_as_quiet()
    {
        var glide = new GainGlide(Glide);
        Run(glide, 1f, Glide);
        Assert.Equal(0, glide.QuietFrames);

        Run(glide, 0f, Glide + 25);

        // The 100th of the 125 frames is the first at zero, so frames 100 to 125 count: 26.
        Assert.Equal(26, glide.QuietFrames);
        glide.Reset();
        Assert.Equal(0f, glide.Gain);
    }
}
