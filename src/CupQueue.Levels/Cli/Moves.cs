using System.Globalization;
using CupQueue.Game.Level.Solving;

namespace CupQueue.Levels.Cli;

/// <summary>Prints move sequences as source→target tray indices.</summary>
internal static class Moves
{
    public static string Show(IReadOnlyList<Move> moves) => string.Join(" ", moves.Select(m => $"{m.Source}→{m.Target}"));

    /// <summary>"1 move", "5 moves".</summary>
    public static string Count(int moves) => string.Create(CultureInfo.InvariantCulture, $"{moves} {(moves == 1 ? "move" : "moves")}");
}
