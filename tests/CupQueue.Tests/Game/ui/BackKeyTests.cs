/*
 * Checks the order in which back presses close panels: settings first, then the menu, then
 * nothing. The test opens both panels on a started level, and a fake key source hands the engine
 * one press at a time, with time advanced after each so that the panel can finish closing.
 */
using CupQueue.Platform.Input;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Ui;

public sealed class BackKeyTests
{
    private sealed class Keys : IKeySource
    {
        public bool Back;

        public void Poll(KeyState state)
        {
            state.Set(Back);
            // Cleared after one poll, so that each request reaches the engine as a single press.
            Back = false;
        }
    }

    [Fact]
    public void The_back_key_closes_the_settings_first_then_the_menu_and_leaves_the_board_alone()
    {
        var g = GameHost.Start(2);
        var keys = new Keys();
        g.Engine.KeySource = keys;
        Assert.True(g.Click("MenuButton"));
        g.Advance(400);
        // The menu covers the top bar, so the settings are opened the way the settings button does.
        g.Manager.Setting();
        g.Advance(400);
        var settings = g.Manager.m_SettingPanel!;
        var menu = g.Manager.m_DebugMenuPanel!;
        Assert.True(settings.ActiveSelf);
        Assert.True(menu.ActiveSelf);

        keys.Back = true;
        g.Advance(400);
        Assert.False(settings.ActiveSelf);
        Assert.True(menu.ActiveSelf);

        keys.Back = true;
        g.Advance(400);
        Assert.False(menu.ActiveSelf);

        keys.Back = true;
        g.Advance(400);
        Assert.False(g.Board.isSelected);
        Assert.False(g.Manager.m_WinPanel!.ActiveSelf);
    }
}
