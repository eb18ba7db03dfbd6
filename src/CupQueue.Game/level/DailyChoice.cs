using CupQueue.Platform.Hosting;

namespace CupQueue.Game.Level;

/// <summary>Whether the scene plays the daily puzzle, and which date's; kept across the scene's reloads, as the engine is, per thread.</summary>
/// <remarks>
/// The daily puzzle is no stored level: the stored level index stays as it is, so leaving the daily (the level list,
/// Next after a win) goes back to the level the player was on. Game code never reads the clock, so the program tells
/// it today's date once, at start-up.
/// </remarks>
public static class DailyChoice
{
    [ThreadStatic]
    private static DateOnly? t_Playing;

    [ThreadStatic]
    private static DateOnly? t_Today;

    /// <summary>The date whose daily puzzle the scene plays, or null for the stored level.</summary>
    public static DateOnly? Playing => t_Playing;

    /// <summary>Today's date as the program read it at start-up, for the menu's daily entry; null hides the entry.</summary>
    public static DateOnly? Today => t_Today;

    /// <summary>Starts a run: the daily of <paramref name="playing"/> or the stored level, and today's date for the menu.</summary>
    public static void Reset(DateOnly? playing, DateOnly? today)
    {
        t_Playing = playing;
        t_Today = today;
    }

    /// <summary>Plays the daily puzzle of <paramref name="date"/> from the next scene load on, and reloads.</summary>
    public static void Play(Engine engine, DateOnly date)
    {
        ArgumentNullException.ThrowIfNull(engine);
        t_Playing = date;
        engine.Tweens.KillAll();
        engine.Scene.LoadScene(0);
    }

    /// <summary>Goes back to the stored level from the next scene load on.</summary>
    public static void Leave() => t_Playing = null;
}
