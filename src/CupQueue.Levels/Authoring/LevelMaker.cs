using CupQueue.Game.Level.Solving;

namespace CupQueue.Levels.Authoring;

/// <summary>Makes level files: the generator deals the cups and customers, or a board is given, and the game's authoring steps lay it out.</summary>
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
        Move? guide = recipe.Guide ? generated.Solution.Moves[0] : null;
        var sketch = LevelSketch.From(generated.Puzzle, guide, recipe.Note);
        return new MadeLevel(HeadlessLayout.Apply(sketch, assetsRoot), generated.Puzzle, generated.Solution);
    }

    /// <summary>The level of a given board, or null when the solver cannot prove it winnable.</summary>
    public static MadeLevel? Make(Puzzle board, Move? guide, string? note, string assetsRoot)
    {
        ArgumentNullException.ThrowIfNull(board);
        var solution = Solver.Solve(board);
        if (solution.Status != SolveStatus.Won)
        {
            return null;
        }
        var sketch = LevelSketch.From(board, guide, note);
        return new MadeLevel(HeadlessLayout.Apply(sketch, assetsRoot), board, solution);
    }
}
