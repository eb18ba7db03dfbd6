/*
 * Boots the game with a trace sink, taps two trays while the start-up shield is still active, and
 * reads the trace and the board to show that both taps got through.
 */
using CupQueue.Game;
using CupQueue.Game.Services;
using CupQueue.Platform.Diagnostics;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Level;

public sealed class ShieldTests
{
    [Fact]
    public void Taps_during_the_opening_fade_reach_the_board()
    {
        var trace = new MemoryTraceSink();
        var host = TestHost.Create(10, trace);
        new GameSettings(host.Engine.Store).LevelIndex = 0;
        GameBoot.Start(host.Engine);
        var shield = GameBoot.Manager(host.Engine)!.m_Shield!;

        host.Advance(100);
        host.Tap(GameBoot.TrayScreenPosition(host.Engine, 1)!.Value);
        host.Advance(150);
        // Guards the premise: if the shield had already gone by now, the second tap would prove
        // nothing about the fade.
        Assert.True(shield.Object.ActiveSelf, "the shield is still fading");
        host.Tap(GameBoot.TrayScreenPosition(host.Engine, 0)!.Value);

        Assert.Equal(2, trace.Events("press").Count());
        Assert.Contains(trace.Events("sfx"), e => e.GetProperty("clip").GetString() == "moveSfx");
        Assert.NotNull(host.Engine.GameManager!.currentTray);
    }
}
