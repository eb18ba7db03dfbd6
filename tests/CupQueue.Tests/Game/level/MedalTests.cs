/*
 * Covers how a win is rated and remembered. Medal.Stars turns moves and par into one to three
 * stars, and LevelResults keeps the best result per key in a KeyValueStore. The storage tests use
 * a scratch directory, so they share no state.
 */
using CupQueue.Game.Level;
using CupQueue.Platform.Diagnostics;
using CupQueue.Platform.Storage;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Level;

public sealed class MedalTests
{
    /// <summary>
    /// Par or better earns three stars, one or two moves over earns two, and three or more over
    /// earns one.
    /// </summary>
    [Theory]
    [InlineData(12, 12, 3)]
    [InlineData(11, 12, 3)]
    [InlineData(13, 12, 2)]
    [InlineData(14, 12, 2)]
    [InlineData(15, 12, 1)]
    [InlineData(40, 12, 1)]
    [InlineData(1, 1, 3)]
    [InlineData(4, 1, 1)]
    [InlineData(3, 0, 1)] // par not known
    public void Stars_follow_the_moves_over_par(int moves, int par, int stars)
    {
        Assert.Equal(stars, Medal.Stars(moves, par));
    }

    [Theory]
    [InlineData("14", 12, 14, 2)]
    [InlineData("14 20", 12, 14, 2)]
    [InlineData("20 14", 12, 14, 2)]
    [InlineData("15 12 30", 12, 12, 3)]
    [InlineData("13 12", 12, 12, 3)]
    public void A_stored_best_keeps_the_fewest_moves_and_the_most_stars(string wins, int par, int moves, int stars)
    {
        using var scratch = new ScratchDirectory();
        var results = new LevelResults(new KeyValueStore(scratch.File("results.json"), new MemoryLog()));

        foreach (string win in wins.Split(' '))
        {
            results.Record("level7", int.Parse(win, System.Globalization.CultureInfo.InvariantCulture), par);
        }

        Assert.Equal(new LevelResult(moves, stars), results.Best("level7"));
        Assert.Null(results.Best("level8"));
    }

    /// <summary>
    /// Moves must be above zero and stars from 1 to 3. The rows with 9 stored moves matter most: 9
    /// beats 20, so the new win replaces it only if the bad entry is ignored as a whole.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-4, 3)]
    [InlineData(9, 0)]
    [InlineData(9, 4)]
    public void A_stored_value_that_makes_no_sense_is_no_best_and_the_next_win_replaces_it(int storedMoves, int storedStars)
    {
        using var scratch = new ScratchDirectory();
        var store = new KeyValueStore(scratch.File("results.json"), new MemoryLog());
        store.SetInt("daily-2027-01-02.moves", storedMoves);
        store.SetInt("daily-2027-01-02.stars", storedStars);
        var results = new LevelResults(store);
        string key = LevelResults.DailyKey(new DateOnly(2027, 1, 2));

        Assert.Null(results.Best(key));
        Assert.True(results.Record(key, 20, 10));
        Assert.Equal(new LevelResult(20, 1), results.Best(key));
    }
}
