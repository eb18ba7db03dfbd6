namespace CupQueue.Game.Level.Solving;

/// <summary>A generated puzzle with the solver's shortest solution and which attempt produced it.</summary>
public sealed record GeneratedPuzzle(Puzzle Puzzle, SolveResult Solution, int Attempt);
