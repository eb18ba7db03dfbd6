namespace CupQueue.Desktop.Audio;

/// <summary>A gain that glides to each new target over a fixed number of frames, applied to interleaved stereo samples.</summary>
/// <remarks>Every glide takes the full time whatever its distance, so a quiet track fades as gently as a loud one.</remarks>
internal sealed class GainGlide
{
    private const int Channels = 2;

    private readonly int m_GlideFrames;
    private float m_Step;
    private float m_StepTarget = -1f;
    private int m_Left;

    /// <summary>A glide of <paramref name="glideFrames"/> frames, starting silent.</summary>
    public GainGlide(int glideFrames)
    {
        m_GlideFrames = Math.Max(1, glideFrames);
    }

    /// <summary>The gain reached by the last sample processed.</summary>
    public float Gain { get; private set; }

    /// <summary>Frames processed at zero gain, ever.</summary>
    public long QuietFrames { get; private set; }

    /// <summary>Starts over from silence.</summary>
    public void Reset()
    {
        Gain = 0f;
        m_Step = 0f;
        m_StepTarget = -1f;
        m_Left = 0;
    }

    /// <summary>Scales <paramref name="frames"/> stereo frames in place, gliding towards <paramref name="target"/>.</summary>
    public void Apply(Span<float> samples, int frames, float target)
    {
        float gain = Gain;
        // A new target is reached over the full glide time, from wherever the gain is; the last frame lands on it
        // exactly, whatever the rounding of the steps before.
        if (target != m_StepTarget)
        {
            m_Step = (target - gain) / m_GlideFrames;
            m_StepTarget = target;
            m_Left = m_GlideFrames;
        }
        long quiet = 0;
        for (int i = 0; i < frames; i++)
        {
            if (m_Left > 0)
            {
                m_Left--;
                gain = m_Left == 0 ? target : gain + m_Step;
            }
            if (gain == 0f)
            {
                quiet++;
            }
            samples[i * Channels] *= gain;
            samples[i * Channels + 1] *= gain;
        }
        Gain = gain;
        QuietFrames += quiet;
    }
}
