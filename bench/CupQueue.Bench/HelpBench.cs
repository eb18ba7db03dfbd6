using System.Diagnostics;
using System.Globalization;
using CupQueue.Game.Help;
using CupQueue.Game.Level.Data;
using CupQueue.Game.Level.Solving;

namespace CupQueue.Bench;

/// <summary>How long the hint's search and the lost-board check take on the boards a player of the largest shipped level meets.</summary>
/// <remarks>
/// The boards are every board along a shortest line and, from each, a few seeded random detours of one to six moves,
/// so both winnable boards and boards that can no longer be won are searched. Each board is searched several times and
/// its fastest time kept (the machine is shared). The reference in the same run is the solve of the level's opening
/// board, what the built-in player and an unknown par already cost at load; the frame budget is 16.7 ms.
/// </remarks>
internal static class HelpBench
{
    private const int Repeats = 5;
    private const double FrameBudgetMs = 1000.0 / 60.0;

    public static void Run(string assets)
    {
        var (asset, puzzle) = Largest(assets);
        var boards = Boards(puzzle);
        double reference = Fastest(() => Solver.Solve(puzzle));
        var hint = new Spread();
        var check = new Spread();
        int lost = 0;
        int unknown = 0;
        foreach (var board in boards)
        {
            hint.Add(Fastest(() => SolverService.Answer(board, SolverQuestion.NextMove)));
            check.Add(Fastest(() => SolverService.Answer(board, SolverQuestion.CanWin)));
            var verdict = SolverService.Answer(board, SolverQuestion.CanWin).Status;
            lost += verdict == SolveStatus.Unwinnable ? 1 : 0;
            unknown += verdict == SolveStatus.Unknown ? 1 : 0;
        }
        Line($"help: level asset {asset}, {boards.Count} boards ({lost} no longer winnable, {unknown} undecided); opening solve {reference:0.000} ms");
        Line($"help: hint {hint.Median:0.000} ms median, {hint.Max:0.000} ms worst = {hint.Max / reference:0.0}x the opening solve, {hint.Max / FrameBudgetMs * 100.0:0.0}% of a 60 Hz frame");
        Line($"help: lost-board check {check.Median:0.000} ms median, {check.Max:0.000} ms worst = {check.Max / reference:0.0}x the opening solve, {check.Max / FrameBudgetMs * 100.0:0.0}% of a 60 Hz frame");
        EveryLevel(assets);
    }

    // The same boards on every shipped level: the worst of each search anywhere, against the frame budget.
    private static void EveryLevel(string assets)
    {
        (double Ms, int Asset) hint = (0, 0);
        (double Ms, int Asset) check = (0, 0);
        int boards = 0;
        for (int asset = 1; File.Exists(Path.Combine(assets, "Levels", $"Level{asset}.json")); asset++)
        {
            var puzzle = LevelPuzzle.From(LevelFileReader.Read(Path.Combine(assets, "Levels", $"Level{asset}.json")));
            foreach (var board in Boards(puzzle))
            {
                boards++;
                double h = Fastest(() => SolverService.Answer(board, SolverQuestion.NextMove));
                double c = Fastest(() => SolverService.Answer(board, SolverQuestion.CanWin));
                hint = h > hint.Ms ? (h, asset) : hint;
                check = c > check.Ms ? (c, asset) : check;
            }
        }
        Line($"help: every shipped level, {boards} boards: hint worst {hint.Ms:0.000} ms (asset {hint.Asset}), lost-board check worst {check.Ms:0.000} ms (asset {check.Asset}); {Math.Max(hint.Ms, check.Ms) / FrameBudgetMs * 100.0:0.0}% of a 60 Hz frame at most");
    }

    private static void Line(FormattableString text) => Console.WriteLine(text.ToString(CultureInfo.InvariantCulture));

    /// <summary>The shipped level with the most cups, and of those the one whose opening solve expands the most states.</summary>
    private static (int Asset, Puzzle Puzzle) Largest(string assets)
    {
        int best = 0;
        Puzzle? largest = null;
        (int Cups, int States) size = (-1, -1);
        for (int asset = 1; File.Exists(Path.Combine(assets, "Levels", $"Level{asset}.json")); asset++)
        {
            var puzzle = LevelPuzzle.From(LevelFileReader.Read(Path.Combine(assets, "Levels", $"Level{asset}.json")));
            int cups = 0;
            for (int t = 0; t < puzzle.TrayCount; t++)
            {
                cups += puzzle.GetTray(t).Count;
            }
            var here = (cups, Solver.Solve(puzzle).StatesExpanded);
            if (here.CompareTo(size) > 0)
            {
                size = here;
                best = asset;
                largest = puzzle;
            }
        }
        return (best, largest ?? throw new InvalidOperationException("no shipped levels"));
    }

    private static List<PuzzleState> Boards(Puzzle puzzle)
    {
        var boards = new List<PuzzleState>();
        var random = new Random(21);
        var state = PuzzleState.Start(puzzle);
        foreach (var move in Solver.Solve(puzzle).Moves)
        {
            boards.Add(state);
            for (int detour = 0; detour < 4; detour++)
            {
                var off = state;
                int steps = 1 + random.Next(6);
                for (int s = 0; s < steps && !off.IsOver; s++)
                {
                    var moves = off.LegalMoves();
                    if (moves.Count == 0)
                    {
                        break;
                    }
                    off = off.Apply(moves[random.Next(moves.Count)]);
                }
                if (!off.IsOver)
                {
                    boards.Add(off);
                }
            }
            state = state.Apply(move);
        }
        return boards;
    }

    private static double Fastest(Action work)
    {
        double fastest = double.MaxValue;
        for (int i = 0; i < Repeats; i++)
        {
            var watch = Stopwatch.StartNew();
            work();
            fastest = Math.Min(fastest, watch.Elapsed.TotalMilliseconds);
        }
        return fastest;
    }
}
