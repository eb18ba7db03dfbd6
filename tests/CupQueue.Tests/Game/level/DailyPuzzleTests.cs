/*
 * Checks the puzzle made from a date, first as data and then as played from the menu. The data
 * tests compare serialised levels, solve them again and rate them against the score band, which is
 * itself measured from the level assets 30 to 49. The play test goes from a stored level into the
 * daily puzzle, lets autoplay win it and returns by the Next button, following the scene events on
 * the way.
 */
using System.Text.Json;
using CupQueue.Game;
using CupQueue.Game.Level;
using CupQueue.Game.Level.Data;
using CupQueue.Game.Level.Solving;
using CupQueue.Platform.UI;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Level;

public sealed class DailyPuzzleTests
{
    /// <summary>
    /// Levels are compared as text, so two separately built objects count as equal when their
    /// serialised contents match.
    /// </summary>
    private static string Json(LevelFile level) => JsonSerializer.Serialize(level, GameJsonContext.Default.LevelFile);

    /// <summary>
    /// Includes a leap day and the last day of a year.
    /// </summary>
    public static TheoryData<string> Dates => new()
    {
        "2027-01-02", "2027-01-03", "2027-02-28", "2027-07-14", "2028-02-29", "2030-12-31", "2026-06-01", "2035-03-09",
    };

    [Theory]
    [MemberData(nameof(Dates))]
    public void A_date_always_makes_the_same_winnable_level_in_the_band_of_levels_30_to_49(string text)
    {
        var date = DateOnly.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
        var first = DailyPuzzle.Make(date);
        var again = DailyPuzzle.Make(date);
        Assert.Equal(Json(first.Level), Json(again.Level));

        // What the level tool would say of the written level: winnable, in as many moves as the daily's par, in the band.
        Assert.Empty(LevelRules.Problems(first.Level, "daily"));
        var puzzle = LevelPuzzle.From(first.Level);
        var solved = Solver.Solve(puzzle);
        Assert.Equal(SolveStatus.Won, solved.Status);
        // The puzzle's own solution must be as short as the one the solver finds, because its
        // length is shown as par.
        Assert.Equal(first.Solution.Length, solved.Length);
        double score = Difficulty.Rate(puzzle, solved).Score;
        Assert.InRange(score, DailyPuzzle.LowestScore, DailyPuzzle.HighestScore);
    }

    [Fact]
    public void Different_dates_make_different_levels()
    {
        var boards = new HashSet<string>();
        for (int d = 0; d < 20; d++)
        {
            // Add returns false for a text already in the set, so one repeat within the twenty
            // days fails and names its day.
            Assert.True(boards.Add(Json(DailyPuzzle.Make(new DateOnly(2027, 3, 1).AddDays(d)).Level)), $"day {d} repeats an earlier day");
        }
    }

    [Fact]
    public void The_band_is_that_of_the_shipped_levels_30_to_49()
    {
        // Starting from the opposite extremes lets the first score replace both.
        double low = double.MaxValue;
        double high = double.MinValue;
        for (int asset = 30; asset <= 49; asset++)
        {
            var puzzle = LevelPuzzle.From(LevelFileReader.Read(Path.Combine(TestHost.Assets, "Levels", $"Level{asset}.json")));
            double score = Difficulty.Rate(puzzle, Solver.Solve(puzzle)).Score;
            low = Math.Min(low, score);
            high = Math.Max(high, score);
        }
        // The comparison is exact, so a change to the rating or to a level that sets either end of
        // the band needs the constants changed too.
        Assert.Equal(DailyPuzzle.LowestScore, low);
        Assert.Equal(DailyPuzzle.HighestScore, high);
    }

    [Fact]
    public void The_menu_entry_plays_the_days_puzzle_stores_its_best_and_next_goes_back_to_the_stored_level()
    {
        var today = new DateOnly(2027, 1, 2);
        var g = GameHost.Start(7, today: today);
        Assert.True(g.Click("MenuButton"));
        Assert.True(g.RunUntil(() => g.Engine.Scene.Find("DailyButton")?.GetComponent<UiButton>() is { AcceptsInput: true }, 200));
        Assert.True(g.Click("DailyButton"));
        // The first scene event came from loading level 7; the second is the daily puzzle.
        Assert.True(g.RunUntil(() => g.Events("scene").Count() == 2, 100));
        var scene = g.Events("scene").Last();
        Assert.Equal("2027-01-02", scene.GetProperty("daily").GetString());
        Assert.Equal("Daily 2 Jan", g.Manager.m_LevelText!.Text);
        Assert.Equal(DailyPuzzle.For(today).Solution.Length, g.Manager.Par);

        var player = GameBoot.EnableAutoplay(g.Engine, chain: false);
        Assert.True(g.RunUntil(() => GameBoot.Finished(g.Engine), 20_000), player.Failure);
        Assert.Equal(LevelOutcome.Won, g.Manager.Outcome);
        Assert.Equal(3, new LevelResults(g.Engine.Results).Best(LevelResults.DailyKey(today))?.Stars);
        Assert.Equal("daily 2027-01-02: won", GameBoot.Status(g.Engine));

        // Autoplay has been playing until here; the click on Next comes through the host's
        // pointer, so the engine is set to read that one.
        g.Engine.PointerSource = g.Host.Pointer;
        Assert.True(g.RunUntil(() => g.Manager.m_WinPanel!.Find("NextButton")?.GetComponent<UiButton>() is { AcceptsInput: true }, 300));
        Assert.True(g.Click("NextButton"));
        Assert.True(g.RunUntil(() => g.Events("scene").Count() == 3, 100));
        var back = g.Events("scene").Last();
        // Still level 7: winning the daily puzzle and pressing Next did not advance the stored
        // index.
        Assert.Equal(7, back.GetProperty("level").GetInt32());
        Assert.False(back.TryGetProperty("daily", out _));
        Assert.Equal("Level 7", g.Manager.m_LevelText!.Text);
    }

    [Fact]
    public void Without_a_date_for_today_the_menu_has_no_daily_entry()
    {
        // No date is passed here, unlike in the test above, and that alone leaves the button out.
        var g = GameHost.Start(3);
        Assert.Null(g.Engine.Scene.Find("DailyButton"));
    }
}
