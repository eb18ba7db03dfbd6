/*
 * Checks how panels fade or scale in and out, when they take input and when they are switched off.
 * Create boots a game, adds a panel with the given show and hide kinds, and stops the game's time.
 * The tests then call ShowPanel or HidePanel, step frames and compare alpha, scale, Interactable
 * and ActiveSelf with the unscaled time since the call. A panel already marked isShow ignores a
 * further show, and the way a panel came in can override how it goes out.
 */
using System.Numerics;
using CupQueue.Game;
using CupQueue.Game.Services;
using CupQueue.Platform.Hosting;
using CupQueue.Platform.Tweens;
using CupQueue.Platform.UI;
using CupQueue.Tests.Support;
using Xunit;
using Kind = CupQueue.Game.Services.CanvasGroupTransition.AnimationType;

namespace CupQueue.Tests.Game.Services;

public sealed class PanelTransitionTests
{
    private const double StepMs = 10;

    private sealed record Panel(HeadlessHost Host, CanvasGroupTransition Transition, UiCanvasGroup Group)
    {
        public Engine Engine => Host.Engine;

        /// <summary>Unscaled seconds since <paramref name="startMicros"/>.</summary>
        public float Since(long startMicros) => (Engine.Clock.UnscaledTimeMicros - startMicros) / 1_000_000f;
    }

    /// <summary>A fresh panel in the running game, with the game's time stopped so only unscaled time moves.</summary>
    private static Panel Create(Kind show, Kind hide)
    {
        var host = TestHost.Create(StepMs);
        GameBoot.Start(host.Engine);
        host.RunFrames(1);
        var obj = host.Engine.Scene.CreateObject("TestPanel");
        obj.AddComponent<UiRect>().Stretch();
        // Built hidden, as the game's panels are: not taking input until a show has finished.
        var group = obj.AddComponent<UiCanvasGroup>();
        group.Interactable = false;
        var transition = obj.AddComponent(new CanvasGroupTransition { m_ShowAnimation = show, m_HideAnimation = hide });
        // From here on a transition that ran on game time would not move at all.
        host.Engine.Clock.TimeScale = 0f;
        return new Panel(host, transition, group);
    }

    /// <summary>
    /// Rounds to whole frames: 0.4 s is 40 frames of 10 ms.
    /// </summary>
    private static void RunSeconds(Panel p, float seconds) => p.Host.RunFrames((int)Math.Round(seconds * 1000 / StepMs));

    [Fact]
    public void A_fade_show_brings_the_panel_from_clear_to_opaque_in_0_3_s_and_lets_it_take_input_only_at_the_end()
    {
        var p = Create(Kind.Fade, Kind.Fade);
        long start = p.Engine.Clock.UnscaledTimeMicros;
        float gameTime = p.Engine.Clock.Time;
        p.Transition.ShowPanel();
        Assert.True(p.Transition.Object.ActiveSelf);
        Assert.Equal(0f, p.Group.Alpha);

        float last = 0f;
        while (p.Since(start) < 0.3f - 1e-4f)
        {
            // Tested before the frame, so input is still refused at 0.29 s and allowed once the
            // frame that reaches 0.3 s has run.
            Assert.False(p.Group.Interactable, $"interactable at {p.Since(start)} s, alpha {p.Group.Alpha}");
            p.Host.RunFrames(1);
            Assert.True(p.Group.Alpha > last, $"alpha {p.Group.Alpha} at {p.Since(start)} s");
            last = p.Group.Alpha;
            // Full opacity must not come before 0.3 s; the 1e-4 covers float rounding.
            Assert.True(p.Since(start) >= 0.3f - 1e-4f || last < 1f);
        }
        Assert.Equal(1f, p.Group.Alpha);
        Assert.True(p.Group.Interactable);
        // Confirms that the fade ran with the game's clock standing still.
        Assert.Equal(gameTime, p.Engine.Clock.Time);
    }

    [Fact]
    public void A_fade_hide_stops_input_at_once_fades_out_in_0_3_s_and_then_switches_the_panel_off()
    {
        var p = Create(Kind.Fade, Kind.Fade);
        p.Transition.ShowPanel();
        // Longer than the 0.3 s show, so the hide starts from a finished panel.
        RunSeconds(p, 0.4f);
        long start = p.Engine.Clock.UnscaledTimeMicros;
        p.Transition.HidePanel();
        Assert.False(p.Group.Interactable);
        Assert.False(p.Transition.isShow);

        float last = 1f;
        while (p.Since(start) < 0.3f - 1e-4f)
        {
            // The panel must stay active until the fade ends, or it would vanish at once.
            Assert.True(p.Transition.Object.ActiveSelf);
            p.Host.RunFrames(1);
            Assert.True(p.Group.Alpha < last, $"alpha {p.Group.Alpha} at {p.Since(start)} s");
            last = p.Group.Alpha;
        }
        Assert.Equal(0f, p.Group.Alpha);
        Assert.False(p.Transition.Object.ActiveSelf);
    }

    [Fact]
    public void A_scale_show_starts_from_nothing_and_follows_the_authored_show_curve_over_0_3_s()
    {
        var p = Create(Kind.Scale, Kind.Fade);
        // The expected scales come from the game's own setting, not from numbers copied into the
        // test.
        var curve = p.Engine.Resources.Load<TweenSetting>(TransitionTool.SettingPath)!.scaleShow;
        var obj = p.Transition.Object;
        Assert.Equal(Vector3.One, obj.LocalScale);
        long start = p.Engine.Clock.UnscaledTimeMicros;
        p.Transition.ShowPanel();
        Assert.Equal(Vector3.Zero, obj.LocalScale);

        var off = new List<string>();
        // Runs a little past the end, where progress is capped at 1, to see that the scale holds
        // its last value.
        while (p.Since(start) < 0.35f)
        {
            p.Host.RunFrames(1);
            // The curve is read at the tween's eased progress (the facility's default ease).
            float expected = curve.Evaluate(Easing.Evaluate(Ease.Default, Math.Min(1f, p.Since(start) / 0.3f)));
            if (Math.Abs(obj.LocalScale.X - expected) > 1e-3f)
            {
                // Misses are collected so that a failure shows them together.
                off.Add($"{p.Since(start):F2} s: {obj.LocalScale.X:F3} (curve {expected:F3})");
            }
        }
        Assert.True(off.Count == 0, "scale off the curve at " + string.Join(", ", off));
        Assert.Equal(Vector3.One, obj.LocalScale);
        Assert.True(p.Group.Interactable);
    }

    [Fact]
    public void Hiding_a_panel_that_scaled_in_scales_it_out_even_when_its_hide_is_set_to_fade()
    {
        var p = Create(Kind.Scale, Kind.Fade);
        var obj = p.Transition.Object;
        p.Transition.ShowPanel();
        RunSeconds(p, 0.4f);
        long start = p.Engine.Clock.UnscaledTimeMicros;
        // The hide is set to Fade, but the panel scaled in, so alpha must stay 1 while the scale
        // runs down to zero.
        p.Transition.HidePanel();

        float largest = 0f;
        while (p.Since(start) < 0.3f - 1e-4f)
        {
            Assert.True(obj.ActiveSelf);
            p.Host.RunFrames(1);
            Assert.Equal(1f, p.Group.Alpha);
            largest = Math.Max(largest, obj.LocalScale.X);
        }
        Assert.Equal(Vector3.Zero, obj.LocalScale);
        Assert.True(largest > 1f, "the hide curve swells before it shrinks");
        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void A_show_while_shown_changes_nothing_even_when_the_panel_was_switched_off_behind_its_back()
    {
        var p = Create(Kind.Fade, Kind.Fade);
        p.Transition.ShowPanel();
        RunSeconds(p, 0.4f);
        // Switched off directly, without HidePanel, so isShow stays true and the next ShowPanel is
        // taken as a repeat.
        p.Transition.Object.SetActive(false);
        int tweens = p.Engine.Tweens.ActiveCount;
        p.Transition.ShowPanel();
        p.Host.RunFrames(3);

        Assert.False(p.Transition.Object.ActiveSelf);
        Assert.Equal(1f, p.Group.Alpha);
        // An unchanged tween count shows that no new animation was started.
        Assert.Equal(tweens, p.Engine.Tweens.ActiveCount);
        Assert.True(p.Transition.isShow);
    }

    [Fact]
    public void A_hide_set_to_none_switches_off_at_once_and_leaves_the_panel_clear_for_the_next_fade_in()
    {
        var p = Create(Kind.Fade, Kind.None);
        p.Transition.ShowPanel();
        RunSeconds(p, 0.4f);
        p.Transition.HidePanel();

        Assert.False(p.Transition.Object.ActiveSelf);
        // The alpha of 0 is there as soon as HidePanel returns, with no frame run, ready for the
        // next fade-in.
        Assert.Equal(0f, p.Group.Alpha);
        Assert.False(p.Group.Interactable);

        p.Transition.ShowPanel();
        Assert.Equal(0f, p.Group.Alpha);
        p.Host.RunFrames(1);
        // One 10 ms frame of a 0.3 s fade: already visible but far from opaque, so the show
        // started from clear.
        Assert.InRange(p.Group.Alpha, 0.01f, 0.5f);
        Assert.False(p.Group.Interactable);
        // With the frame above this makes 0.31 s, just past the end of the fade.
        RunSeconds(p, 0.3f);
        Assert.Equal(1f, p.Group.Alpha);
        Assert.True(p.Group.Interactable);
    }
}
