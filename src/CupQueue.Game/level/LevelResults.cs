using System.Globalization;
using CupQueue.Platform.Storage;

namespace CupQueue.Game.Level;

/// <summary>The best result of each level, kept in the results store under a key per level (<see cref="LevelKey"/>, <see cref="DailyKey"/>).</summary>
/// <remarks>
/// A view over the store, like the settings: every read and write goes straight to it. A best is never lowered: the
/// fewest moves and the most stars are each kept on their own, and a stored value that makes no sense (a hand edit) is
/// read as no result, so the next win replaces it. The host saves the store after every frame in which it changed,
/// as it does the settings.
/// </remarks>
public readonly struct LevelResults
{
    private const string MovesSuffix = ".moves";
    private const string StarsSuffix = ".stars";

    private readonly KeyValueStore m_Store;

    /// <summary>The results kept in <paramref name="store"/> (the engine's <c>Results</c>).</summary>
    public LevelResults(KeyValueStore store) => m_Store = store;

    /// <summary>The key of a shipped level, by its asset number: every stored index that plays the asset shares it.</summary>
    public static string LevelKey(int assetNumber) => string.Create(CultureInfo.InvariantCulture, $"level{assetNumber}");

    /// <summary>The key of the daily puzzle of <paramref name="date"/>.</summary>
    public static string DailyKey(DateOnly date) => "daily-" + date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The best result stored under <paramref name="key"/>, or null when there is none.</summary>
    public LevelResult? Best(string key)
    {
        int moves = m_Store.GetInt(key + MovesSuffix, 0);
        int stars = m_Store.GetInt(key + StarsSuffix, 0);
        if (moves <= 0 || stars < 1 || stars > Medal.MaxStars)
        {
            return null;
        }
        return new LevelResult(moves, stars);
    }

    /// <summary>Records a win of <paramref name="moves"/> moves against <paramref name="par"/> and keeps whatever beats the stored best.</summary>
    /// <returns>True when the stored best changed.</returns>
    public bool Record(string key, int moves, int par)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(moves);
        int stars = Medal.Stars(moves, par);
        var best = Best(key);
        int keptMoves = best is { } b ? Math.Min(b.Moves, moves) : moves;
        int keptStars = best is { } s ? Math.Max(s.Stars, stars) : stars;
        if (best == new LevelResult(keptMoves, keptStars))
        {
            return false;
        }
        m_Store.SetInt(key + MovesSuffix, keptMoves);
        m_Store.SetInt(key + StarsSuffix, keptStars);
        return true;
    }
}
