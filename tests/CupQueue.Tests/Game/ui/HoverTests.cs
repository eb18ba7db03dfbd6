/*
 * Checks hover feedback by moving a fake pointer from a tray to the settings button and then to
 * empty floor. After each move two frames run, then the test reads the highlighted tray, the
 * materials, the button's lightening and the flag that asks for the hand cursor. The steps build
 * on one another, since each also checks that the element just left has gone back to normal.
 */
using System.Numerics;
using CupQueue.Game;
using CupQueue.Game.Ui;
using CupQueue.Platform.UI;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Ui;

public sealed class HoverTests
{
    [Fact]
    public void The_mouse_over_a_tray_or_a_button_lights_it_and_asks_for_the_hand_and_leaving_puts_it_back()
    {
        var g = GameHost.Start(5);
        var hover = g.Engine.Scene.FindObjectOfType<HoverFeedback>()!;
        var tray = g.Tray(2);
        // Kept before the pointer arrives, so that the test can later demand this very material
        // back, not just one that looks like it.
        var look = tray.m_BaseMaterial;

        g.Host.Pointer.MoveTo(GameBoot.TrayScreenPosition(g.Engine, 2)!.Value);
        g.RunFrames(2);
        Assert.Same(tray, hover.HoveredTray);
        Assert.Same(HoverFeedback.TrayHover, tray.m_Renderer!.Material);
        Assert.True(g.Engine.Pointer.OverTappable);

        // A tap's flash plays over the hover and the hover comes back after it.
        g.TapTray(2);
        Assert.Same(tray.m_HightlightMaterial, tray.m_Renderer.Material);
        g.Advance(200);
        Assert.Same(HoverFeedback.TrayHover, tray.m_Renderer.Material);

        var settings = g.Engine.Scene.Find("SettingsButton")!;
        g.Host.Pointer.MoveTo(settings.GetComponent<UiRect>()!.ScreenBox.Center);
        g.RunFrames(2);
        Assert.Null(hover.HoveredTray);
        Assert.Same(look, tray.m_Renderer.Material);
        Assert.True(settings.GetComponent<UiImage>()!.Lighten > 0f);
        Assert.True(g.Engine.Pointer.OverTappable);

        // The empty floor between the trays takes no tap.
        g.Host.Pointer.MoveTo(new Vector2(540f, 1800f));
        g.RunFrames(2);
        Assert.Equal(0f, settings.GetComponent<UiImage>()!.Lighten);
        Assert.False(g.Engine.Pointer.OverTappable);
    }
}
