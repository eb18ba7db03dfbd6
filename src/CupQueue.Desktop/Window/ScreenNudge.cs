using System.Numerics;
using CupQueue.Platform.Services;
using Raylib_cs;

namespace CupQueue.Desktop.Window;

/// <summary>The desktop's stand-in for vibration: each pulse gives the board a short, small shake.</summary>
internal sealed class ScreenNudge : IVibration
{
    private const double Duration = 0.12;
    private const float Amplitude = 3f;

    private double m_Start = double.NegativeInfinity;

    /// <inheritdoc />
    public void Vibrate(int milliseconds)
    {
        if (milliseconds > 0)
        {
            m_Start = Raylib.GetTime();
        }
    }

    /// <summary>The shake offset now, in canvas pixels; zero when still.</summary>
    public Vector2 Offset()
    {
        double t = Raylib.GetTime() - m_Start;
        if (t < 0.0 || t >= Duration)
        {
            return Vector2.Zero;
        }
        float k = (float)(t / Duration);
        float decay = (1f - k) * (1f - k);
        float phase = (float)t * MathF.Tau;
        return new Vector2(MathF.Sin(phase * 38f), MathF.Sin(phase * 29f + 1.3f) * 0.6f) * (Amplitude * decay);
    }
}
