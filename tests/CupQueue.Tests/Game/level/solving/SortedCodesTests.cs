using CupQueue.Game.Level.Solving;
using Xunit;

namespace CupQueue.Tests.Game.Level.Solving;

/// <summary>Replacing codes in a sorted list of twelve, against removing and re-sorting by hand.</summary>
public class SortedCodesTests
{
    [Theory]
    // Larger value: the entries between move left.
    [InlineData(new uint[] { 1, 2, 3, 4, 5 }, 2u, 9u, new uint[] { 1, 3, 4, 5, 9 })]
    // Smaller value: the entries between move right.
    [InlineData(new uint[] { 1, 2, 3, 4, 5 }, 5u, 0u, new uint[] { 0, 1, 2, 3, 4 })]
    // Same place, equal value, duplicates on either side.
    [InlineData(new uint[] { 3, 3, 3 }, 3u, 3u, new uint[] { 3, 3, 3 })]
    [InlineData(new uint[] { 2, 4, 4, 6 }, 4u, 5u, new uint[] { 2, 4, 5, 6 })]
    [InlineData(new uint[] { 2, 4, 4, 6 }, 4u, 3u, new uint[] { 2, 3, 4, 6 })]
    // Across the boundaries between the groups of four, on a full board.
    [InlineData(new uint[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 }, 0u, 12u, new uint[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 })]
    [InlineData(new uint[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 }, 11u, 0u, new uint[] { 0, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 })]
    [InlineData(new uint[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 }, 3u, 8u, new uint[] { 0, 1, 2, 4, 5, 6, 7, 8, 8, 9, 10, 11 })]
    [InlineData(new uint[] { 7 }, 7u, 1u, new uint[] { 1 })]
    public void Replace_keeps_the_list_sorted(uint[] codes, uint old, uint value, uint[] expected)
    {
        var sorted = new SortedCodes(Padded(codes), codes.Length);
        sorted.Replace(old, value);
        Assert.Equal(Compose(expected), sorted.Compose(0));
    }

    [Fact]
    public void Places_past_the_count_read_as_empty_whatever_they_held()
    {
        uint[] codes = { 1, 2, 3, 99, 99, 99, 99, 99, 99, 99, 99, 99 };
        var sorted = new SortedCodes(codes, 3);
        sorted.Replace(1, 4);
        Assert.Equal(Compose(new uint[] { 2, 3, 4 }), sorted.Compose(0));
    }

    [Fact]
    public void Two_replacements_agree_with_sorting_by_hand_on_random_lists()
    {
        var random = new Random(11);
        for (int round = 0; round < 2000; round++)
        {
            int count = random.Next(2, Puzzle.MaxTrays + 1);
            var list = new List<uint>();
            for (int i = 0; i < count; i++)
            {
                list.Add((uint)random.Next(0, 6) << 14);
            }
            list.Sort();
            var sorted = new SortedCodes(Padded(list.ToArray()), count);
            for (int change = 0; change < 2; change++)
            {
                uint old = list[random.Next(count)];
                uint value = (uint)random.Next(0, 6) << 14;
                list.Remove(old);
                list.Add(value);
                list.Sort();
                sorted.Replace(old, value);
            }
            Assert.Equal(Compose(list.ToArray()), sorted.Compose(0));
        }
    }

    private static uint[] Padded(uint[] codes)
    {
        var padded = new uint[Puzzle.MaxTrays];
        codes.CopyTo(padded, 0);
        return padded;
    }

    private static StateKey Compose(uint[] codes)
    {
        var parts = new ulong[4];
        for (int i = 0; i < codes.Length; i++)
        {
            parts[i / StateKey.TraysPerPart] |= (ulong)codes[i] << (i % StateKey.TraysPerPart * StateKey.TrayBits);
        }
        return new StateKey(parts[0], parts[1], parts[2], parts[3]);
    }
}
