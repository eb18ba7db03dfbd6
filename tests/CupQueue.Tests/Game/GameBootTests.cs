/*
 * Checks that game services belong to one engine and are not shared through statics. Both tests
 * run two engines in one process: the first gives the second a broken level, the second compares a
 * running game with a bare host. They also fix what a scene reload replaces, the board, and what
 * it keeps, the audio and haptics managers.
 */
using CupQueue.Game;
using CupQueue.Game.Level;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game;

public sealed class GameBootTests
{
    [Fact]
    public void A_second_engine_whose_level_fails_to_load_has_no_board_and_its_own_praise_and_the_first_keeps_its_board()
    {
        var first = GameHost.Start(1);
        var board = first.Board;
        var praise = first.Engine.FeverController;
        Assert.NotNull(praise);

        // The first engine is dropped as tests drop engines: its scene is never unloaded.
        using var folder = new LevelFolder();
        // This text is not valid JSON, so the level fails while it is being read.
        folder.Write(1, "{ not a level");
        var (second, _) = folder.Start(0);

        // A failed load still leaves a manager that reports Broken, while the engine's GameManager
        // stays null. Callers must allow for that, as TrayScreenPosition does by returning null.
        Assert.Equal(LevelOutcome.Broken, GameBoot.Manager(second.Engine)!.Outcome);
        Assert.Null(second.Engine.GameManager);
        // The praise is part of the game's scene, not of the level, so the second engine has its own.
        Assert.NotNull(second.Engine.FeverController);
        Assert.NotSame(praise, second.Engine.FeverController);
        Assert.Null(GameBoot.TrayScreenPosition(second.Engine, 0));

        // The first engine runs a frame after the second has started, so a board or praise
        // overwritten by the newer engine would show here.
        first.Host.RunFrames(1);
        Assert.Same(board, first.Engine.GameManager);
        Assert.Same(praise, first.Engine.FeverController);
    }

    [Fact]
    public void A_new_engine_has_no_services_of_an_older_one_and_a_reload_brings_a_new_board_but_keeps_the_sound()
    {
        var g = GameHost.Start(1);
        var board = g.Board;
        var audio = g.Engine.AudioManager;
        var haptics = g.Engine.HapticManager;
        Assert.NotNull(audio);
        Assert.NotNull(haptics);

        // This host is created while the first game is still alive, so a service kept in a static
        // field would appear in it.
        var bare = TestHost.Create();
        Assert.Null(bare.Engine.GameManager);
        Assert.Null(bare.Engine.FeverController);
        Assert.Null(bare.Engine.AudioManager);
        Assert.Null(bare.Engine.HapticManager);

        g.Engine.Scene.LoadScene(0);
        // The reload is checked after two frames, not straight after LoadScene.
        g.RunFrames(2);
        Assert.NotNull(g.Engine.GameManager);
        Assert.NotSame(board, g.Engine.GameManager);
        // The reference taken before the reload shows that the old board was destroyed and not
        // merely replaced.
        Assert.True(board.IsDestroyed);
        Assert.Same(audio, g.Engine.AudioManager);
        Assert.Same(haptics, g.Engine.HapticManager);
    }
}
