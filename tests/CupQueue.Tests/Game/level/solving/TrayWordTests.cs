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
    public void Run_counts_the_outer_cup_and_the_visible_cups_of_its_colour_below(int[] cups, int hidden, int expected)
    {
        Assert.Equal(expected, TrayWord.Run(TrayWord.Make(cups, hidden)));
    }

    [Fact]
    public void Run_agrees_with_a_place_by_place_count_on_every_tray()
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

    [Theory]
    [InlineData(new int[0], 3, 2, new[] { 3, 3 })]
    [InlineData(new[] { 1 }, 2, 3, new[] { 1, 2, 2, 2 })]
    [InlineData(new[] { 1, 2 }, 9, 1, new[] { 1, 2, 9 })]
    [InlineData(new[] { 4, 4, 4 }, 4, 1, new[] { 4, 4, 4, 4 })]
    [InlineData(new int[0], 7, 4, new[] { 7, 7, 7, 7 })]
    public void Push_adds_cups_on_top_and_pop_takes_them_off_again(int[] cups, int colour, int added, int[] expected)
    {
        uint before = TrayWord.Make(cups, 0);
        uint pushed = TrayWord.Push(before, colour, added);
        Assert.Equal(TrayWord.Make(expected, 0), pushed);
        Assert.Equal(before, TrayWord.Pop(pushed, added));
    }

    [Theory]
    [InlineData(new[] { 2, 2, 2, 2 }, true)]
    [InlineData(new[] { 9, 9, 9, 9 }, true)]
    [InlineData(new[] { 2, 2, 2 }, false)]
    [InlineData(new[] { 1, 2, 2, 2 }, false)]
    [InlineData(new[] { 2, 2, 2, 1 }, false)]
    [InlineData(new[] { 3, 3, 1, 3 }, false)]
    public void Only_four_cups_of_one_colour_fill_a_tray(int[] cups, bool full)
    {
        Assert.Equal(full, TrayWord.IsFullOfOneColour(TrayWord.Make(cups, 0)));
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
