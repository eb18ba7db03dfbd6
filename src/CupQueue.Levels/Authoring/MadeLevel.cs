using CupQueue.Game.Level.Data;
using CupQueue.Game.Level.Solving;

namespace CupQueue.Levels.Authoring;

/// <summary>A made level: the laid-out file, its puzzle and the shortest solution that proved it winnable.</summary>
public sealed record MadeLevel(LevelFile Level, Puzzle Puzzle, SolveResult Solution);
