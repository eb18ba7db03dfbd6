/*
 * Builds small boards from text, taps trays at chosen game times and checks what cups and trays
 * did and when. A tray's text lists its cups from place 0 to the open end, a dash in a result
 * marks an empty place, and trays are numbered in the order given to Draft.Level. The timed tests
 * take t0 from the next frame and hand g.Play a stop time, (time, tray) taps and conditions; it
 * returns when each condition first held, or null if it did not. TopRun is read before the taps,
 * because they move cups out of their places.
 */
using CupQueue.Game.Board;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Board;

public sealed class CupAndTrayTests
{
    private const float L = Draft.Left;
    private const float R = Draft.Right;

    /// <summary>
    /// Returns the cups from the open end downwards, so run[0] is the first to lift and to leave.
    /// For BLUE RED RED RED and a count of 3 it reads places 3, 2 and 1. The count must not exceed
    /// the cups in the tray.
    /// </summary>
    private static Coffee[] TopRun(Tray tray, int count)
    {
        var run = new Coffee[count];
        int top = tray.CupCount - 1;
        for (int k = 0; k < count; k++)
        {
            run[k] = tray.coffeeSlot[top - k].coffee!;
        }
        return run;
    }

    /// <summary>
    /// Gives a condition instead of a value so that it can be tested as time passes. LastPlayed
    /// holds just the latest clip, so a "Select" seen during play may already be replaced by the
    /// end.
    /// </summary>
    private static Func<bool> Played(Coffee cup, string clip) => () => cup.m_Anim!.LastPlayed == clip;

    /// <summary>
    /// The two RED BLUE BLUE rows differ only in hiding: with hidden cups the lower BLUE does not
    /// count as part of the run, so one cup is picked up instead of two.
    /// </summary>
    [Theory]
    [InlineData("BLUE RED RED RED", false, 3)]
    [InlineData("RED BLUE RED RED", false, 2)]
    [InlineData("RED BLUE BLUE", false, 2)]
    [InlineData("RED BLUE BLUE", true, 1)]
    [InlineData("RED RED RED RED", false, 4)]
    public void A_first_tap_picks_up_the_run_of_one_visible_colour_at_the_open_end(string cups, bool hide, int expected)
    {
        var g = Draft.Start(Draft.Level(new[] { (L, 0f, cups), (R, 0f, "") }, hide));
        var tray = g.Tray(0);
        var run = TopRun(tray, expected);

        g.TapTray(0);

        Assert.True(g.Board.isSelected);
        Assert.Same(tray, g.Board.currentTray);
        // Order matters in this comparison: coffeeCanMove must start with the cup at the open end.
        Assert.Equal(run, g.Board.coffeeCanMove);
    }

    [Fact]
    public void The_cups_of_a_run_lift_one_hundred_ms_apart_from_the_open_end_down()
    {
        var g = Draft.Start(Draft.Level(new[] { (L, 0f, "BLUE RED RED RED"), (R, 0f, "") }));
        var run = TopRun(g.Tray(0), 3);
        // Taps placed relative to a real frame time allow the expected times below to be compared
        // exactly, without a tolerance.
        double t0 = g.NextFrame();

        var lifted = g.Play(t0 + 400, new[] { (t0, 0) }, Played(run[0], "Select"), Played(run[1], "Select"), Played(run[2], "Select"));

        Assert.Equal(new double?[] { t0, t0 + 100, t0 + 200 }, lifted);
        Assert.Equal(new[] { t0, t0 + 100, t0 + 200 }, g.SfxTimes("flySfx"));
        Assert.Null(g.Tray(0).coffeeSlot[0].coffee!.m_Anim!.LastPlayed);
    }

    /// <summary>
    /// The second tap on the same tray comes at 150 ms, between the second lift at 100 and the
    /// third due at 200. All three cups get "Return" at once, even the one that had not lifted.
    /// </summary>
    [Fact]
    public void Cancelling_before_the_last_lift_drops_every_cup_and_the_late_cup_never_lifts()
    {
        var g = Draft.Start(Draft.Level(new[] { (L, 0f, "BLUE RED RED RED"), (R, 0f, "") }));
        var run = TopRun(g.Tray(0), 3);
        double t0 = g.NextFrame();

        var times = g.Play(
            t0 + 500,
            new[] { (t0, 0), (t0 + 150, 0) },
            Played(run[0], "Select"),
            Played(run[1], "Select"),
            Played(run[2], "Select"),
            Played(run[0], "Return"),
            Played(run[1], "Return"),
            Played(run[2], "Return"));

        Assert.Equal(new double?[] { t0, t0 + 100, null, t0 + 150, t0 + 150, t0 + 150 }, times);
        Assert.Equal(new[] { t0, t0 + 100 }, g.SfxTimes("flySfx"));
        Assert.False(g.Board.isSelected);
        Assert.Equal("BLUE RED RED RED", g.Cups(0));
    }

    /// <summary>
    /// At 200 ms, when the late cup's turn would come, the board has a selection again, but of tray
    /// 1. Checking merely that something is selected would therefore lift a cup that was already
    /// cancelled.
    /// </summary>
    [Fact]
    public void A_cancelled_cup_still_waiting_to_lift_stays_down_when_another_tray_is_picked_up_before_its_turn()
    {
        var g = Draft.Start(Draft.Level(new[] { (L, 0f, "BLUE RED RED RED"), (R, 0f, "GREEN") }));
        var late = TopRun(g.Tray(0), 3)[2];
        double t0 = g.NextFrame();

        var lifted = g.Play(t0 + 500, new[] { (t0, 0), (t0 + 150, 0), (t0 + 170, 1) }, Played(late, "Select"));

        Assert.Null(lifted[0]);
        Assert.Equal("Return", late.m_Anim!.LastPlayed);
        Assert.False(late.m_Outline!.Enabled);
        // The flight sound at 170 ms belongs to the GREEN cup of tray 1; the late cup would have
        // added one at 200.
        Assert.Equal(new[] { t0, t0 + 100, t0 + 170 }, g.SfxTimes("flySfx"));
    }

    /// <summary>
    /// The last three numbers are the target places of run[0], run[1] and run[2], which start in
    /// places 3, 2 and 1. Landing in 2, 1, 0 keeps the order; 0, 1, 2 reverses it. A tray at x = 0
    /// counts as being on the same side as either neighbour.
    /// </summary>
    [Theory]
    [InlineData(L, L, 2, 1, 0)]
    [InlineData(R, R, 2, 1, 0)]
    [InlineData(L, R, 0, 1, 2)]
    [InlineData(R, L, 0, 1, 2)]
    [InlineData(0f, R, 2, 1, 0)]
    [InlineData(0f, L, 2, 1, 0)]
    [InlineData(R, 0f, 2, 1, 0)]
    public void A_run_keeps_its_order_on_the_same_side_and_arrives_reversed_from_the_other_side(float sourceX, float targetX, int first, int second, int third)
    {
        var g = Draft.Start(Draft.Level(new[] { (sourceX, 0f, "BLUE RED RED RED"), (targetX, -3f, "") }));
        var run = TopRun(g.Tray(0), 3);
        var target = g.Tray(1);
        double t0 = g.NextFrame();

        // The third cup leaves at 450 ms and needs 600 to land, so by 1200 every cup is at rest
        // and its parent can be checked.
        g.Play(t0 + 1200, new[] { (t0, 0), (t0 + 300, 1) });

        Assert.Same(run[0], target.coffeeSlot[first].coffee);
        Assert.Same(run[1], target.coffeeSlot[second].coffee);
        Assert.Same(run[2], target.coffeeSlot[third].coffee);
        Assert.Null(target.coffeeSlot[3].coffee);
        Assert.Equal("BLUE - - -", g.Cups(0));
        foreach (var cup in run)
        {
            Assert.False(cup.isMoving);
            Assert.Same(cup.slot!.Object, cup.Object.Parent);
        }
    }

    /// <summary>
    /// The target has one free place. The first cup flies at 300 ms, the other two return at 375
    /// and 450, and the move ends one more 75 ms step later, at 525.
    /// </summary>
    [Fact]
    public void Cups_that_find_no_room_go_back_one_every_75_ms_after_the_cup_that_fits()
    {
        var g = Draft.Start(Draft.Level(new[] { (L, 0f, "BLUE RED RED RED"), (R, 0f, "GREEN GREEN RED") }));
        var run = TopRun(g.Tray(0), 3);
        double t0 = g.NextFrame();

        // currentTray is also null before the first tap, so the last condition needs the time
        // check to catch the end of the move and not its beginning.
        var back = g.Play(t0 + 1200, new[] { (t0, 0), (t0 + 300, 1) }, Played(run[1], "Return"), Played(run[2], "Return"), () => g.Engine.Clock.TimeMs > t0 + 300 && g.Board.currentTray is null);

        Assert.Equal(new double?[] { t0 + 375, t0 + 450, t0 + 525 }, back);
        Assert.Equal(new[] { t0 + 300 }, g.SfxTimes("moveSfx"));
        Assert.Same(run[0], g.Tray(1).coffeeSlot[3].coffee);
        Assert.Equal("BLUE RED RED -", g.Cups(0));
        Assert.Equal("GREEN GREEN RED RED", g.Cups(1));
    }

    /// <summary>
    /// With no free place, the returns begin at the second tap itself: 300, 375 and 450 ms, and the
    /// move ends at 525, the same moment as when one cup fits.
    /// </summary>
    [Fact]
    public void A_full_target_of_the_same_colour_sends_every_cup_back_and_still_ends_the_move()
    {
        var g = Draft.Start(Draft.Level(new[] { (L, 0f, "BLUE RED RED RED"), (R, 0f, "GREEN GREEN GREEN RED") }));
        var run = TopRun(g.Tray(0), 3);
        double t0 = g.NextFrame();

        var back = g.Play(
            t0 + 1200,
            new[] { (t0, 0), (t0 + 300, 1) },
            Played(run[0], "Return"),
            Played(run[1], "Return"),
            Played(run[2], "Return"),
            () => g.Engine.Clock.TimeMs > t0 + 300 && g.Board.currentTray is null);

        Assert.Equal(new double?[] { t0 + 300, t0 + 375, t0 + 450, t0 + 525 }, back);
        Assert.Empty(g.SfxTimes("moveSfx"));
        Assert.Equal("BLUE RED RED RED", g.Cups(0));
        Assert.Equal("GREEN GREEN GREEN RED", g.Cups(1));
        Assert.False(g.Board.isSelected);
    }

    /// <summary>
    /// Three cups leave at 300, 375 and 450 ms to join one RED, so the tray is done at 1050. The
    /// delay runs from the last departure, not from the tap.
    /// </summary>
    [Fact]
    public void A_tray_finishes_600_ms_after_the_flight_of_its_last_cup_begins()
    {
        var g = Draft.Start(Draft.Level(new[] { (L, 0f, "BLUE RED RED RED"), (R, 0f, "RED") }));
        double t0 = g.NextFrame();

        g.Play(t0 + 1500, new[] { (t0, 0), (t0 + 300, 1) });

        var flights = g.SfxTimes("moveSfx");
        Assert.Equal(new[] { t0 + 300, t0 + 375, t0 + 450 }, flights);
        var done = Assert.Single(g.Events("tray"), e => e.GetProperty("what").GetString() == "done");
        Assert.Equal(1, done.GetProperty("tray").GetInt32());
        Assert.Equal(flights[^1] + 600, done.GetProperty("t").GetDouble());
        Assert.DoesNotContain(g.Tray(1), g.Board.trayActive);
    }

    /// <summary>
    /// Holding four cups of one colour is not enough to finish a tray: without an arriving cup it
    /// stays active and in play.
    /// </summary>
    [Fact]
    public void A_tray_that_starts_full_of_one_colour_is_not_finished_by_itself()
    {
        var g = Draft.Start(Draft.Level(new[] { (L, 0f, "RED RED RED RED"), (R, 0f, "BLUE") }));

        g.Advance(3000);

        var tray = g.Tray(0);
        Assert.Empty(g.Events("tray"));
        Assert.Contains(tray, g.Board.trayActive);
        // isFull does not report the number of cups: it is false here with four, yet true for a
        // tray with free places while cups fly towards it.
        Assert.False(tray.isFull);
        Assert.Equal(TrayPhase.InPlay, tray.Phase);
    }

    [Theory]
    [InlineData("RED", true)]
    [InlineData("GREEN GREEN RED", true)]
    [InlineData("GREEN GREEN GREEN RED", false)]
    public void Hidden_cups_under_a_moved_run_show_only_when_the_target_has_room_for_the_whole_run(string target, bool revealed)
    {
        var g = Draft.Start(Draft.Level(new[] { (L, 0f, "BLUE BLUE RED"), (R, 0f, target) }, hide: true));
        var source = g.Tray(0);
        var hidden = new[] { source.coffeeSlot[0].coffee!, source.coffeeSlot[1].coffee! };
        Assert.All(hidden, c => Assert.True(c.isHide));
        double t0 = g.NextFrame();

        // Stops 5 ms after the second tap, long before the cup lands, so the reveal has to happen
        // when the move starts.
        g.Play(t0 + 305, new[] { (t0, 0), (t0 + 300, 1) });

        Assert.All(hidden, c => Assert.Equal(!revealed, c.isHide));
    }

    // The reveal's pop is cut short by the pick-up's lift; the reveal must still leave the cups at their own size.
    [Theory]
    [InlineData(100)]
    [InlineData(200)]
    [InlineData(250)]
    public void A_revealed_cup_picked_up_during_its_reveal_ends_at_its_normal_size(double pickUpAfter)
    {
        var g = Draft.Start(Draft.Level(new[] { (L, 0f, "BLUE BLUE RED"), (R, 0f, "RED") }, hide: true));
        var revealed = new[] { g.Tray(0).coffeeSlot[0].coffee!, g.Tray(0).coffeeSlot[1].coffee! };
        double t0 = g.NextFrame();
        double reveal = t0 + 300;

        // The lower cup lifts 100 ms after the pick-up. With a pick-up at 100 it has lifted by the
        // stop at 260; with 200 or 250 its lift is still ahead, so its size is checked both ways.
        var enabled = g.Play(reveal + 260, new[] { (t0, 0), (reveal, 1), (reveal + pickUpAfter, 0) }, Played(revealed[1], "Enable"));

        Assert.Equal(reveal, enabled[0]);
        Assert.True(g.Board.isSelected);
        // The cup at the open end lifts at once, the one below it 100 ms later.
        Assert.Equal("Select", revealed[1].m_Anim!.LastPlayed);
        Assert.All(revealed, c =>
        {
            Assert.Equal(System.Numerics.Vector3.One, c.Object.LocalScale);
            Assert.Equal(System.Numerics.Vector3.One, c.m_Coffee!.LocalScale);
        });
    }

    /// <summary>
    /// RED does not go onto GREEN although there is room. Play stops 100 ms after the refused tap
    /// because Playing names the clip still running, which a longer run could miss.
    /// </summary>
    [Fact]
    public void A_refused_move_shakes_the_target_and_drops_the_cups_back_with_the_sounds_of_any_second_tap()
    {
        var g = Draft.Start(Draft.Level(new[] { (L, 0f, "BLUE RED RED"), (R, 0f, "GREEN"), (L, -3f, "") }));
        var run = TopRun(g.Tray(0), 2);
        double t0 = g.NextFrame();
        g.Play(t0 + 400, new[] { (t0, 0), (t0 + 300, 1) });

        Assert.Equal("Refuse", g.Tray(1).m_Anim!.Playing);
        Assert.All(run, c => Assert.Equal("Refuse", c.m_Anim!.LastPlayed));
        Assert.Null(g.Tray(0).m_Anim!.Playing);
        Assert.False(g.Board.isSelected);
        Assert.Equal("GREEN", g.Cups(1).Split(' ')[0]);
        // The sounds stay those of every second tap: the lifts' flights and one tap.
        Assert.Single(g.Events("sfx"), e => e.GetProperty("clip").GetString() == "tapSfx");
    }

    /// <summary>
    /// The third tap comes 30 ms after the cup set off. The target answers with "Shake", not the
    /// "Refuse" of a colour mismatch, and is not selected.
    /// </summary>
    [Fact]
    public void A_tray_that_cups_are_flying_into_shakes_when_tapped_and_stays_as_it_is()
    {
        var g = Draft.Start(Draft.Level(new[] { (L, 0f, "BLUE RED"), (R, 0f, ""), (L, -3f, "GREEN") }));
        double t0 = g.NextFrame();
        g.Play(t0 + 340, new[] { (t0, 0), (t0 + 300, 1), (t0 + 330, 1) });

        Assert.Equal("Shake", g.Tray(1).m_Anim!.Playing);
        Assert.False(g.Board.isSelected);
        Assert.True(g.Tray(1).isFull);
    }

    /// <summary>
    /// The cup leaves at 300 ms and flies for 600, so the tap at 500 is ignored and the one at 1000
    /// picks the tray up. Play is split in two to look at isFull during the flight.
    /// </summary>
    [Fact]
    public void A_tray_receiving_cups_ignores_taps_until_they_land()
    {
        var g = Draft.Start(Draft.Level(new[] { (L, 0f, "BLUE RED"), (R, 0f, ""), (L, -3f, "GREEN") }));
        var target = g.Tray(1);
        double t0 = g.NextFrame();

        g.Play(t0 + 495, new[] { (t0, 0), (t0 + 300, 1) });
        Assert.True(target.isFull);
        var selected = g.Play(t0 + 1100, new[] { (t0 + 500, 1), (t0 + 1000, 1) }, () => g.Board.isSelected);

        Assert.Equal(new double?[] { t0 + 1000 }, selected);
        Assert.Same(target, g.Board.currentTray);
    }

    /// <summary>
    /// The tap at 500 ms would be a valid RED onto RED move if the first cup had landed. It is
    /// ignored and leaves tray 2 selected, so the same tap at 1000 completes the move.
    /// </summary>
    [Fact]
    public void A_tray_receiving_cups_is_no_target_for_another_pick_up_until_they_land()
    {
        var g = Draft.Start(Draft.Level(new[] { (L, 0f, "BLUE RED"), (R, 0f, ""), (L, -3f, "RED") }));
        var other = g.Tray(2);
        double t0 = g.NextFrame();

        g.Play(t0 + 505, new[] { (t0, 0), (t0 + 300, 1), (t0 + 400, 2), (t0 + 500, 1) });

        Assert.True(g.Tray(1).isFull);
        Assert.True(g.Board.isSelected);
        Assert.Same(other, g.Board.currentTray);
        g.Play(t0 + 1700, new[] { (t0 + 1000, 1) });
        Assert.False(g.Board.isSelected);
        Assert.Equal("RED RED - -", g.Cups(1));
        Assert.Equal("- - - -", g.Cups(2));
    }

    [Fact]
    public void A_tray_handing_out_cups_ignores_taps_until_its_move_ends()
    {
        var g = Draft.Start(Draft.Level(new[] { (L, 0f, "BLUE RED RED RED"), (R, 0f, ""), (L, -3f, "GREEN") }));
        var source = g.Tray(0);
        double t0 = g.NextFrame();

        // The first tap selects three RED cups, so the count of 1 singles out the later pick-up of
        // BLUE. The move ends at 525 ms: the tap at 330 is ignored and the one at 540 works.
        var selected = g.Play(t0 + 700, new[] { (t0, 0), (t0 + 300, 1), (t0 + 330, 0), (t0 + 540, 0) }, () => g.Board.isSelected && g.Board.coffeeCanMove.Count == 1);

        Assert.Equal(new double?[] { t0 + 540 }, selected);
        Assert.Same(source, g.Board.currentTray);
        Assert.Same(source.coffeeSlot[0].coffee, Assert.Single(g.Board.coffeeCanMove));
    }

    /// <summary>
    /// Tray 2 is picked up at 360 ms, while tray 0 still has cups to send at 375 and 450. When that
    /// move ends at 525 it must not clear the selection, which by then belongs to tray 2.
    /// </summary>
    [Fact]
    public void Another_tray_can_be_picked_up_while_a_move_hands_out_cups_and_keeps_its_selection()
    {
        var g = Draft.Start(Draft.Level(new[] { (L, 0f, "BLUE RED RED RED"), (R, 0f, ""), (L, -3f, "GREEN") }));
        var other = g.Tray(2);
        double t0 = g.NextFrame();

        g.Play(t0 + 365, new[] { (t0, 0), (t0 + 300, 1), (t0 + 360, 2) });
        Assert.True(g.Board.isSelected);
        Assert.Same(other, g.Board.currentTray);
        Assert.True(g.Tray(0).IsSendingCups);

        // No taps: this only lets time run past the end of the move.
        g.Play(t0 + 800, Array.Empty<(double, int)>());

        Assert.False(g.Tray(0).IsSendingCups);
        Assert.True(g.Board.isSelected);
        Assert.Same(other, g.Board.currentTray);
        Assert.Equal(new[] { other.coffeeSlot[0].coffee! }, g.Board.coffeeCanMove);
    }
}
