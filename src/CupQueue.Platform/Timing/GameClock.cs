namespace CupQueue.Platform.Timing;

/// <summary>The one clock of the game: game time (scaled) and unscaled time, both counted in whole microseconds so fixed steps add up exactly.</summary>
public sealed class GameClock
{
    /// <summary>The longest step a single frame may take; a longer stall is clamped so motion does not jump.</summary>
    public const long MaxStepMicros = 100_000;

    /// <summary>Game time since start in microseconds.</summary>
    public long TimeMicros { get; private set; }

    /// <summary>Unscaled time since start in microseconds.</summary>
    public long UnscaledTimeMicros { get; private set; }

    /// <summary>Duration of the current frame in game time, in microseconds.</summary>
    public long DeltaMicros { get; private set; }

    /// <summary>Duration of the current frame in unscaled time, in microseconds.</summary>
    public long UnscaledDeltaMicros { get; private set; }

    /// <summary>Game time since start in seconds.</summary>
    public float Time => TimeMicros / 1_000_000f;

    /// <summary>Game time since start in milliseconds, at full precision.</summary>
    public double TimeMs => TimeMicros / 1000.0;

    /// <summary>Duration of the current frame in game time, in seconds.</summary>
    public float DeltaTime => DeltaMicros / 1_000_000f;

    /// <summary>Duration of the current frame in unscaled time, in seconds.</summary>
    public float UnscaledDeltaTime => UnscaledDeltaMicros / 1_000_000f;

    /// <summary>Multiplies the game-time step; 0 pauses game time while unscaled time runs on.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Number of frames run so far.</summary>
    public long Frame { get; private set; }

    /// <summary>Advances both clocks by one frame of <paramref name="stepMicros"/> real microseconds.</summary>
    public void Advance(long stepMicros)
    {
        long step = Math.Clamp(stepMicros, 0, MaxStepMicros);
        UnscaledDeltaMicros = step;
        UnscaledTimeMicros += step;
        DeltaMicros = (long)Math.Round(step * (double)Math.Max(0f, TimeScale));
        TimeMicros += DeltaMicros;
        Frame++;
    }

    /// <summary>Converts milliseconds (possibly fractional, such as 16.667) to whole microseconds.</summary>
    public static long MsToMicros(double ms) => (long)Math.Round(ms * 1000.0);
}
