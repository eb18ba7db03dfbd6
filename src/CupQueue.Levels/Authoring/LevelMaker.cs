using CupQueue.Game.Level.Authoring;
using CupQueue.Game.Level.Solving;

namespace CupQueue.Levels.Authoring;

/// <summary>Makes level files: the generator deals the cups and customers, or a board is given, and the game's authoring steps lay it out.</summary>
/// <remarks>
/// Boards, generated or written by hand, come dealt row by row (tray i in row i/2, column i%2); the file numbers its
/// trays in reading order instead, so the made level's puzzle, guide and solution are renumbered to match it.
/// </remarks>
public static class LevelMaker
{
    /// <summary>The level for <paramref name="recipe"/>, or null when the generator found no winnable board.</summary>
    /// <exception cref="ArgumentException">No board can meet the recipe.</exception>
    public static MadeLevel? Make(LevelRecipe recipe, string assetsRoot)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        var generated = PuzzleGenerator.Generate(recipe.ToOptions());
        if (generated is null)
        {
            return null;
        }
        int count = generated.Puzzle.TrayCount;
        var solution = ReadingOrder.FromDealt(generated.Solution, count);
        Move? guide = recipe.Guide ? solution.Moves[0] : null;
        return Lay(ReadingOrder.FromDealt(generated.Puzzle), guide, recipe.Note, solution, assetsRoot);
    }

    /// <summary>The level of a given board, dealt row by row, or null when the solver cannot prove it winnable.</summary>
    public static MadeLevel? Make(Puzzle board, Move? guide, string? note, string assetsRoot)
    {
        ArgumentNullException.ThrowIfNull(board);
        var puzzle = ReadingOrder.FromDealt(board);
        var solution = Solver.Solve(puzzle);
        if (solution.Status != SolveStatus.Won)
        {
            return null;
        }
        Move? renumbered = guide is Move move ? ReadingOrder.FromDealt(move, board.TrayCount) : null;
        return Lay(puzzle, renumbered, note, solution, assetsRoot);
    }

    private static MadeLevel Lay(Puzzle puzzle, Move? guide, string? note, SolveResult solution, string assetsRoot)
    {
        var sketch = LevelSketch.From(puzzle, guide, note);
        return new MadeLevel(HeadlessLayout.Apply(sketch, assetsRoot), puzzle, solution);
    }
}
