using CupQueue.Game.Level.Authoring;
using CupQueue.Game.Level.Solving;
using CupQueue.Levels.Authoring;

namespace CupQueue.Levels.Curve;

/// <summary>One level of the shipped set: its asset number, the difficulty figure it aims at, and its recipe or hand-made board.</summary>
public sealed record CurveEntry(int Asset, double Target, LevelRecipe? Recipe, HandMadeBoard? Board = null)
{
    /// <summary>From this asset on levels also play in the endless cycle and must offer real choices.</summary>
    public const int FirstCycleAsset = 10;

    /// <summary>Fewest moves in the shortest solution of a cycle level.</summary>
    public const int CycleMinMoves = 8;

    /// <summary>Most states the solver may need for one shipped level, so the whole set solves in moments.</summary>
    public const int MaxStates = 20_000;

    /// <summary>How the entry is made, as the generate command's options or "hand-made".</summary>
    public string Describe() => Recipe?.ToArguments() ?? "hand-made";

    /// <summary>The level of this entry, or null when no winnable board came out.</summary>
    public MadeLevel? Make(string assetsRoot)
    {
        if (Board is { } board)
        {
            return LevelMaker.Make(board.Puzzle, board.Guide, board.Note, assetsRoot);
        }
        return Recipe is null ? null : LevelMaker.Make(Recipe, assetsRoot);
    }

    /// <summary>Why a level made from this entry does not belong in the set, or null when it does.</summary>
    public string? Unmet(DifficultyReport rating)
    {
        ArgumentNullException.ThrowIfNull(rating);
        if (rating.StatesExpanded > MaxStates)
        {
            return $"the solver needs {rating.StatesExpanded} states, more than {MaxStates}";
        }
        if (Asset < FirstCycleAsset)
        {
            return null;
        }
        if (rating.SolutionLength < CycleMinMoves)
        {
            return $"the shortest solution has {rating.SolutionLength} moves, fewer than {CycleMinMoves}";
        }
        if (rating.DeadEnds == 0)
        {
            return "no move along the solution leads to a dead end, so there is no real choice";
        }
        return null;
    }
}
