using System.Numerics;
using System.Text.Json;
using CupQueue.Game.Board;
using CupQueue.Game.Level;
using CupQueue.Game.Level.Data;
using CupQueue.Game.Scene;
using CupQueue.Game.Serving;
using CupQueue.Tests.Support;
using Xunit;
using static CupQueue.Game.Board.CoffeeColor;
using Who = CupQueue.Game.Board.CoffeeColor;

namespace CupQueue.Tests.Game.Serving;

public sealed class ServingTests
{
    /// <summary>
    /// The moments compared here are multiples of 10 ms, so each falls exactly on a frame and can
    /// be tested for equality instead of a range.
    /// </summary>
    private const double StepMs = 10;

    /// <summary>A one-cup red tray at <paramref name="sourceX"/>, three red cups at <paramref name="targetX"/>, a table place turned 30° and a red row.</summary>
    private static LevelFile OneMove(float sourceX, float targetX) => Draft.Level(
        new[] { Draft.Tray(sourceX, 0f, RED), Draft.Tray(targetX, -3f, RED, RED, RED) },
        new[] { Draft.Place(0f, 30f) },
        new[] { Draft.Row(0f, Who.RED) });

    /// <summary>
    /// Lids close from slot 0 upwards when the tray stands on the left, and from slot 3 downwards
    /// when it stands on the right; the third case shows that x = 0 goes with the right.
    /// </summary>
    [Theory]
    [InlineData(6.4f, -6.15f, new[] { 0, 1, 2, 3 })]
    [InlineData(-6.15f, 6.4f, new[] { 3, 2, 1, 0 })]
    [InlineData(-6.15f, 0f, new[] { 3, 2, 1, 0 })]
    public void A_finished_tray_rises_lids_claims_travels_lands_and_is_handed_over_on_its_timeline(float sourceX, float targetX, int[] lidOrder)
    {
        var g = Draft.StartNow(OneMove(sourceX, targetX), StepMs);
        var tray = g.Tray(1);
        var place = g.Board.table!.tableSlots[0];
        g.TapTray(0);
        g.Advance(100);
        g.TapTray(1);
        Assert.True(g.RunUntil(() => tray.Phase == TrayPhase.Finishing, 200));
        // Zero point of the timeline below. It is the first frame in which the tray is seen
        // finishing, and the "done" event is later checked to carry the same time.
        double done = g.Engine.Clock.TimeMs;
        var start = tray.Object.Position;
        var lids = new double[4];
        double nhun = -1;
        // Keyed by whole milliseconds since the tray was done. The clock is a double, so rounding
        // is what makes a lookup such as frames[200] find its entry.
        var frames = new Dictionary<long, (Vector3 Position, Vector3 Scale, bool Moving)>();
        // Ends with the frame of the hand-over, so the last entry is the one at 1600; the 3000 ms
        // limit stops a tray that is never handed over from looping forever.
        while (!tray.isSell && g.Engine.Clock.TimeMs - done < 3000)
        {
            g.RunFrames(1);
            long at = (long)Math.Round(g.Engine.Clock.TimeMs - done);
            frames[at] = (tray.Object.Position, tray.Object.LocalScale, tray.isMoving);
            for (int k = 0; k < 4; k++)
            {
                // Zero can stand for "not closed yet" because no lid is expected before 200 ms.
                // Once set, a time is kept, so it is the first frame in which the animation was
                // seen.
                if (lids[k] == 0 && tray.coffeeSlot[k].coffee!.m_Anim!.LastPlayed == "DongNap")
                {
                    lids[k] = at;
                }
            }
            if (nhun < 0 && tray.m_Anim!.LastPlayed == "Nhun")
            {
                nhun = at;
            }
        }

        Assert.Equal(done, TrayEvent(g, 1, "done").GetProperty("t").GetDouble());
        Assert.Contains(g.Events("sfx"), e => e.GetProperty("clip").GetString() == "doneSfx" && e.GetProperty("t").GetDouble() == done);
        Assert.Equal(start.Y + 0.65f, frames[200].Position.Y, 4);
        // Reads the closing times in the expected order. For 3, 2, 1, 0 the first value is
        // lids[3], which must be 200, and the last is lids[0], which must be 500.
        Assert.Equal(new double[] { 200, 300, 400, 500 }, lidOrder.Select(i => lids[i]));
        Assert.Equal(done + 600, TrayEvent(g, 1, "claim").GetProperty("t").GetDouble());
        Assert.Equal(0, TrayEvent(g, 1, "claim").GetProperty("place").GetInt32());
        // The tray hangs still between the end of its rise and its departure; claiming a place at
        // 600 does not move it yet.
        Assert.Equal(frames[200].Position, frames[900].Position);
        // The trip scales linearly from board size to table size over 0.48 s: half-way at 0.9 + 0.24 s.
        Assert.Equal((TrayBuilder.BoardScale + 3.5f) * 0.5f, frames[1140].Scale.X, 3);
        double land = TrayEvent(g, 1, "land").GetProperty("t").GetDouble();
        // 900 ms of waiting on the board plus the 480 ms trip.
        Assert.Equal(done + 1380, land);
        Assert.Equal(1380, nhun);
        Assert.Contains(g.Events("sfx"), e => e.GetProperty("clip").GetString() == "trayDoneSfx" && e.GetProperty("t").GetDouble() == land);
        Assert.Contains(g.Events("vibrate"), e => e.GetProperty("t").GetDouble() == land);
        var onTable = place.Object.Position;
        // The landing takes X and Z from the place but the height from before the rise, so the
        // 0.65 units gained at the start are lost again on the way.
        AssertClose(new Vector3(onTable.X, start.Y, onTable.Z), frames[1380].Position);
        AssertClose(new Vector3(3.5f, 3.5f, 3.5f), frames[1380].Scale);
        // The place is turned by 30 degrees, so a tray that kept its board rotation would fail
        // here. The absolute value accepts both signs of the same quaternion.
        Assert.True(Math.Abs(Quaternion.Dot(tray.Object.Rotation, place.Object.Rotation)) > 0.99999f, $"tray turned to {tray.Object.EulerAngles}, place {place.Object.EulerAngles}");
        // The tray counts as moving for 220 ms after it lands. Other code paths rely on this flag
        // to tell a tray on its way from one that can be served.
        Assert.True(frames[1590].Moving);
        Assert.False(frames[1600].Moving);
        Assert.Equal(done + 1600, TrayEvent(g, 1, "served").GetProperty("t").GetDouble());
    }

    /// <summary>Blue and red trays and a two-cup source, one table place, a blue row and a red row.</summary>
    private static LevelFile TwoTraysOnePlace(params TrayData[] more) => Draft.Level(
        new[] { Draft.Tray(-6.15f, 0f, RED, RED, RED), Draft.Tray(6.4f, 0f, BLUE, BLUE, BLUE), Draft.Tray(-6.15f, -3f, RED, BLUE) }.Concat(more).ToArray(),
        new[] { Draft.Place(0f) },
        new[] { Draft.Row(-2.25f, Who.BLUE), Draft.Row(0f, Who.RED), Draft.Row(2.25f, Who.GREEN) });

    /// <summary>Finishes the blue tray, then the red one 200 ms later.</summary>
    private static void FinishBlueThenRed(GameHost g)
    {
        // The cup listed last lies on top, so the source gives blue at the first pick-up and red
        // at the second. The taps fall at 0, 100, 300 and 400 ms, which puts the two finishing
        // taps 300 ms apart.
        g.TapTray(2);
        g.Advance(100);
        g.TapTray(1);
        g.Advance(200);
        g.TapTray(2);
        g.Advance(100);
        g.TapTray(0);
    }

    [Fact]
    public void Of_two_trays_finished_together_the_first_to_claim_takes_the_one_free_place_and_the_other_waits()
    {
        var g = Draft.StartNow(TwoTraysOnePlace(), StepMs);
        FinishBlueThenRed(g);
        Assert.True(g.RunUntil(() => g.Events("tray").Any(e => e.GetProperty("what").GetString() == "wait"), 300));

        Assert.Equal(0, TrayEvent(g, 1, "claim").GetProperty("place").GetInt32());
        // At this point the red tray has asked for a place and been refused, which leaves a "wait"
        // event and no claim.
        Assert.DoesNotContain(g.Events("tray"), e => e.GetProperty("tray").GetInt32() == 0 && e.GetProperty("what").GetString() == "claim");
        Assert.Same(g.Tray(1), g.Board.table!.tableSlots[0].tray);
        Assert.Equal(new[] { g.Tray(0) }, g.Board.trayWait);
        Assert.Equal(TrayPhase.Waiting, g.Tray(0).Phase);

        // The waiting tray goes to the place once the blue customers have emptied it.
        Assert.True(g.RunUntil(() => g.Board.table.tableSlots[0].tray == g.Tray(0), 600));
        Assert.Empty(g.Board.trayWait);
        double gone = TrayEvent(g, 1, "gone").GetProperty("t").GetDouble();
        Assert.True(gone < g.Engine.Clock.TimeMs);
        // Sent from the queue, the tray's claim is in the trace like any other, 350 ms after the place was freed.
        var claim = TrayEvent(g, 0, "claim");
        Assert.Equal(0, claim.GetProperty("place").GetInt32());
        Assert.Equal(gone + 350, claim.GetProperty("t").GetDouble());
    }

    [Fact]
    public void A_tray_finished_while_another_waits_joins_the_queue_behind_it_even_when_a_place_is_free()
    {
        // A green tray and its last cup, finished so that its claim falls between the blue tray leaving the place and
        // the waiting red tray being sent there. The first run finds when the place frees; the game is deterministic.
        var green = new[] { Draft.Tray(6.4f, -3f, GREEN, GREEN, GREEN), Draft.Tray(-6.15f, -6f, GREEN) };
        // The rehearsal must use the same extra trays and the same first taps, or the time it
        // finds would not hold for the second run.
        double freed = PlaceFreedAt(green);

        var g = Draft.StartNow(TwoTraysOnePlace(green), StepMs);
        FinishBlueThenRed(g);
        // Stops 1300 ms before the place frees. The finishing tap follows 200 ms later, at 1100
        // before, and the tray claims 600 ms after it is done, which lands the claim in the 350 ms
        // during which the place is empty.
        g.Advance(freed - 1300 - g.Engine.Clock.TimeMs);
        g.TapTray(4);
        g.Advance(200);
        g.TapTray(3);
        var place = g.Board.table!.tableSlots[0];
        Tray? atWait = null;
        Assert.True(g.RunUntil(() =>
        {
            // The place is read in the same frame in which the green tray starts to wait, since
            // shortly afterwards the red tray takes it.
            if (g.Tray(3).Phase == TrayPhase.Waiting)
            {
                atWait = place.tray;
                return true;
            }
            return false;
        }, 300));

        // Confirms that the extra taps did not shift the moment the place was freed, on which the
        // timing above depends.
        Assert.Equal(freed, TrayEvent(g, 1, "gone").GetProperty("t").GetDouble());
        // Null here means the place was free when the green tray was turned away. The variable
        // also starts as null, but the successful RunUntil above shows that it was assigned.
        Assert.Null(atWait);
        Assert.Equal(new[] { g.Tray(0), g.Tray(3) }, g.Board.trayWait);
        Assert.True(g.RunUntil(() => place.tray is not null, 60));
        Assert.Same(g.Tray(0), place.tray);
        // One free place releases one tray, so green moves to the head of the queue and stays
        // there.
        Assert.Equal(new[] { g.Tray(3) }, g.Board.trayWait);
    }

    /// <summary>When the blue tray's customers free the place, in a run where nothing else is touched.</summary>
    private static double PlaceFreedAt(TrayData[] more)
    {
        var g = Draft.StartNow(TwoTraysOnePlace(more), StepMs);
        FinishBlueThenRed(g);
        Assert.True(g.RunUntil(() => g.Tray(1).Phase == TrayPhase.Gone, 900));
        return TrayEvent(g, 1, "gone").GetProperty("t").GetDouble();
    }

    /// <summary>Yellow and blue trays that nobody in the red row wants, and two table places.</summary>
    private static LevelFile NobodyWants() => Draft.Level(
        new[] { Draft.Tray(-6.15f, 0f, BLUE, BLUE, BLUE), Draft.Tray(6.4f, 0f, YELLOW, YELLOW, YELLOW), Draft.Tray(-6.15f, -3f, BLUE, YELLOW) },
        new[] { Draft.Place(-2f), Draft.Place(2f) },
        new[] { Draft.Row(0f, Who.RED) });

    /// <summary>
    /// The finishing taps are the pause plus 100 ms apart. After 300 ms, blue is in the air from
    /// 1200 to 1680 on yellow's timeline, so it is still moving at yellow's hand-over at 1600.
    /// After 2100 ms, blue has not claimed anything by then and the second place is empty.
    /// </summary>
    [Theory]
    [InlineData(200, true)]
    [InlineData(2000, false)]
    public void Play_goes_on_while_a_place_is_free_or_a_tray_travels_and_is_lost_when_every_place_holds_a_landed_unwanted_tray(int pause, bool secondTravels)
    {
        var g = Draft.StartNow(NobodyWants(), StepMs);
        var places = g.Board.table!.tableSlots;
        g.TapTray(2);
        g.Advance(100);
        g.TapTray(1);
        g.Advance(pause);
        g.TapTray(2);
        g.Advance(100);
        g.TapTray(0);

        // The yellow tray's hand-off runs the loss test; the other place is free or has the blue tray on its way.
        Assert.True(g.RunUntil(() => g.Tray(1).Phase == TrayPhase.OnTable, 600));
        Assert.Equal(secondTravels, places[1].tray is { isMoving: true });
        Assert.Equal(!secondTravels, places[1].tray is null);
        Assert.Equal(GameState.STARTING, g.Board.state);
        Assert.Empty(g.Events("lose"));

        // Blue is the second tray that the red row does not want, so both places are now blocked
        // and play ends.
        Assert.True(g.RunUntil(() => g.Board.state == GameState.END, 600));
        // The tray that nobody could take beats on its place while the lose panel is on its way.
        Assert.Equal("Alarm", g.Tray(0).m_Anim!.Playing);
        Assert.NotEqual("Alarm", g.Tray(1).m_Anim!.Playing);
        double lost = Assert.Single(g.Events("lose")).GetProperty("t").GetDouble();
        // The loss is decided at blue's hand-over, 220 ms after it lands, and not at the landing
        // itself.
        Assert.Equal(TrayEvent(g, 0, "land").GetProperty("t").GetDouble() + 220, lost);
        Assert.Equal(LevelOutcome.Lost, g.Manager.Outcome);
        // The game state ends at once, but the panel and the "failed" analytics call follow 500 ms
        // later: nothing after 490 ms, both after 10 more.
        g.Advance(490);
        Assert.False(g.Manager.m_LosePanel!.ActiveSelf);
        Assert.DoesNotContain(g.Analytics.Calls, c => c.Name == "failed");
        g.Advance(10);
        Assert.True(g.Manager.m_LosePanel.ActiveSelf);
        Assert.Contains(g.Analytics.Calls, c => c.Name == "failed");
    }

    [Fact]
    public void A_service_sends_four_customers_250_ms_apart_moves_the_rest_up_four_places_and_counts_one_tray()
    {
        // A blue group then a red group; the two blue cups on the first tray finish the blue tray.
        var level = Draft.Level(
            new[] { Draft.Tray(-6.15f, 0f, RED, RED, BLUE, BLUE), Draft.Tray(6.4f, 0f, BLUE, BLUE), Draft.Tray(-6.15f, -3f, RED, RED) },
            new[] { Draft.Place(-2f), Draft.Place(2f) },
            new[] { Draft.Row(0f, Who.BLUE, Who.RED) });
        var g = Draft.StartNow(level, StepMs);
        var row = g.Board.stickmanRowList[0];
        // A copy, because the row removes served customers from its list and the test must keep
        // their original indexes.
        var men = row.stickmanList.ToArray();
        Assert.Equal(8, men.Length);
        var startZ = men.Select(m => m.Object.LocalPosition.Z).ToArray();
        g.TapTray(0);
        g.Advance(100);
        g.TapTray(1);
        // -1 marks a customer who has not left; 0 cannot be used, as the first one leaves in the
        // very frame of the hand-over.
        var left = Enumerable.Repeat(-1.0, 8).ToArray();
        double served = -1;
        var listAt1000 = Array.Empty<Stickman>();
        int countedAt990 = -1;
        int countedAt1000 = -1;
        // Allows 600 frames in total, but stops 1300 ms after the hand-over, which is past the end
        // of the service at 1000.
        for (int f = 0; f < 600 && (served < 0 || g.Engine.Clock.TimeMs - served < 1300); f++)
        {
            g.RunFrames(1);
            double now = g.Engine.Clock.TimeMs;
            if (served < 0 && g.Tray(1).isSell)
            {
                served = now;
            }
            for (int i = 0; i < 8; i++)
            {
                // Leaving is read from the board's list of customers, which loses them one at a
                // time; the row's own list follows only when the service ends.
                if (served >= 0 && left[i] < 0 && !g.Board.stickmanList.Contains(men[i]))
                {
                    left[i] = Math.Round(now - served);
                }
            }
            // Samples on both sides of the boundary show that the tray is counted exactly at 1000
            // ms, 250 ms after the fourth customer has left.
            if (served >= 0 && Math.Round(now - served) == 990)
            {
                countedAt990 = g.Board.ServedTrays;
            }
            if (served >= 0 && Math.Round(now - served) == 1000)
            {
                countedAt1000 = g.Board.ServedTrays;
                listAt1000 = row.stickmanList.ToArray();
            }
        }

        Assert.Equal(TrayEvent(g, 1, "served").GetProperty("t").GetDouble(), served);
        Assert.Equal(new double[] { 0, 250, 500, 750, -1, -1, -1, -1 }, left);
        Assert.Equal(men[4..], listAt1000);
        Assert.Equal(0, countedAt990);
        Assert.Equal(1, countedAt1000);
        for (int i = 4; i < 8; i++)
        {
            Assert.Equal("Stickman Idle", men[i].m_Anim!.LastPlayed);
            // Four customers have gone, so those behind move four step lengths towards lower Z.
            // The second group must also be back in its idle animation by then.
            Assert.Equal(startZ[i] - 4 * Stickman.StepLength, men[i].Object.LocalPosition.Z, 3);
        }
    }

    /// <summary>A red tray, a blue tray and a source of one cup of each, two places, a row of red then blue customers.</summary>
    private static LevelFile RedThenBlueRow(CoffeeColor under, CoffeeColor top) => Draft.Level(
        new[] { Draft.Tray(-6.15f, 0f, RED, RED, RED), Draft.Tray(6.4f, 0f, BLUE, BLUE, BLUE), Draft.Tray(-6.15f, -3f, under, top) },
        new[] { Draft.Place(-2f), Draft.Place(2f) },
        new[] { Draft.Row(0f, Who.RED, Who.BLUE) });

    [Fact]
    public void When_a_service_ends_the_row_takes_a_landed_tray_of_its_new_front_colour_at_once()
    {
        // Blue lies on top and is finished first, but the row begins with red, so the blue tray
        // lands and has to stay on the table.
        var g = Draft.StartNow(RedThenBlueRow(RED, BLUE), StepMs);
        g.TapTray(2);
        g.Advance(100);
        g.TapTray(1);
        Assert.True(g.RunUntil(() => g.Tray(1).Phase == TrayPhase.OnTable, 300));
        g.TapTray(2);
        g.Advance(100);
        g.TapTray(0);
        Assert.True(g.RunUntil(() => g.Board.ServedTrays == 1, 600));

        double redServed = TrayEvent(g, 0, "served").GetProperty("t").GetDouble();
        // Checked in the frame in which the red tray is counted: the end of one service already
        // starts the next, with no frame between them.
        Assert.True(g.Tray(1).isSell);
        Assert.Equal(TrayPhase.Served, g.Tray(1).Phase);
        Assert.Equal(redServed + 1000, TrayEvent(g, 1, "served").GetProperty("t").GetDouble());
        Assert.Equal(StickmanColor.BLUE, g.Board.stickmanRowList[0].stickmanList[0].stickmanColor);
    }

    [Fact]
    public void A_tray_still_travelling_when_a_service_ends_is_left_alone_and_served_when_it_lands()
    {
        // Now red is finished first and is served while the blue tray is still on the board.
        var g = Draft.StartNow(RedThenBlueRow(BLUE, RED), StepMs);
        g.TapTray(2);
        g.Advance(100);
        g.TapTray(0);
        // With the 100 ms that follow, blue is finished 1400 ms after red. On red's timeline the
        // service ends at 1600 + 1000 = 2600, while blue travels from 2300 to 2780, so the row
        // looks for its next tray with blue in mid-air.
        g.Advance(1300);
        g.TapTray(2);
        g.Advance(100);
        g.TapTray(1);
        Assert.True(g.RunUntil(() => g.Board.ServedTrays == 1, 600));

        Assert.True(g.Tray(1).isMoving);
        Assert.False(g.Tray(1).isSell);
        Assert.True(g.RunUntil(() => g.Tray(1).isSell, 200));
        double blueDone = TrayEvent(g, 1, "done").GetProperty("t").GetDouble();
        // The usual 1600 ms, so being passed over in flight costs the tray no time.
        Assert.Equal(blueDone + 1600, TrayEvent(g, 1, "served").GetProperty("t").GetDouble());
    }

    [Fact]
    public void Of_two_landed_trays_a_row_takes_the_one_on_the_first_place_in_the_table_order()
    {
        // Red, blue, blue and green trays with two sources; the second blue tray lands on the first place after the red
        // tray has left it, so the first place holds the later blue tray.
        var level = Draft.Level(
            new[]
            {
                Draft.Tray(-6.15f, 0f, RED, RED, RED), Draft.Tray(6.4f, 0f, BLUE, BLUE, BLUE),
                Draft.Tray(-6.15f, -3f, BLUE, BLUE, BLUE), Draft.Tray(6.4f, -3f, GREEN, GREEN, GREEN),
                Draft.Tray(-6.15f, -6f, BLUE, RED), Draft.Tray(6.4f, -6f, GREEN, BLUE),
            },
            new[] { Draft.Place(-4f), Draft.Place(0f), Draft.Place(4f) },
            new[] { Draft.Row(0f, Who.RED, Who.GREEN, Who.BLUE, Who.BLUE) },
            traysZ: -4f);
        var g = Draft.StartNow(level, StepMs);
        var places = g.Board.table!.tableSlots;
        Move(g, 4, 0);
        Move(g, 5, 1);
        // Red has been served and has left the first place. The front group is now green, so the
        // blue tray on the second place is not taken.
        Assert.True(g.RunUntil(() => g.Tray(0).Phase == TrayPhase.Gone && g.Tray(1).Phase == TrayPhase.OnTable, 900));
        Move(g, 4, 2);
        Assert.True(g.RunUntil(() => g.Tray(2).Phase == TrayPhase.OnTable, 300));
        // The blue tray that came later holds the first place, which separates place order from
        // landing order.
        Assert.Same(g.Tray(2), places[0].tray);
        Assert.Same(g.Tray(1), places[1].tray);
        Move(g, 5, 3);
        Assert.True(g.RunUntil(() => g.Board.ServedTrays == 2, 600));

        double greenServed = TrayEvent(g, 3, "served").GetProperty("t").GetDouble();
        // The row picks the later arrival because it stands on the earlier place; the blue tray
        // that has waited longer gets the second blue group, another 1000 ms later.
        Assert.Equal(greenServed + 1000, TrayEvent(g, 2, "served").GetProperty("t").GetDouble());
        Assert.False(g.Tray(1).isSell);
        Assert.True(g.RunUntil(() => g.Tray(1).isSell, 200));
        Assert.Equal(greenServed + 2000, TrayEvent(g, 1, "served").GetProperty("t").GetDouble());
    }

    [Fact]
    public void Rows_left_out_of_the_board_list_add_themselves_once_in_order_of_world_x()
    {
        var level = Draft.Level(
            new[] { Draft.Tray(-6.15f, 0f, RED, RED, RED), Draft.Tray(6.4f, 0f, RED) },
            new[] { Draft.Place(0f) },
            new[] { Draft.Row(2.25f, Who.RED), Draft.Row(-2.25f, Who.BLUE, Who.GREEN), Draft.Row(0f, Who.PINK) });
        level.stickmanRowList = new[] { 0 };
        // The level rules refuse such a list in a file, so the level goes to the loader past them: a board built any
        // other way still relies on rows adding themselves.
        var g = GameHost.Start(1, StepMs, beforeLoad: e =>
        {
            e.Resources.Register<LevelFile>(new[] { ".json" }, _ => level);
            e.Resources.Load<LevelFile>(LevelAssets.PathOf(LevelAssets.AssetNumber(0)));
        });
        var rows = g.Board.m_Rows!;

        var expected = new[] { rows.GetChild(1), rows.GetChild(2), rows.GetChild(0) };
        Assert.Equal(expected, g.Board.stickmanRowList.Select(r => r.Object));
        // The board counts the trays it needs from the rows listed when it starts, before the others add themselves.
        Assert.Equal(1, g.Board.TrayNumber);
    }

    [Fact]
    public void A_row_already_serving_leaves_a_second_tray_of_its_colour_on_the_table_until_its_service_ends()
    {
        var level = Draft.Level(
            new[] { Draft.Tray(-6.15f, 0f, RED, RED, RED), Draft.Tray(6.4f, 0f, RED, RED, RED), Draft.Tray(-6.15f, -3f, RED, RED) },
            new[] { Draft.Place(-2f), Draft.Place(2f) },
            new[] { Draft.Row(0f, Who.RED, Who.RED) });
        var g = Draft.StartNow(level, StepMs);
        var row = g.Board.stickmanRowList[0];
        // The source's two red cups: one fills the first tray and the other goes back.
        Move(g, 2, 0);
        // Together with the two pauses inside Move, this puts the finishing taps 600 ms apart, so
        // the second tray is handed over well inside the first one's 1000 ms service.
        g.Advance(500);
        Move(g, 2, 1);
        Assert.True(g.RunUntil(() => g.Tray(0).isSell, 600));
        double firstServed = g.Engine.Clock.TimeMs;
        Assert.True(g.RunUntil(() => g.Tray(1).Phase == TrayPhase.OnTable, 300));

        Assert.True(row.IsServing);
        Assert.False(g.Tray(1).isSell);
        // All eight are still listed although some have already walked off, because the row drops
        // its four served customers together at the end of the service.
        Assert.Equal(8, row.stickmanList.Count);
        Assert.True(g.RunUntil(() => g.Tray(1).isSell, 200));
        // The second tray has been ready since about 600 ms, but it is taken only when the first
        // service is over.
        Assert.Equal(firstServed + 1000, g.Engine.Clock.TimeMs);
        Assert.Equal(4, row.stickmanList.Count);
        Assert.Empty(g.Events("lose"));
        Assert.Equal(GameState.STARTING, g.Board.state);
    }

    /// <summary>Picks up from <paramref name="source"/> and puts down on <paramref name="target"/> with real taps.</summary>
    internal static void Move(GameHost g, int source, int target)
    {
        g.TapTray(source);
        g.Advance(100);
        g.TapTray(target);
    }

    /// <summary>The first "tray" trace event of tray <paramref name="tray"/> with <paramref name="what"/>.</summary>
    internal static JsonElement TrayEvent(GameHost g, int tray, string what) =>
        g.Events("tray").First(e => e.GetProperty("tray").GetInt32() == tray && e.GetProperty("what").GetString() == what);

    /// <summary>
    /// Compares by straight-line distance, so the tolerance covers the three components together;
    /// it absorbs the rounding left by float movement and scaling.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
