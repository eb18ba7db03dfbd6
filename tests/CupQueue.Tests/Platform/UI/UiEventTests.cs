/*
 * Sends pointer presses and releases through the headless host and checks which interface element
 * reacts. The two helpers build canvases and named buttons, and clicks are recorded in a list
 * shared by a test's buttons, so one comparison shows both who was clicked and in what order. The
 * screen centre is (540, 960), where an element with a zero anchored position sits, and the
 * offsets in the taps are measured from there.
 */
using System.Numerics;
using CupQueue.Platform.Hosting;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Platform.UI;

public sealed class UiEventTests
{
    /// <summary>
    /// Position is the offset of the button's centre from its parent's centre, so a size of 200
    /// reaches 100 units to either side. The recording listener is attached first and therefore
    /// runs before listeners a test adds later.
    /// </summary>
    private static UiButton Button(SceneObject parent, string name, Vector2 at, Vector2 size, List<string> clicks)
    {
        var o = parent.Scene.CreateObject(name, parent);
        var r = o.AddComponent<UiRect>();
        r.AnchoredPosition = at;
        r.SizeDelta = size;
        o.AddComponent<UiImage>();
        var b = o.AddComponent<UiButton>();
        b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }

    private static SceneObject Canvas(HeadlessHost host)
    {
        var c = host.Engine.Scene.CreateObject("canvas");
        c.AddComponent<UiCanvas>();
        return c;
    }

    [Fact]
    public void A_click_goes_only_to_the_topmost_element_under_the_pointer()
    {
        var host = TestHost.Create();
        var canvas = Canvas(host);
        var clicks = new List<string>();
        Button(canvas, "under", Vector2.Zero, new Vector2(400f, 400f), clicks);
        Button(canvas, "over", Vector2.Zero, new Vector2(200f, 200f), clicks);
        // The centre lies inside both buttons and the later sibling wins. The next tap, 150 to the
        // right, is outside the 100 half-width of "over" but within the 200 of "under".
        host.Tap(new Vector2(540f, 960f));
        host.Tap(new Vector2(540f + 150f, 960f));
        Assert.Equal(new[] { "over", "under" }, clicks);
        Assert.True(host.Click("over"));
        Assert.Equal("over", clicks[^1]);
    }

    [Fact]
    public void Canvases_added_or_destroyed_between_taps_are_seen_by_the_next_tap()
    {
        var host = TestHost.Create();
        var clicks = new List<string>();
        Button(Canvas(host), "low", Vector2.Zero, new Vector2(200f, 200f), clicks);
        // Tapping before the second canvas exists means a canvas order worked out for this tap
        // must not be reused for the next one.
        host.Tap(new Vector2(540f, 960f));
        var top = Canvas(host);
        top.GetComponent<UiCanvas>()!.SortOrder = 5;
        Button(top, "high", Vector2.Zero, new Vector2(200f, 200f), clicks);
        host.Tap(new Vector2(540f, 960f));
        host.Engine.Scene.Destroy(top);
        // A frame runs between the destruction and the tap, so the canvas has to be gone by the
        // next frame rather than at once.
        host.RunFrames(1);
        host.Tap(new Vector2(540f, 960f));
        Assert.Equal(new[] { "low", "high", "low" }, clicks);
    }

    [Fact]
    public void A_topmost_element_that_does_not_accept_input_swallows_the_click()
    {
        var host = TestHost.Create();
        var canvas = Canvas(host);
        var clicks = new List<string>();
        Button(canvas, "under", Vector2.Zero, new Vector2(400f, 400f), clicks);
        var over = Button(canvas, "over", Vector2.Zero, new Vector2(200f, 200f), clicks);
        over.Interactable = false;
        // The tap lands on the disabled button, and "under" lies beneath it, so an empty list
        // shows that the click did not fall through.
        host.Tap(new Vector2(540f, 960f));

        var panel = host.Engine.Scene.CreateObject("panel", canvas);
        panel.AddComponent<UiRect>().Stretch();
        var group = panel.AddComponent<UiCanvasGroup>();
        group.Interactable = false;
        // Interface y grows upwards and screen y downwards, so +600 puts this button at 960 - 600
        // = 360. It is itself interactable; the group on its parent is what blocks it.
        Button(panel, "inGroup", new Vector2(0f, 600f), new Vector2(200f, 200f), clicks);
        host.Tap(new Vector2(540f, 360f));
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_scaled_parent_scales_its_children_about_its_pivot()
    {
        var host = TestHost.Create();
        var canvas = Canvas(host);
        var clicks = new List<string>();
        var panel = host.Engine.Scene.CreateObject("panel", canvas);
        var pr = panel.AddComponent<UiRect>();
        pr.SizeDelta = new Vector2(800f, 800f);
        Button(panel, "corner", new Vector2(300f, 0f), new Vector2(100f, 100f), clicks);
        // At half scale about the panel's centre, the child's offset of 300 becomes 150 and its
        // width of 100 becomes 50, so it covers 125 to 175 right of the centre.
        panel.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var box = panel.Find("corner")!.GetComponent<UiRect>()!.ScreenBox;
        Assert.Equal(540f + 150f, box.Center.X, 3);
        Assert.Equal(50f, box.Size.X, 3);
        // This is where the button would be without the scale, so hit testing must use the scaled
        // box.
        host.Tap(new Vector2(540f + 300f, 960f));
        Assert.Empty(clicks);
        host.Tap(new Vector2(540f + 150f, 960f));
        Assert.Equal(new[] { "corner" }, clicks);
    }

    [Fact]
    public void A_release_away_from_the_pressed_element_is_not_a_click_but_still_reaches_it_as_pointer_up()
    {
        var host = TestHost.Create();
        var canvas = Canvas(host);
        var clicks = new List<string>();
        var b = Button(canvas, "b", Vector2.Zero, new Vector2(200f, 200f), clicks);
        var probe = b.Object.AddComponent<UpProbe>();
        // With the source removed, the test sets the pointer state by hand, one state for each
        // frame.
        host.Engine.PointerSource = null;
        host.Engine.Pointer.Set(new Vector2(540f, 960f), true);
        host.RunFrames(1);
        // The release is far outside the button's box, which spans 440 to 640 across, yet the
        // pressed object must still get its pointer up.
        host.Engine.Pointer.Set(new Vector2(10f, 10f), false);
        host.RunFrames(1);
        Assert.Empty(clicks);
        Assert.Equal(1, probe.Ups);
    }

    [Fact]
    public void A_click_handler_that_throws_is_logged_and_the_next_click_still_arrives()
    {
        var host = TestHost.Create();
        var canvas = Canvas(host);
        var clicks = new List<string>();
        var b = Button(canvas, "b", Vector2.Zero, new Vector2(200f, 200f), clicks);
        // This listener runs after the recording one, so "b" is listed before the exception. Two
        // taps must give two entries and two log lines, each naming the object and the error.
        b.OnClick.AddListener(() => throw new InvalidOperationException("click went wrong"));

        host.Tap(new Vector2(540f, 960f));
        host.Tap(new Vector2(540f, 960f));

        Assert.Equal(new[] { "b", "b" }, clicks);
        Assert.Equal(2, host.Log().Lines.Count(l => l.Contains("pointer handler of UiButton on 'b' failed") && l.Contains("click went wrong")));
    }

    /// <summary>
    /// The first row has all three conditions on and each other row turns off a single one, so each
    /// is shown to block the switch by itself. The switch starts off, so one accepted tap leaves it
    /// on.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, false)]
    public void A_switch_flips_on_a_click_only_while_it_accepts_input(bool interactable, bool groupInteractable, bool enabled, bool flips)
    {
        var host = TestHost.Create();
        var panel = host.Engine.Scene.CreateObject("panel", Canvas(host));
        panel.AddComponent<UiRect>().Stretch();
        panel.AddComponent<UiCanvasGroup>().Interactable = groupInteractable;
        var o = host.Engine.Scene.CreateObject("switch", panel);
        o.AddComponent<UiRect>().SizeDelta = new Vector2(200f, 200f);
        o.AddComponent<UiImage>();
        var toggle = o.AddComponent<UiToggle>();
        toggle.Interactable = interactable;
        toggle.Enabled = enabled;

        Assert.Equal(flips, toggle.AcceptsInput);
        host.Tap(new Vector2(540f, 960f));
        Assert.Equal(flips, toggle.IsOn);
    }

    /// <summary>
    /// Counts calls rather than setting a flag, so a pointer up delivered twice would fail the test
    /// too.
    /// </summary>
    private sealed class UpProbe : Component, IPointerUpHandler
    {
        public int Ups;

        public void OnPointerUp() => Ups++;
    }
}
