/*
 * Checks how a button's scale reacts to presses, releases and being shown. MenuButton starts a
 * game with its time stopped and wraps the button in Pressing; the tests then call Frame to place
 * the pointer, run one 10 ms frame and read the scale. Progress is measured on the unscaled clock,
 * so the animations must run while the game is paused. One test uses a plain click instead, to
 * check the tap sound and the panel it opens.
 */
using System.Numerics;
using CupQueue.Game.Services;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Services;

public sealed class ButtonEffectTests
{
    private const double StepMs = 10;
    /// <summary>
    /// A point off the button; a release here must not open the menu, as the empty panel events in
    /// the release test show.
    /// </summary>
    private static readonly Vector2 s_Away = new(540f, 1500f);

    private sealed class Pressing
    {
        public Pressing(GameHost game, SceneObject button)
        {
            Game = game;
            Button = button;
            Effect = button.GetComponent<ButtonEffect>()!;
            At = button.GetComponent<UiRect>()!.ScreenBox.Center;
        }

        public GameHost Game { get; }

        public SceneObject Button { get; }

        public ButtonEffect Effect { get; }

        public Vector2 At { get; }

        public float Scale => Button.LocalScale.X;

        public long Now => Game.Engine.Clock.UnscaledTimeMicros;

        /// <summary>Unscaled seconds since <paramref name="micros"/>.</summary>
        public float Since(long micros) => (Now - micros) / 1_000_000f;

        /// <summary>Runs one frame with the pointer held down (or up) at <paramref name="where"/>; a press reaches the interface before the clock moves.</summary>
        public void Frame(bool down, Vector2? where = null)
        {
            Game.Engine.Pointer.Set(where ?? At, down);
            Game.RunFrames(1);
        }
    }

    /// <summary>The game's menu button, with the pointer driven frame by frame and the game's time stopped.</summary>
    private static Pressing MenuButton()
    {
        var g = GameHost.Start(1, StepMs);
        // With no source attached, the pointer keeps the state that Frame sets.
        g.Engine.PointerSource = null;
        g.Engine.Clock.TimeScale = 0f;
        return new Pressing(g, g.Engine.Scene.Find("MenuButton")!);
    }

    [Fact]
    public void A_press_shrinks_the_button_to_90_percent_in_a_quarter_second_while_the_game_is_paused()
    {
        var b = MenuButton();
        Assert.Equal(1f, b.Scale);
        long pressed = b.Now;
        float last = 1f;
        do
        {
            b.Frame(down: true);
            Assert.True(b.Scale < last, $"{b.Scale} at {b.Since(pressed)} s");
            last = b.Scale;
            // Until a quarter second has passed the scale must stay above 0.9, so the shrink may
            // not end early. The small margins absorb float rounding on the boundary frame.
            Assert.True(b.Since(pressed) >= 0.25f - 1e-4f || last > 0.9f + 1e-5f);
        }
        while (b.Since(pressed) < 0.25f - 1e-4f);
        Assert.Equal(0.9f, b.Scale, 5);
        // One more held frame shows that the scale settles and does not go on shrinking.
        b.Frame(down: true);
        Assert.Equal(0.9f, b.Scale, 5);
    }

    [Fact]
    public void A_release_lets_the_shrink_finish_and_then_springs_back_in_a_quarter_second()
    {
        var b = MenuButton();
        long pressed = b.Now;
        // Lets go at about 0.1 s, well inside the 0.25 s shrink.
        while (b.Since(pressed) < 0.1f)
        {
            b.Frame(down: true);
        }
        b.Frame(down: false, s_Away);
        float last = b.Scale;
        float? shrunkAt = null;
        float? backAt = null;
        while (b.Since(pressed) < 0.7f)
        {
            b.Frame(down: false, s_Away);
            // Two phases are tracked: until the scale reaches 0.9 it may not grow, and after that
            // it may not fall until it is exactly 1. The times of both turning points are checked
            // below.
            if (shrunkAt is null)
            {
                Assert.True(b.Scale <= last, $"grew to {b.Scale} at {b.Since(pressed)} s before the shrink ended");
                if (Math.Abs(b.Scale - 0.9f) < 1e-5f)
                {
                    shrunkAt = b.Since(pressed);
                }
            }
            else if (backAt is null)
            {
                Assert.True(b.Scale >= last);
                if (b.Scale == 1f)
                {
                    backAt = b.Since(pressed);
                }
            }
            last = b.Scale;
        }

        Assert.Equal(0.25f, shrunkAt!.Value, 3);
        // The spring-back starts on the frame after the shrink ends.
        Assert.InRange(backAt!.Value, 0.5f - 1e-4f, 0.5f + (float)(StepMs / 1000) + 1e-4f);
        Assert.Empty(b.Game.Events("panel"));
    }

    [Theory]
    [InlineData(0.01f, 0.4f)]
    [InlineData(0.05f, 0.1f)]
    public void A_second_press_during_a_release_shrinks_from_the_size_it_has_then_and_stays_pressed_while_held(float releaseAt, float secondAt)
    {
        // Released at 0.01 s the button springs back from 0.26 s, so at 0.4 s it is partly restored; released at 0.05 s
        // and pressed again at 0.1 s, the release is still waiting for the first shrink to end.
        var b = MenuButton();
        long pressed = b.Now;
        do
        {
            b.Frame(down: true);
        }
        while (b.Since(pressed) < releaseAt);
        do
        {
            b.Frame(down: false, s_Away);
        }
        while (b.Since(pressed) < secondAt);
        float partly = b.Scale;
        // Neither fully shrunk nor fully restored, so both cases really test a press from an
        // in-between size.
        Assert.InRange(partly, 0.91f, 0.99f);
        long again = b.Now;
        while (b.Since(again) < 0.3f)
        {
            b.Frame(down: true);
        }
        // The new shrink is relative to the size at the press: from 0.95, say, it ends at 0.855
        // and not at 0.9.
        Assert.Equal(partly * 0.9f, b.Scale, 4);
        // Holding on for longer catches a spring-back left over from the first release.
        while (b.Since(again) < 0.8f)
        {
            b.Frame(down: true);
        }
        Assert.Equal(partly * 0.9f, b.Scale, 4);
    }

    [Fact]
    public void A_button_that_stops_taking_input_while_held_stays_pressed_after_the_release()
    {
        var b = MenuButton();
        long pressed = b.Now;
        while (b.Since(pressed) < 0.3f)
        {
            b.Frame(down: true);
        }
        // Input is cut off while the pointer is down, so the release that follows neither restores
        // the scale nor opens the panel; the 100 frames give a late spring-back time to show.
        b.Button.GetComponent<UiButton>()!.Interactable = false;
        b.Frame(down: false);
        for (int i = 0; i < 100; i++)
        {
            b.Frame(down: false);
        }

        Assert.Equal(0.9f, b.Scale, 5);
        Assert.False(b.Game.Manager.m_DebugMenuPanel!.ActiveSelf);
    }

    [Fact]
    public void A_click_on_a_button_plays_the_tap()
    {
        var g = GameHost.Start(1, StepMs);
        Assert.Empty(g.Events("sfx"));
        Assert.True(g.Click("MenuButton"));

        var sfx = Assert.Single(g.Events("sfx"));
        Assert.Equal("tapSfx", sfx.GetProperty("clip").GetString());
        Assert.True(g.Manager.m_DebugMenuPanel!.ActiveSelf);
    }

    [Fact]
    public void Showing_a_button_pops_it_to_full_size_and_lets_it_take_input_only_after_both_steps()
    {
        var b = MenuButton();
        var button = b.Button.GetComponent<UiButton>()!;
        // Starts from off so that the change made at the end of the animation can be seen.
        button.Interactable = false;
        long shown = b.Now;
        b.Effect.ShowButton();
        Assert.Equal(Vector3.Zero, b.Button.LocalScale);

        float largest = 0f;
        while (b.Since(shown) < 0.45f - 1e-4f)
        {
            // Checked before the frame runs, so input must still be off at 0.44 s and on after the
            // frame that reaches 0.45 s.
            Assert.False(button.Interactable, $"interactable at {b.Since(shown)} s");
            b.Frame(down: false, s_Away);
            largest = Math.Max(largest, b.Scale);
        }
        // The first step overshoots to 1.25 and the second brings the button back to 1.
        Assert.Equal(1.25f, largest, 4);
        Assert.Equal(Vector3.One, b.Button.LocalScale);
        Assert.True(button.Interactable);
    }
}
