using CupQueue.Game.Board;
using CupQueue.Game.Help;
using CupQueue.Game.Level;
using CupQueue.Game.Services;
using CupQueue.Platform.Hosting;

namespace CupQueue.Game;

/// <summary>The game's services as properties of the engine that runs them: <c>Engine.GameManager</c>, <c>Engine.AudioManager</c>.</summary>
public static class GameServices
{
    extension(Engine engine)
    {
        /// <summary>The board controller of the level being played, or null in a scene without one (a level that failed to load).</summary>
        public GameManager? GameManager => engine.Services.Get<GameManager>();

        /// <summary>The fever (quick-serve praise) controller of the level being played, or null.</summary>
        public FeverController? FeverController => engine.Services.Get<FeverController>();

        /// <summary>The sound service, which lives for the whole run, or null before the first scene builds it.</summary>
        public AudioManager? AudioManager => engine.Services.Get<AudioManager>();

        /// <summary>The vibration service, which lives for the whole run, or null before the first scene builds it.</summary>
        public HapticManager? HapticManager => engine.Services.Get<HapticManager>();

        /// <summary>How the hint and the lost-board check search: inline unless the program chose a worker for its window.</summary>
        public SolverService Solving
        {
            get => engine.Services.Get<SolverService>() ?? SolverService.Inline;
            set => engine.Services.Register(value);
        }

        /// <summary>Whether this run shows the "How to play" card and the line about "?" cups by itself: only a player's own window runs do.</summary>
        public bool FirstRunHelp
        {
            get => engine.Services.Get<FirstRunHelpChoice>() is { Shows: true };
            set => engine.Services.Register(new FirstRunHelpChoice(value));
        }
    }

    private sealed record FirstRunHelpChoice(bool Shows);
}
