/*
 * Tests the board's rules around a level rather than single moves: how many trays it needs, where
 * the containers and trays are put, when the hint hand appears, and what happens once the level is
 * over. The tray count is checked on a hand-built scene and against the shipped level files, while
 * the other tests start drafted or shipped levels through the test host. Hint tests depend on the
 * engine clock, so they advance to absolute times. End-of-level tests force a loss by clearing the
 * table's places and calling CheckSlots.
 */
using System.Numerics;
using CupQueue.Game.Board;
using CupQueue.Game.Level;
using CupQueue.Game.Level.Data;
using CupQueue.Game.Scene;
using CupQueue.Game.Serving;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Board;

public sealed class BoardControllerTests
{
    private const float L = Draft.Left;
    private const float R = Draft.Right;

    [Theory]
    [InlineData(new[] { 4 }, 1)]
    [InlineData(new[] { 5 }, 1)]
    [InlineData(new[] { 11 }, 2)]
    [InlineData(new[] { 3 }, 0)]
    [InlineData(new[] { 4, 5, 11 }, 4)]
    public void The_board_counts_one_tray_per_full_group_of_four_customers_in_each_row(int[] customers, int trays)
    {
        var host = TestHost.Create();
        var scene = host.Engine.Scene;
        var gmObj = scene.CreateObject("GameManager");
        var gm = new GameManager();
        // The rows are filled before the manager is attached, so its count sees them complete.
        // Groups are counted row by row: 4, 5 and 11 customers give 1 + 1 + 2 = 4 trays, whereas
        // dividing the total of 20 would give 5.
        foreach (int count in customers)
        {
            var row = new StickmanRow();
            for (int k = 0; k < count; k++)
            {
                row.stickmanList.Add(new Stickman());
            }
            scene.CreateObject("Row", gmObj).AddComponent(row);
            gm.stickmanRowList.Add(row);
        }
        gmObj.AddComponent(gm);

        host.RunFrames(1);

        Assert.Equal(trays, gm.m_TrayNumber);
        Assert.Equal(trays, gm.TrayNumber);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_shipped_level_needs_one_tray_per_colour_group_of_its_rows(int level)
    {
        var file = LevelFileReader.Read(Path.Combine(TestHost.Assets, "Levels", $"Level{level}.json"));
        var g = GameHost.Start(level);

        // Each colour entry of a row in the file stands for one group of customers, so the entries
        // add up to the trays needed.
        Assert.Equal(file.rows.Sum(r => r.colors.Length), g.Board.m_TrayNumber);
    }

    [Theory]
    [InlineData(2, -7f)]
    [InlineData(3, -5.5f)]
    [InlineData(5, -4f)]
    [InlineData(7, -2.5f)]
    [InlineData(9, -1.5f)]
    [InlineData(4, null)]
    [InlineData(6, null)]
    [InlineData(8, null)]
    public void The_trays_container_moves_to_the_depth_of_its_tray_count(int trays, float? z)
    {
        // The lookup gives null for 4, 6 and 8 trays, and the container must then keep the depth
        // of -9.25 it is loaded with below.
        Assert.Equal(z, GameManager.TrayContainerZ(trays));
        var list = new List<(float, float, string)>();
        for (int i = 0; i < trays; i++)
        {
            // The integer division puts two trays on each depth: trays 0 and 1 at 0, 2 and 3 at
            // -3, 4 and 5 at -6. Only the first tray gets a cup.
            list.Add((i % 2 == 0 ? L : R, -3f * (i / 2), i == 0 ? "RED" : ""));
        }

        var g = Draft.Start(Draft.Level(list, traysZ: -9.25f));

        Assert.Equal(new Vector3(0f, 0f, z ?? -9.25f), g.Board.m_Trays!.Position);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 5)]
    [InlineData(4, 3)]
    [InlineData(5, 6)]
    public void Laying_out_a_level_places_rows_tray_columns_and_table_by_their_counts(int rows, int places)
    {
        var level = Draft.Level(
            new[] { (-3f, 0f, "RED"), (0f, -3f, ""), (2f, -6f, "BLUE") },
            places: places,
            rows: string.Join("|", Enumerable.Repeat("RED", rows)));
        level.containers.rows = new[] { 1.5f, 0f, 0f };
        level.containers.tableSlots = new[] { 1.5f, 0f, 0f };
        var g = Draft.Start(level);
        var board = g.Board;

        board.SetUpPosition();

        // A count the tables leave out keeps the place the level was loaded at, the serving side standing back by the framing.
        var loaded = new Vector3(1.5f, 0f, 0f) + BoardFraming.ServingShift;
        // The expected x comes from the same lookup the manager offers, so a changed table entry
        // needs no edit here. Only the rows container also gets a depth of 1.1.
        var rowsAt = GameManager.RowsContainerX(rows) is float rx ? new Vector3(rx, 0f, 1.1f) : loaded;
        var tableAt = GameManager.TableContainerX(places) is float tx ? new Vector3(tx, 0f, 0f) : loaded;
        Assert.Equal(rowsAt, board.m_Rows!.Position);
        Assert.Equal(tableAt, board.m_TableSlots!.Position);
        Assert.Equal(new Vector3(0f, 0f, -5.5f), board.m_Trays!.Position);
        // The sign of the loaded x picks the column: -3 goes to -6.15, while 0 and 2 both go to
        // 6.4. A tray keeps its own depth, so x 0 counts as the right column here.
        Assert.Equal(new Vector3(-6.15f, 8.1f, 0f), g.Tray(0).Object.LocalPosition);
        Assert.Equal(new Vector3(6.4f, 8.1f, -3f), g.Tray(1).Object.LocalPosition);
        Assert.Equal(new Vector3(6.4f, 8.1f, -6f), g.Tray(2).Object.LocalPosition);
    }

    /// <summary>
    /// Each string lists a tray's cups from place 0 upwards, so the last word is the cup at the
    /// open end, and the number is the index of the tray to tap. In the last board the runs are two
    /// RED, one RED, three GREEN and one BLUE; the GREEN in tray 0 is covered and cannot pair with
    /// tray 2, so the single RED in tray 1 moves.
    /// </summary>
    public static TheoryData<string[], int> HintBoards => new()
    {
        // An empty tray takes anything: the first tray with a cup is the one to tap.
        { new[] { "", "GREEN", "RED RED", "RED" }, 1 },
        // A full tray is never the partner, even of a shorter run of its colour.
        { new[] { "RED", "RED RED RED RED", "BLUE BLUE", "BLUE" }, 3 },
        // The shorter run goes onto the longer one.
        { new[] { "GREEN RED RED", "BLUE RED", "GREEN GREEN GREEN", "BLUE" }, 1 },
    };

    [Theory]
    [MemberData(nameof(HintBoards))]
    public void After_ten_seconds_without_a_tap_the_hand_points_at_the_tray_to_tap(string[] trays, int hinted)
    {
        var g = Draft.Start(Draft.Level(new[] { (L, 0f, trays[0]), (R, 0f, trays[1]), (L, -3f, trays[2]), (R, -3f, trays[3]) }));
        var board = g.Board;
        var hand = board.m_Gesture!;

        // Advance takes a duration, so subtracting the clock makes the target an absolute 9.8 s,
        // whatever time the start has used up. The hand must appear between there and 10.1 s.
        g.Advance(9800 - g.Engine.Clock.TimeMs);
        Assert.False(hand.Object.ActiveSelf);
        g.Advance(300);

        Assert.True(hand.Object.ActiveSelf);
        Assert.Equal(Static.RectPosition(g.Tray(hinted).Object.Position, board.rect!), hand.AnchoredPosition);
    }

    [Fact]
    public void No_hint_shows_while_a_selection_is_up_or_after_a_cancel_until_a_move_has_ended_and_ten_seconds_passed()
    {
        var g = Draft.Start(Draft.Level(new[] { (L, 0f, "GREEN RED"), (R, 0f, ""), (L, -3f, "") }));
        var board = g.Board;
        var hand = board.m_Gesture!;

        g.TapTray(0);
        g.Advance(15_000);
        Assert.False(hand.Object.ActiveSelf);
        // The second tap on the same tray cancels the selection. Neither the 15 seconds with a
        // selection up nor the 15 after the cancel may bring the hint.
        g.TapTray(0);
        g.Advance(15_000);
        Assert.False(hand.Object.ActiveSelf);

        g.TapTray(0);
        g.Advance(200);
        g.TapTray(1);
        // The wait is measured from the tap that starts the move. The ten seconds run from the end
        // of the move, a little later, so the hand is still hidden at 9.7 s and up by 10.3 s.
        double moved = g.Engine.Clock.TimeMs;
        g.Advance(9700);
        Assert.False(hand.Object.ActiveSelf);
        Assert.Null(board.currentTray);
        g.Advance(moved + 10_300 - g.Engine.Clock.TimeMs);
        Assert.True(hand.Object.ActiveSelf);
        // After the move tray 0 holds GREEN, tray 1 RED and tray 2 nothing, so the first tray with
        // a cup is the one hinted.
        Assert.Equal(Static.RectPosition(g.Tray(0).Object.Position, board.rect!), hand.AnchoredPosition);
    }

    [Fact]
    public void A_table_with_no_places_loses_at_the_next_check_and_a_later_win_check_counts_nothing()
    {
        var g = GameHost.Start(1);
        var board = g.Board;
        // Without places there is no free one left, so the next check sees a full table and loses
        // without a single move.
        board.table!.tableSlots.Clear();

        board.CheckSlots();

        Assert.Equal(GameState.END, board.state);
        Assert.Single(g.Events("lose"));
        Assert.Equal(LevelOutcome.Lost, g.Manager.Outcome);
        // Read after the loss, so that the comparison shows CheckWin adding nothing once the state
        // is END.
        int served = board.m_CurrentTray;
        board.CheckWin();
        Assert.Equal(served, board.m_CurrentTray);
        Assert.Empty(g.Events("win"));
        Assert.Equal(LevelOutcome.Lost, g.Manager.Outcome);
    }

    [Fact]
    public void Once_the_level_is_over_a_customer_waves_every_frame()
    {
        var g = GameHost.Start(2);
        var board = g.Board;
        // A copy keeps the set of watched customers fixed for both counts.
        var customers = board.stickmanList.ToArray();
        Assert.Equal(0, FramesWithAWave(g, customers, 30));

        board.table!.tableSlots.Clear();
        board.CheckSlots();

        Assert.Equal(30, FramesWithAWave(g, customers, 30));
    }

    /// <summary>Sets every customer idle before each of <paramref name="frames"/> frames and counts the frames after which exactly one waves.</summary>
    private static int FramesWithAWave(GameHost g, Stickman[] customers, int frames)
    {
        int waving = 0;
        for (int f = 0; f < frames; f++)
        {
            foreach (var c in customers)
            {
                // LastPlayed keeps its value until another clip is played. Going back to idle
                // first means that a wave found after the frame was started in that frame.
                c.m_Anim!.PlayOrContinue("Stickman Idle");
            }
            g.RunFrames(1);
            if (customers.Count(c => c.m_Anim!.LastPlayed == "Stickman Select") == 1)
            {
                waving++;
            }
        }
        return waving;
    }
}
