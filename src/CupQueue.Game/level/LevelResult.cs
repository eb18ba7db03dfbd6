namespace CupQueue.Game.Level;

/// <summary>A stored best: the fewest moves any win of the level took and the most stars any win earned.</summary>
public readonly record struct LevelResult(int Moves, int Stars);
