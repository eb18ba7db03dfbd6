using CupQueue.Game.Level.Data;
using CupQueue.Game.Level.Solving;

namespace CupQueue.Game.Level;

/// <summary>The daily puzzle of one date: the level to play, its shortest solution and its difficulty figure.</summary>
/// <param name="Date">The date it was made for.</param>
/// <param name="Level">The laid-out level, trays in reading order.</param>
/// <param name="Solution">A shortest winning line, which proves it winnable; its length is the par.</param>
/// <param name="Rating">The level tool's difficulty figure for it.</param>
/// <param name="Try">Which of the date's candidate boards it is.</param>
public sealed record DailyLevel(DateOnly Date, LevelFile Level, SolveResult Solution, DifficultyReport Rating, int Try);
