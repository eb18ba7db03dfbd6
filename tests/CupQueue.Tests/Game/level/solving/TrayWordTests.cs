using CupQueue.Game.Level.Solving;
using Xunit;

namespace CupQueue.Tests.Game.Level.Solving;

/// <summary>The bit arithmetic on one tray word against plain place-by-place readings.</summary>
public class TrayWordTests
{
    [Theory]
    [InlineData(new int[0], 0, 0)]
    [InlineData(new[] { 3 }, 0, 1)]
    [InlineData(new[] { 2, 2, 2, 2 }, 0, 4)]
    [InlineData(new[] { 1, 2, 2, 2 }, 0, 3)]
    [InlineData(new[] { 2, 2, 1, 2 }, 0, 1)]
    [InlineData(new[] { 2, 2, 2 }, 1, 2)]
    [InlineData(new[] { 2, 2, 2, 2 }, 3, 1)]
    [InlineData(new[] { 5, 5 }, 1, 1)]
    [InlineData(new[] { 9, 9, 9 }, 0, 3)]
    [InlineData(new[] { 9, 1, 9, 9 }, 0, 2)]
    public void RunCountsTheOuterCupAndTheVisibleCupsOfItsColourBelow(int[] cups, int hidden, int expected)
    {
        Assert.Equal(expected, TrayWord.Run(TrayWord.Make(cups, hidden)));
    }

    [Fact]
    public void RunAgreesWithAPlaceByPlaceCountOnEveryTray()
    {
        // Every tray of up to four cups in three colours (0 being no cup), with every hidden count it can have.
        for (int count = 0; count <= Puzzle.PlacesPerTray; count++)
        {
            int combinations = (int)Math.Pow(3, count);
            for (int pick = 0; pick < combinations; pick++)
            {
                int[] tray = new int[count];
                for (int place = 0, rest = pick; place < count; place++, rest /= 3)
                {
                    tray[place] = 1 + (rest % 3) * 4;
                }
                for (int hidden = 0; hidden < Math.Max(1, count); hidden++)
                {
                    Assert.Equal(PlainRun(tray, hidden), TrayWord.Run(TrayWord.Make(tray, hidden)));
                }
            }
        }
    }

    private static int PlainRun(int[] cups, int hidden)
    {
        if (cups.Length == 0)
        {
            return 0;
        }
        int run = 1;
        for (int place = cups.Length - 2; place >= hidden && cups[place] == cups[^1]; place--)
        {
            run++;
        }
        return run;
    }
}
