using CupQueue.Platform.Hosting;

namespace CupQueue.Game.Level;

/// <summary>Whether the scene plays the daily puzzle, and which date's; one per engine, kept across the scene's reloads.</summary>
/// <remarks>
/// The daily puzzle is no stored level: the stored level index stays as it is, so leaving the daily (the level list,
/// Next after a win) goes back to the level the player was on. Game code never reads the clock, so the program tells
/// it today's date once, at start-up.
/// </remarks>
public sealed class DailyChoice
{
    /// <summary>A choice starting on <paramref name="playing"/>'s daily (or the stored level), with <paramref name="today"/> for the menu.</summary>
    public DailyChoice(DateOnly? playing, DateOnly? today)
    {
        Playing = playing;
        Today = today;
    }

    /// <summary>The date whose daily puzzle the scene plays, or null for the stored level.</summary>
    public DateOnly? Playing { get; private set; }

    /// <summary>Today's date as the program read it at start-up, for the menu's daily entry; null leaves the entry out.</summary>
    public DateOnly? Today { get; }

    /// <summary>The choice of <paramref name="engine"/>'s run, or null before the game has started on it.</summary>
    public static DailyChoice? Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.Get<DailyChoice>();
    }

    /// <summary>Plays the daily puzzle of <paramref name="date"/> from the next scene load on, and reloads.</summary>
    public void Play(Engine engine, DateOnly date)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Playing = date;
        engine.Tweens.KillAll();
        engine.Scene.LoadScene(0);
    }

    /// <summary>Goes back to the stored level from the next scene load on.</summary>
    public void Leave() => Playing = null;
}
