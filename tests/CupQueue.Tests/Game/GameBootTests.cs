using CupQueue.Game;
using CupQueue.Game.Board;
using CupQueue.Game.Level;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game;

public sealed class GameBootTests
{
    [Fact]
    public void A_second_engine_whose_level_fails_to_load_sees_no_board_and_its_own_praise_and_the_first_gets_its_board_back()
    {
        var first = GameHost.Start(1);
        var board = first.Board;
        var praise = FeverController.instance;
        Assert.NotNull(praise);

        // The first engine is dropped as tests drop engines: its scene is never unloaded.
        using var folder = new LevelFolder();
        folder.Write(1, "{ not a level");
        var (second, _) = folder.Start(0);

        Assert.Equal(LevelOutcome.Broken, GameBoot.Manager(second.Engine)!.Outcome);
        Assert.Null(GameManager.instance);
        // The praise is part of the game's scene, not of the level, so the second engine has its own.
        Assert.NotNull(FeverController.instance);
        Assert.NotSame(praise, FeverController.instance);
        Assert.Null(GameBoot.TrayScreenPosition(second.Engine, 0));

        first.Host.RunFrames(1);
        Assert.Same(board, GameManager.instance);
    }

    [Fact]
    public void A_new_engine_sees_no_board_of_an_older_one_before_it_loads_anything()
    {
        GameHost.Start(1);
        Assert.NotNull(GameManager.instance);

        TestHost.Create();

        Assert.Null(GameManager.instance);
        Assert.Null(FeverController.instance);
    }
}
