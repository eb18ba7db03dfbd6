using System.Globalization;
using CupQueue.Game.Level.Authoring;
using CupQueue.Game.Level.Data;
using CupQueue.Game.Level.Solving;

namespace CupQueue.Game.Level;

/// <summary>Makes the daily puzzle: a level generated from nothing but its date, proven winnable and as hard as the shipped levels 30 to 49.</summary>
/// <remarks>
/// Every player gets the same board for a date because the board depends only on it: the date picks a stream of
/// candidate boards shaped like those levels (9 or 10 trays, 6 to 8 colours, 2 to 4 queues, any table), the level
/// tool's generator deals each one and proves it winnable, and the first whose difficulty figure falls in the band of
/// levels 30 to 49 is the day's. The generator, the solver and the rating are the very ones the level tool uses.
/// </remarks>
public static class DailyPuzzle
{
    /// <summary>The lowest difficulty figure among the shipped levels 30 to 49.</summary>
    public const double LowestScore = 48.4;

    /// <summary>The highest difficulty figure among the shipped levels 30 to 49.</summary>
    public const double HighestScore = 65.7;

    /// <summary>Candidate boards tried for one date before giving up; every date tried so far needs a handful.</summary>
    public const int MaxTries = 500;

    private static readonly Dictionary<DateOnly, DailyLevel> s_Made = new();
    private static readonly Lock s_Lock = new();

    /// <summary>The daily puzzle of <paramref name="date"/>; the same date always gives the same level.</summary>
    /// <exception cref="InvalidOperationException">No candidate of the date fell in the band (never seen).</exception>
    public static DailyLevel For(DateOnly date)
    {
        lock (s_Lock)
        {
            if (s_Made.TryGetValue(date, out var made))
            {
                return made;
            }
        }
        var daily = Make(date);
        lock (s_Lock)
        {
            s_Made[date] = daily;
        }
        return daily;
    }

    /// <summary>The date's candidate board number <paramref name="attempt"/>: the generator's options, seed included.</summary>
    public static GeneratorOptions Candidate(DateOnly date, int attempt)
    {
        var random = new SplitMix64(0xDA11_7E57_0000_0000ul ^ ((ulong)date.DayNumber * 0x9E3779B97F4A7C15ul) ^ (ulong)attempt);
        int trays = 9 + random.Below(2);
        // 9 trays hold 7 groups; 10 trays hold 8, or 9 with a single empty tray, as the shipped levels do.
        int groups = trays == 9 ? 7 : 8 + random.Below(2);
        int empty = groups == 9 ? 1 : 1 + random.Below(2);
        int colours = Math.Min(groups, 6 + random.Below(3));
        return new GeneratorOptions
        {
            TrayCount = trays,
            ColourCount = colours,
            RowCount = 2 + random.Below(3),
            TablePlaces = 1 + random.Below(5),
            TotalGroups = groups,
            EmptyTrays = empty,
            Hide = random.Below(3) == 0,
            Seed = random.Next(),
            MaxAttempts = 10,
            SolverBudget = 200_000,
        };
    }

    /// <summary>Whether a difficulty figure is in the band of the shipped levels 30 to 49.</summary>
    public static bool InBand(double score) => score >= LowestScore && score <= HighestScore;

    /// <summary>Makes the daily puzzle of <paramref name="date"/> afresh, without the cache <see cref="For"/> keeps.</summary>
    /// <exception cref="InvalidOperationException">No candidate of the date fell in the band (never seen).</exception>
    public static DailyLevel Make(DateOnly date)
    {
        for (int attempt = 0; attempt < MaxTries; attempt++)
        {
            var generated = PuzzleGenerator.Generate(Candidate(date, attempt));
            if (generated is null)
            {
                continue;
            }
            // Rated as the level tool rates the written level: trays in reading order, solved afresh.
            var puzzle = ReadingOrder.FromDealt(generated.Puzzle);
            var solution = Solver.Solve(puzzle);
            if (solution.Status != SolveStatus.Won)
            {
                continue;
            }
            var rating = Difficulty.Rate(puzzle, solution);
            if (!InBand(rating.Score))
            {
                continue;
            }
            string note = "Daily puzzle " + date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            LevelFile level = LevelSketch.From(puzzle, null, note);
            // The checks every level file passes before it is played.
            if (LevelRules.Problems(level, note).Count > 0)
            {
                continue;
            }
            return new DailyLevel(date, level, solution, rating, attempt);
        }
        throw new InvalidOperationException($"no daily puzzle in the difficulty band for {date:yyyy-MM-dd}");
    }
}
