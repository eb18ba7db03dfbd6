using CupQueue.Platform.Scene;

namespace CupQueue.Game.Services;

/// <summary>Short vibration pulses, at most one per minimum interval, while the stored switch is on.</summary>
public sealed class HapticManager : Component
{
    /// <summary>The one pulse length in milliseconds.</summary>
    public const int PulseMs = 10;

    /// <summary>Shortest time between two pulses, in seconds.</summary>
    private float m_MinTime = 0.2f;

    private int m_Count;
    private int m_MaxCount;
    // Time since the last pulse, summed in whole microseconds of the game clock: a float sum of frame steps falls short
    // (ten 20 ms steps make 0.19999999 s) and would drop a tap exactly one interval after a pulse.
    private long m_TimeMicros;
    private VibrateType m_VibrateType = VibrateType.Default;

    /// <summary>Shortest time between two pulses, in seconds.</summary>
    public float MinTime
    {
        get => m_MinTime;
        set => m_MinTime = value;
    }

    private long MinTimeMicros => CupQueue.Platform.Timing.GameClock.MsToMicros(m_MinTime * 1000.0);

    /// <summary>The repeat mode.</summary>
    public VibrateType Mode => m_VibrateType;

    /// <summary>Requests one pulse; given only while "VIBRATION" holds 1 and the interval allows.</summary>
    public void VibrateOne()
    {
        if (new GameSettings(Engine.Store).Vibration.IsOn)
        {
            Vibrate();
        }
    }

    /// <summary>Gives one pulse if the interval since the last one has passed; does not read the switch.</summary>
    public bool Vibrate()
    {
        if (m_TimeMicros < MinTimeMicros)
        {
            return false;
        }
        Engine.Vibration.Vibrate(PulseMs);
        Engine.Trace.Begin("vibrate").Field("ms", PulseMs).End();
        m_TimeMicros = 0;
        return true;
    }

    /// <summary>Repeats pulses: 0 until stopped, a positive count that many times; a negative count changes nothing.</summary>
    public void StartVibrateRepeat(int maxCount)
    {
        if (maxCount < 0)
        {
            return;
        }
        if (maxCount == 0)
        {
            m_VibrateType = VibrateType.RepeatUnlimit;
            return;
        }
        m_VibrateType = VibrateType.RepeatLimit;
        m_Count = 0;
        m_MaxCount = maxCount;
    }

    /// <summary>Stops repeating.</summary>
    public void StopVibrate() => m_VibrateType = VibrateType.Default;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        // The first service lives for the whole run; the copy a later scene brings goes at once.
        if (Engine.Services.Get<HapticManager>() is not null)
        {
            Object.SetActive(false);
            Engine.Scene.Destroy(Object);
        }
        else
        {
            Engine.Services.Register(this);
            m_TimeMicros = MinTimeMicros;
            Engine.Scene.KeepAcrossLoads(Object);
        }
        new GameSettings(Engine.Store).Vibration.OnIfUnset();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Engine.Services.Unregister(this);

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (Engine.Services.Get<HapticManager>() != this)
        {
            return;
        }
        m_TimeMicros += Engine.Clock.DeltaMicros;
        switch (m_VibrateType)
        {
            case VibrateType.RepeatUnlimit:
                Vibrate();
                break;
            case VibrateType.RepeatLimit:
                if (Vibrate())
                {
                    m_Count++;
                }
                if (m_Count >= m_MaxCount)
                {
                    m_VibrateType = VibrateType.Default;
                }
                break;
        }
    }
}
