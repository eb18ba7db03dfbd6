using CupQueue.Game.Level.Solving;
using Xunit;

namespace CupQueue.Tests.Game.Level.Solving;

public class StateTableTests
{
    [Fact]
    public void Keeps_what_a_dictionary_keeps_through_growth_and_clears()
    {
        var table = new StateTable();
        var reference = new Dictionary<StateKey, int>();
        var random = new Random(7);
        for (int round = 0; round < 3; round++)
        {
            // Keys that share parts and differ in one, the way neighbouring states do, and a few repeats.
            for (int i = 0; i < 5000; i++)
            {
                var key = new StateKey((ulong)random.Next(40), (ulong)random.Next(40), (ulong)(i % 7), (ulong)random.Next(3));
                ref int value = ref table.GetOrAdd(key, out bool seen);
                Assert.Equal(reference.ContainsKey(key), seen);
                if (!seen)
                {
                    Assert.Equal(0, value);
                }
                value = seen ? value + 1 : i;
                reference[key] = value;
            }
            Assert.Equal(reference.Count, table.Count);
            foreach (var (key, value) in reference)
            {
                Assert.Equal(value, table[key]);
            }
            table.Clear();
            reference.Clear();
            Assert.Equal(0, table.Count);
            Assert.Throws<KeyNotFoundException>(() => table[new StateKey(1, 2, 3, 4)]);
        }
    }
}
