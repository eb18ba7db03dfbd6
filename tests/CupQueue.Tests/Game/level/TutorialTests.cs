/*
 * Checks the hand that points a player from one tray to another: how it presses, where it points,
 * when it hides and when it is finished for good. Tests run on level 1 or on a drafted three-tray
 * board whose guide goes from tray 1 to tray 0, find the Tutorial in the scene and read its hand's
 * active flag, scale and anchored position. Time moves only as a test runs frames, so the hand's
 * half-second pause can be measured to the step.
 */
using System.Numerics;
using CupQueue.Game.Board;
using CupQueue.Game.Level;
using CupQueue.Game.Level.Data;
using CupQueue.Tests.Support;
using Xunit;
using static CupQueue.Game.Board.CoffeeColor;
using Who = CupQueue.Game.Board.CoffeeColor;
using CupQueue.Tests.Game.Serving;

namespace CupQueue.Tests.Game.Level;

public sealed class TutorialTests
{
    /// <summary>
    /// Divides the half-second pause evenly, so a wait of 490 ends exactly one frame before the
    /// hand is due.
    /// </summary>
    private const double StepMs = 10;

    /// <summary>Three trays with a guide from tray 1 to tray 0, like level 1's, and a third tray off the guide.</summary>
    /// <param name="traysZ">Where the file puts the trays; the board places three trays at z = -5.5 whatever the file says.</param>
    private static LevelFile ThreeTraysWithGuide(float traysZ = -5.5f) => Draft.Level(
        new[] { Draft.Tray(-6.15f, 0f, RED, RED), Draft.Tray(6.4f, 0f, RED), Draft.Tray(-6.15f, -3f, BLUE, BLUE) },
        new[] { Draft.Place(0f) },
        new[] { Draft.Row(0f, Who.RED, Who.BLUE) },
        traysZ,
        guide: new[] { 1, 0 });

    private static GameHost Start(bool threeTrays) => threeTrays ? Draft.StartNow(ThreeTraysWithGuide(), StepMs) : GameHost.Start(1, StepMs);

    private static Tutorial Guide(GameHost g) => g.Engine.Scene.FindObjectOfType<Tutorial>() ?? throw new InvalidOperationException("no guide");

    /// <summary>
    /// Turns the tray's world position into the guide canvas's coordinates, the space
    /// AnchoredPosition uses, so the two can be compared exactly.
    /// </summary>
    private static Vector2 Over(Tutorial guide, Tray tray) => Static.RectPosition(tray.Object.Position, guide.m_CanvasRect!);

    [Theory]
    [InlineData(10.0)]
    [InlineData(16.667)]
    public void The_guide_hand_presses_to_its_full_depth_but_takes_a_new_pose_at_most_twenty_times_a_second(double stepMs)
    {
        var g = GameHost.Start(1, stepMs);
        var hand = Guide(g).m_Gesture!.Object;
        float rest = hand.LocalScale.X;
        var poses = new List<float>();
        for (double t = 0; t < 1100; t += stepMs)
        {
            g.RunFrames(1);
            // Adds a pose only when the scale differs from the last one kept, so the count is of
            // changes, not frames. At 20 poses a second the upper limit below is (int)5.5 + 3 = 8.
            if (poses.Count == 0 || poses[^1] != hand.LocalScale.X)
            {
                poses.Add(hand.LocalScale.X);
            }
        }

        // One press a cycle of 1.1 s, a quarter of it pressing: a handful of poses, and the deepest 14% in.
        Assert.InRange(poses.Count, 3, (int)(0.25 * 1.1 * HandBob.PosesPerSecond) + 3);
        // Divides by the largest scale seen, rest included, so the depth is relative to full size.
        // A 14% press gives 0.86; the range up to 0.9 allows for sampled poses that miss the
        // deepest point.
        Assert.InRange(poses.Min() / Math.Max(rest, poses.Max()), 0.855f, 0.9f);
    }

    /// <summary>
    /// Picking either tray of the guide sends the hand to the other one. Tray 2 is off the guide,
    /// and picking it sends the hand to tray 0, the guide's second tray.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 0)]
    [InlineData(false, 0, 1)]
    [InlineData(true, 2, 0)]
    public void A_pick_up_hides_the_hand_and_half_a_second_later_it_points_at_the_other_tray_of_the_guide(bool threeTrays, int picked, int shown)
    {
        var g = Start(threeTrays);
        var guide = Guide(g);
        var hand = guide.m_Gesture!;
        Assert.Same(g.Tray(1), guide.m_TrayTutorial[0]);
        Assert.Same(g.Tray(0), guide.m_TrayTutorial[1]);
        Assert.True(hand.Object.ActiveSelf);
        Assert.Equal(Over(guide, g.Tray(1)), hand.AnchoredPosition);

        g.PressTray(picked);
        Assert.Same(g.Tray(picked), g.Board.currentTray);
        Assert.False(hand.Object.ActiveSelf);
        g.Advance(490);
        Assert.False(hand.Object.ActiveSelf);
        g.Advance(10);
        Assert.True(hand.Object.ActiveSelf);
        Assert.Equal(Over(guide, g.Tray(shown)), hand.AnchoredPosition);
        Assert.False(guide.IsOver);
    }

    [Fact]
    public void The_hand_starts_over_the_first_tray_where_the_board_has_placed_it()
    {
        // The file's z of -7 differs from the board's -5.5, so a hand placed from the file's
        // numbers would miss the tray.
        var g = Draft.StartNow(ThreeTraysWithGuide(traysZ: -7f), StepMs);
        var guide = Guide(g);

        Assert.Equal(-5.5f, g.Board.m_Trays!.Position.Z);
        Assert.Equal(Over(guide, g.Tray(1)), guide.m_Gesture!.AnchoredPosition);
    }

    [Fact]
    public void A_put_back_keeps_the_guide_on_until_a_move_has_finished()
    {
        var g = Start(threeTrays: false);
        var guide = Guide(g);
        var hand = guide.m_Gesture!;
        g.TapTray(1);
        g.Advance(100);
        // The put-back comes 100 ms after the pick-up, inside the pause. The hand still returns,
        // over tray 0 rather than tray 1 where it began.
        g.TapTray(1);
        g.Advance(1000);

        Assert.False(g.Board.isSelected);
        Assert.True(hand.Object.ActiveSelf);
        Assert.Equal(Over(guide, g.Tray(0)), hand.AnchoredPosition);
        Assert.False(guide.IsOver);

        ServingTests.Move(g, 1, 0);
        Assert.True(g.RunUntil(() => g.Board.currentTray is null, 60));
        Assert.False(hand.Object.ActiveSelf);
        Assert.True(guide.IsOver);
    }

    [Fact]
    public void A_move_finished_during_the_pause_ends_the_guide_and_later_taps_never_bring_the_hand_back()
    {
        var g = Start(threeTrays: true);
        var guide = Guide(g);
        var hand = guide.m_Gesture!;
        int shownFrames = 0;
        void Run(double ms)
        {
            double end = g.Engine.Clock.TimeMs + ms;
            while (g.Engine.Clock.TimeMs < end)
            {
                g.RunFrames(1);
                // Sampling after each frame catches a hand that shows briefly and hides again,
                // which a check at the end would miss.
                shownFrames += hand.Object.ActiveSelf ? 1 : 0;
            }
        }

        g.TapTray(1);
        g.TapTray(0);
        Assert.True(g.RunUntil(() => g.Board.currentTray is null, 30));
        // Runs past the half-second pause, when the pick-up's delayed showing of the hand would
        // have come due.
        Run(600);
        Assert.True(guide.IsOver);
        Assert.Equal(0, shownFrames);

        // A put-back on tray 2, then three moves, each onto the tray emptied by the move before:
        // the opening move empties 1, then 0 and 2 follow.
        foreach (var (from, to) in new[] { (2, 2), (0, 1), (2, 0), (1, 2) })
        {
            g.TapTray(from);
            Run(200);
            g.TapTray(to);
            Run(1200);
        }
        Assert.Equal(0, shownFrames);
        Assert.False(hand.Object.ActiveSelf);
    }
}
