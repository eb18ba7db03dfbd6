using CupQueue.Game.Level.Solving;

namespace CupQueue.Game.Help;

/// <summary>What a board search found.</summary>
/// <param name="Status">Won when a winning line exists, Unwinnable when none does, Unknown when the search gave up.</param>
/// <param name="Move">For <see cref="SolverQuestion.NextMove"/>: the first move of a shortest winning line, when won.</param>
/// <param name="States">States the search looked at.</param>
public readonly record struct SolverAnswer(SolveStatus Status, Move? Move, int States);
