using CupQueue.Platform.Hosting;
using CupQueue.Platform.Routines;

namespace CupQueue.Game;

/// <summary>Gives the routine and tween pools, at boot, room for the busiest level, so play never grows them.</summary>
/// <remarks>
/// Over a chained autoplay of every level no routine kind had more than 5 boxes out at once, no frame more than 48
/// tweens: the room here is half as much again, so a player's faster taps find it too. Routines make their boxes on
/// the thread that runs the engine, so this runs there.
/// </remarks>
public static class PlayPools
{
    /// <summary>Boxes made ready for each routine kind.</summary>
    public const int BoxesPerKind = 8;

    /// <summary>Tweens made ready.</summary>
    public const int Tweens = 72;

    /// <summary>Room in each list of waits.</summary>
    public const int Waits = 256;

    /// <summary>Fills the pools for <paramref name="engine"/>, on the thread that runs it.</summary>
    public static void Reserve(Engine engine)
    {
        RoutinePools.Reserve(typeof(PlayPools).Assembly, BoxesPerKind);
        engine.Tweens.Reserve(Tweens);
        engine.Routines.Reserve(Waits);
    }
}
