namespace CupQueue.Game.Services;

/// <summary>The repeat mode of the haptics service.</summary>
public enum VibrateType
{
    /// <summary>No repeat; pulses only on request.</summary>
    Default = 0,

    /// <summary>Pulse whenever the interval allows, until the count is reached.</summary>
    RepeatLimit = 1,

    /// <summary>Pulse whenever the interval allows, until stopped.</summary>
    RepeatUnlimit = 2,
}
