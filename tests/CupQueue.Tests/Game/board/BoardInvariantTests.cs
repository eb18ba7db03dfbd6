/*
 * Plays levels with seeded random presses, one frame at a time, and checks after each frame that
 * no cup has been lost, doubled or misplaced. CountCups takes the number of cups at the start, and
 * again when a reload brings a new board. AssertInvariants then walks the trays and compares what
 * it finds with that number. A failure is rethrown with the contents of the trays and the end of
 * the trace.
 */
using System.Numerics;
using CupQueue.Game;
using CupQueue.Game.Board;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Board;

public sealed class BoardInvariantTests
{
    /// <summary>Every cup stands in exactly one place, places and cups agree, occupied places run unbroken from place 0, nothing is lost or duplicated.</summary>
    internal static void AssertInvariants(GameHost g, int expectedCups, string context)
    {
        // Shared by all trays: Add returns false for a cup already met, which exposes duplicates
        // between trays as well as within one, and the final size is the total.
        var seen = new HashSet<Coffee>();
        var trays = g.Board.m_Trays!;
        for (int t = 0; t < trays.ChildCount; t++)
        {
            var tray = trays.GetChild(t).GetComponent<Tray>()!;
            // Starts afresh for each tray. With RED, empty, RED, place 1 sets it and the cup in
            // place 2 fails the check.
            bool gap = false;
            for (int k = 0; k < tray.coffeeSlot.Count; k++)
            {
                var slot = tray.coffeeSlot[k];
                var cup = slot.coffee;
                // A place sits two levels below its tray. A place with no parent also compares as
                // different and takes this branch.
                if (slot.Object.Parent?.Parent != tray.Object)
                {
                    // The place has been carried off by a customer: its cup is served, not on the board.
                    if (cup is not null)
                    {
                        Assert.True(seen.Add(cup), $"{context}: cup counted twice");
                    }
                    continue;
                }
                if (cup is null)
                {
                    gap = true;
                    continue;
                }
                Assert.False(gap, $"{context}: tray {t} has a cup in place {k} above an empty place");
                Assert.True(seen.Add(cup), $"{context}: a cup stands in two places");
                Assert.Same(slot, cup.slot);
                if (!cup.isMoving)
                {
                    // A resting cup is a child of its place; a booked cup waits or flies towards it.
                    Assert.Same(slot.Object, cup.Object.Parent);
                }
            }
        }
        // The total stays the same through serving because carried-off places are still listed in
        // coffeeSlot and their cups were added above.
        Assert.Equal(expectedCups, seen.Count);
    }

    private static int CountCups(GameHost g)
    {
        int n = 0;
        var trays = g.Board.m_Trays!;
        for (int t = 0; t < trays.ChildCount; t++)
        {
            n += trays.GetChild(t).GetComponent<Tray>()!.CupCount;
        }
        return n;
    }

    [Theory]
    [InlineData(2, 11)]
    [InlineData(3, 12)]
    [InlineData(4, 13)]
    [InlineData(5, 14)]
    [InlineData(11, 15)]
    [InlineData(29, 16)]
    [InlineData(49, 17)]
    public void Random_presses_never_lose_duplicate_or_misplace_a_cup(int level, int seed)
    {
        // One seed feeds both the game and the presses, so a failing row can be run again with the
        // same input.
        var g = GameHost.Start(level, seed: seed);
        int cups = CountCups(g);
        var random = new Random(seed);
        int trayCount = g.Board.m_Trays!.ChildCount;
        var board = g.Board;
        for (int frame = 0; frame < 6000; frame++)
        {
            // Of 100 rolls, 0 to 5 press a random tray, 6 and 7 press any point of a 1080 by 1920
            // area, and the rest let the frame pass untouched.
            int roll = random.Next(100);
            if (roll < 6)
            {
                g.Host.Press(GameBootTrayPosition(g, random.Next(trayCount)));
            }
            else if (roll < 8)
            {
                g.Host.Press(new Vector2(random.Next(1080), random.Next(0, 1920)));
            }
            g.RunFrames(1);
            if (g.Engine.GameManager is { } fresh && fresh != board)
            {
                // A panel's button reloaded the scene: carry on with the fresh board.
                board = fresh;
                // The old total and tray count belong to the replaced board; keeping them would
                // fail the next check or pick a tray index out of range.
                cups = CountCups(g);
                trayCount = board.m_Trays!.ChildCount;
            }
            try
            {
                AssertInvariants(g, cups, $"level {level} frame {frame}");
            }
            catch (Exception e)
            {
                var trays = Enumerable.Range(0, trayCount).Select(i => $"t{i}: {g.Cups(i)} full={g.Tray(i).isFull}");
                throw new Xunit.Sdk.XunitException(e.Message + "\n" + string.Join("\n", trays) + "\n" + string.Join("\n", g.Trace.Lines.TakeLast(40)));
            }
        }
    }

    /// <summary>
    /// The index must name a tray on the current board, since a null position throws here.
    /// </summary>
    private static Vector2 GameBootTrayPosition(GameHost g, int i) => CupQueue.Game.GameBoot.TrayScreenPosition(g.Engine, i)!.Value;
}
