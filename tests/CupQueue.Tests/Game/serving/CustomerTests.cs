/*
 * Plays short simulated games in fixed 10 ms frames and checks what the front customers of a row
 * do once a tray is handed over: they walk to the table, take a cup, turn and leave, and the place
 * is freed for the next tray. Each test starts from level 1 or a drafted level, makes its moves
 * through ServingTests.Move and runs frames until a phase, flag or animation shows up. It then
 * compares positions, animation names and trace event times. Customers must be picked out before
 * service starts, because they drop off the row's list as they are sent.
 */
using System.Numerics;
using CupQueue.Game.Board;
using CupQueue.Game.Level.Data;
using CupQueue.Game.Serving;
using CupQueue.Platform.Mathematics;
using CupQueue.Tests.Support;
using Xunit;
using static CupQueue.Game.Board.CoffeeColor;
using Who = CupQueue.Game.Board.CoffeeColor;

namespace CupQueue.Tests.Game.Serving;

public sealed class CustomerTests
{
    /// <summary>
    /// The tests compare times for exact equality, which works because the expected delays (50, 350
    /// and 480 ms) are whole multiples of this step and so fall on a frame.
    /// </summary>
    private const double StepMs = 10;

    /// <summary>Level 1 (its table place at x = 0) with the guided move made; returns once the tray has claimed its place.</summary>
    private static GameHost LevelOneTrayOnItsWay()
    {
        var g = GameHost.Start(1, StepMs);
        ServingTests.Move(g, 1, 0);
        // Travelling comes before the hand-over, so callers can still place customers and look up
        // cups before anyone is sent. The limit counts frames, here 3 s of game time.
        Assert.True(g.RunUntil(() => g.Tray(0).Phase == TrayPhase.Travelling, 300));
        return g;
    }

    /// <summary>
    /// Copies the four into an array, so the test keeps hold of them after serving removes them
    /// from stickmanList.
    /// </summary>
    private static Stickman[] Front(GameHost g) => g.Board.stickmanRowList[0].stickmanList.Take(4).ToArray();

    /// <summary>
    /// The customer's stand at the table, taken at the customer's own height so that distances to
    /// it are purely horizontal.
    /// </summary>
    private static Vector3 Target(GameHost g, Stickman man)
    {
        var stand = g.Board.table!.tableSlots[0].stickmanPos!.Position;
        return new Vector3(stand.X, man.Object.Position.Y, stand.Z);
    }

    [Fact]
    public void A_customer_already_within_reach_takes_its_cup_in_the_frame_it_is_sent()
    {
        var g = LevelOneTrayOnItsWay();
        var man = Front(g)[0];
        // At 12 units a second the first customer covers only 0.12 units in a 10 ms frame.
        // Standing 0.7 away and not moving at all therefore shows that the cup was taken from
        // where it stood.
        var near = Target(g, man) + new Vector3(0f, 0f, 0.7f);
        man.Object.Position = near;
        var cupPlace = g.Tray(0).coffeeSlot[0].Object;
        Assert.True(g.RunUntil(() => g.Tray(0).isSell, 200));

        Assert.Same(man.Object, cupPlace.Parent);
        Assert.Equal("Stickman walking coffee", man.m_Anim!.LastPlayed);
        Assert.Equal(near, man.Object.Position);
        double served = ServingTests.TrayEvent(g, 0, "served").GetProperty("t").GetDouble();
        Assert.Contains(g.Events("sfx"), e => e.GetProperty("clip").GetString() == "tapSfx" && e.GetProperty("t").GetDouble() == served);
    }

    [Fact]
    public void The_four_customers_of_a_group_walk_at_12_11_10_and_9_units_a_second()
    {
        var g = LevelOneTrayOnItsWay();
        var men = Front(g);
        Assert.True(g.RunUntil(() => g.Tray(0).isSell, 200));
        var speeds = men.Select(_ => new List<float>()).ToArray();
        var last = men.Select(m => m.Object.Position).ToArray();
        // The 120 frames last 1.2 s. The fourth customer sets off 750 ms after the hand-over,
        // which leaves about 450 ms in which to measure its walk.
        for (int f = 0; f < 120; f++)
        {
            g.RunFrames(1);
            float dt = g.Engine.Clock.DeltaTime;
            for (int i = 0; i < men.Length; i++)
            {
                var p = men[i].Object.Position;
                // Only whole walking frames: off the row, still heading for the table and farther than one more step.
                if (!g.Board.stickmanList.Contains(men[i]) && men[i].m_Anim!.LastPlayed == "Stickman Walking" && Vector3.Distance(p, Target(g, men[i])) > 0.75f)
                {
                    speeds[i].Add(Vector3.Distance(p, last[i]) / dt);
                }
                // Updated on skipped frames too, so that the next sample spans exactly one frame's
                // movement.
                last[i] = p;
            }
        }

        var expected = new[] { 12f, 11f, 10f, 9f };
        for (int i = 0; i < men.Length; i++)
        {
            // Without a minimum number of samples, a customer that never walked would pass the
            // speed check below on an empty list.
            Assert.True(speeds[i].Count >= 5, $"customer {i} walked {speeds[i].Count} frames");
            // The first walking frame of a customer that was still stepping up is cut short by that step's last frame.
            foreach (float v in speeds[i].Skip(1))
            {
                Assert.Equal(expected[i], v, 2);
            }
        }
    }

    /// <summary>
    /// The sign of the turn is also the direction of leaving: 90° walks off towards positive x and
    /// -90° towards negative x.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f)]
    [InlineData(-4f, -90f)]
    public void A_customer_holds_the_taken_place_in_its_hand_turns_to_the_trays_side_and_walks_off_that_way(float placeX, float turn)
    {
        var level = Draft.Level(
            new[] { Draft.Tray(-6.15f, 0f, RED, RED, RED), Draft.Tray(6.4f, 0f, RED) },
            new[] { Draft.Place(placeX) },
            new[] { Draft.Row(placeX / 2f, Who.RED) });
        var g = Draft.StartNow(level, StepMs);
        var man = Front(g)[0];
        var cupPlace = g.Tray(0).coffeeSlot[0].Object;
        ServingTests.Move(g, 1, 0);
        Assert.True(g.RunUntil(() => man.m_Anim!.LastPlayed == "Stickman walking coffee", 400));
        var arrived = man.Object.LocalPosition;
        g.Advance(300);

        Assert.Same(man.Object, cupPlace.Parent);
        ServingTests.AssertClose(Vector3.One * 1.3f, cupPlace.LocalScale);
        ServingTests.AssertClose(man.m_CoffeePosition!.LocalPosition, cupPlace.LocalPosition);
        var facing = EulerMath.ToQuaternion(new Vector3(0f, turn, 0f));
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(Math.Abs(Quaternion.Dot(facing, man.Object.LocalRotation)) > 0.99999f, $"turned to {man.Object.LocalEulerAngles}");
        // It sets off 50 ms after arriving at 18 units in 4 s.
        var moved = man.Object.LocalPosition - arrived;
        // Of the 300 ms advanced, 50 are spent waiting and 250 walking: 18 * 0.25 / 4 = 1.125
        // units, negative when the turn is -90°.
        Assert.Equal(MathF.Sign(turn) * 18f * 0.25f / 4f, moved.X, 2);
        Assert.Equal(0f, moved.Z, 4);
    }

    /// <summary>One table place; a blue tray finished first is served, a red one finished 200 ms later waits for the place.</summary>
    private static LevelFile BlueServedRedWaiting() => Draft.Level(
        new[] { Draft.Tray(-6.15f, 0f, RED, RED, RED), Draft.Tray(6.4f, 0f, BLUE, BLUE, BLUE), Draft.Tray(-6.15f, -3f, RED, BLUE) },
        new[] { Draft.Place(0f) },
        new[] { Draft.Row(-2.25f, Who.BLUE), Draft.Row(2.25f, Who.RED) });

    [Fact]
    public void The_place_frees_50_ms_after_the_fourth_customer_arrives_and_a_waiting_tray_is_sent_350_ms_later()
    {
        var g = Draft.StartNow(BlueServedRedWaiting(), StepMs);
        var fourth = Front(g)[3];
        var place = g.Board.table!.tableSlots[0];
        // The source tray holds red under blue, so the blue cup has to leave first. That puts the
        // blue tray ahead, and the red one finds the only place taken.
        ServingTests.Move(g, 2, 1);
        g.Advance(200);
        ServingTests.Move(g, 2, 0);
        Assert.True(g.RunUntil(() => fourth.m_Anim!.LastPlayed == "Stickman walking coffee", 900));
        double arrived = g.Engine.Clock.TimeMs;
        double freed = -1;
        double sent = -1;
        // Both moments are caught while the frames run, since the place is empty only briefly
        // before the red tray fills it again. Freed keeps the first empty frame only.
        Assert.True(g.RunUntil(() =>
        {
            if (freed < 0 && place.tray is null)
            {
                freed = g.Engine.Clock.TimeMs;
            }
            if (sent < 0 && g.Tray(0).Phase == TrayPhase.Travelling)
            {
                sent = g.Engine.Clock.TimeMs;
            }
            return sent >= 0;
        }, 100));

        Assert.Equal(arrived + 50, freed);
        Assert.Equal(freed, ServingTests.TrayEvent(g, 1, "gone").GetProperty("t").GetDouble());
        Assert.Equal(freed + 350, sent);
        Assert.Same(g.Tray(0), place.tray);
        Assert.Equal(TrayPhase.Gone, g.Tray(1).Phase);
        Assert.True(g.RunUntil(() => g.Tray(0).isSell, 200));
        // Travel takes 480 ms, so the red tray lands 50 + 350 + 480 = 880 ms after the fourth
        // customer arrived.
        Assert.Equal(sent + 480, ServingTests.TrayEvent(g, 0, "land").GetProperty("t").GetDouble());
    }

    /// <summary>
    /// The tray vanishes in two ways: its object is destroyed while the place may still refer to
    /// it, or the place is emptied while the tray object lives on.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Customers_who_find_their_tray_gone_take_nothing_and_leave_without_breaking_the_board(bool destroyTray)
    {
        var g = Draft.StartNow(BlueServedRedWaiting(), StepMs);
        var men = Front(g);
        var place = g.Board.table!.tableSlots[0];
        ServingTests.Move(g, 2, 1);
        g.Advance(200);
        ServingTests.Move(g, 2, 0);
        Assert.True(g.RunUntil(() => g.Tray(1).isSell, 300));
        // The red tray must already be waiting here, or the closing checks would not show that the
        // queue moves on after the loss.
        Assert.Equal(new[] { g.Tray(0) }, g.Board.trayWait);
        // One frame after the hand-over the service is under way, but later customers have not
        // been sent yet.
        g.RunFrames(1);
        if (destroyTray)
        {
            g.Engine.Scene.Destroy(g.Tray(1).Object);
        }
        else
        {
            place.tray = null;
        }
        var atStart = men.Select(m => m.Object.LocalPosition).ToArray();
        g.Advance(2500);

        Assert.DoesNotContain(g.Host.Log().Lines, l => l.StartsWith("[error]", StringComparison.Ordinal));
        for (int i = 0; i < men.Length; i++)
        {
            // A taken cup place becomes a child of its customer, so finding no TraySlot below the
            // customer, hidden ones included, shows that nothing was taken.
            Assert.Null(men[i].Object.GetComponentInChildren<TraySlot>(includeInactive: true));
            Assert.Equal("Stickman walking coffee", men[i].m_Anim!.LastPlayed);
            Assert.True(men[i].Object.LocalPosition.X - atStart[i].X > 2f, $"customer {i} stayed at {men[i].Object.LocalPosition}");
        }
        Assert.Empty(g.Board.stickmanRowList[0].stickmanList);
        // The table must still work: the place is free for trays again and the waiting red tray has been sent to it.
        Assert.False(place.tray is { IsDestroyed: true }, "the table place still holds the destroyed tray");
        Assert.Empty(g.Board.trayWait);
        Assert.Same(g.Tray(0), place.tray);
    }
}
