using CupQueue.Game.Level.Solving;

namespace CupQueue.Levels.Curve;

/// <summary>A board written by hand rather than generated, with its guide and note.</summary>
public sealed record HandMadeBoard(Puzzle Puzzle, Move? Guide = null, string? Note = null);
