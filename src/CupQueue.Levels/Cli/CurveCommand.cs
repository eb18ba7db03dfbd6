/*
 * Turns the entries of LevelCurve into level files, or looks for seeds that would suit those
 * entries better. Create picks the entries in range and passes them to Search when --search is
 * above zero, otherwise to Make. Make lays out and rates each entry, and writes it only if it
 * meets the set's rules and repeats no earlier board of the run. Search writes no files and ranks
 * the seeds that fit. Both paths judge a level through CurveEntry.Unmet and compare boards through
 * BoardKey, so a change to either shifts what both accept.
 */
using System.CommandLine;
using System.Globalization;
using CupQueue.Game.Level.Solving;
using CupQueue.Levels.Curve;
using CupQueue.Levels.Format;

namespace CupQueue.Levels.Cli;

/// <summary><c>curve</c>: remakes the shipped level set from <see cref="LevelCurve"/>, or searches seeds for its entries.</summary>
internal static class CurveCommand
{
    /// <summary>How far from its target a level's difficulty figure may be and still count as on the curve.</summary>
    private const double OnTarget = 2.0;

    public static Command Create()
    {
        var output = new Option<string?>("--out") { Description = "Folder to write the levels to (default: assets/Levels)." };
        var from = new Option<int>("--from") { Description = "First asset number to make.", DefaultValueFactory = _ => 1 };
        var to = new Option<int?>("--to") { Description = "Last asset number to make (default: the last entry)." };
        var search = new Option<int>("--search")
        {
            Description = "Write nothing; for each entry try N seeds from its own and show the best five that meet the set's rules.",
        };
        var command = new Command("curve", "Remake the shipped levels from the curve table; a level that comes out unchanged is not rewritten.")
        {
            output, from, to, search,
        };
        command.SetAction(parse =>
        {
            // Both ends are inclusive, and a missing --to becomes int.MaxValue: --from 10 --to 12
            // keeps 10, 11 and 12, while --from 48 alone keeps 48 and 49. A range that matches
            // nothing gives an empty list, which Make reports as 0 of 0 with exit code 0.
            var entries = LevelCurve.Entries.Where(e => e.Asset >= parse.GetValue(from) && e.Asset <= (parse.GetValue(to) ?? int.MaxValue)).ToList();
            int tries = parse.GetValue(search);
            if (tries > 0)
            {
                return Search(entries, tries, parse.InvocationConfiguration.Output);
            }
            string assets = LevelPaths.AssetsRoot();
            // --out moves only the written levels; the assets root is still what each entry is
            // made against.
            return Make(entries, parse.GetValue(output) ?? Path.Combine(assets, LevelPaths.LevelFolder), assets, parse.InvocationConfiguration.Output);
        });
        return command;
    }

    /// <summary>
    /// Returns 0 only when no entry failed. A failed entry is reported and skipped, so the rest are
    /// still made and any file it already has stays as it was.
    /// </summary>
    private static int Make(IReadOnlyList<CurveEntry> entries, string folder, string assets, TextWriter output)
    {
        int failed = 0;
        // Maps each accepted board to the asset that made it first. Entries are added only after
        // passing the rules, so a rejected level never blocks a later one.
        var boards = new Dictionary<string, int>();
        foreach (var entry in entries)
        {
            string path = LevelPaths.Relative(LevelPaths.LevelPath(folder, entry.Asset));
            var made = entry.Make(assets);
            if (made is null)
            {
                output.WriteLine($"{path}: not written: no winnable board ({entry.Describe()})");
                failed++;
                continue;
            }
            var rating = Difficulty.Rate(made.Puzzle, made.Solution);
            if (entry.Unmet(rating) is string unmet)
            {
                output.WriteLine($"{path}: not written: {unmet} ({entry.Describe()})");
                failed++;
                continue;
            }
            string board = BoardKey(made.Puzzle);
            if (!boards.TryAdd(board, entry.Asset))
            {
                output.WriteLine($"{path}: not written: the same board as level {boards[board]} ({entry.Describe()})");
                failed++;
                continue;
            }
            // The whole text is compared, so a difference in formatting alone is enough to have
            // the file written again.
            string text = LevelJson.Serialize(made.Level);
            // An unchanged level is left untouched, so remaking the set never disturbs a file that is already right.
            bool same = File.Exists(path) && File.ReadAllText(path) == text;
            if (!same)
            {
                LevelJson.Write(made.Level, path);
            }
            output.WriteLine($"{path}: {(same ? "unchanged" : "written")}, {Describe(rating, entry.Target)}  ({entry.Describe()})");
        }
        output.WriteLine($"{entries.Count - failed} of {entries.Count} levels made");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Prints up to five seeds per entry, best first, and returns 0 even when none fits, since
    /// finding nothing is a valid answer here.
    /// </summary>
    private static int Search(IReadOnlyList<CurveEntry> entries, int tries, TextWriter output)
    {
        // Boards the table's own seeds make, so a search never offers a board another level already has.
        var taken = new Dictionary<string, int>();
        // Walks the full table rather than the chosen range, so the boards of entries outside
        // --from and --to are reserved too.
        foreach (var other in LevelCurve.Entries)
        {
            var board = other.Board?.Puzzle ?? (other.Recipe is null ? null : PuzzleGenerator.Generate(other.Recipe.ToOptions())?.Puzzle);
            if (board is not null)
            {
                // If two entries make the same board, the first in table order stays its owner.
                taken.TryAdd(BoardKey(board), other.Asset);
            }
        }
        foreach (var entry in entries)
        {
            if (entry.Recipe is null)
            {
                // A hand-made entry has no seed to vary.
                continue;
            }
            var found = new List<(ulong Seed, DifficultyReport Rating)>();
            for (int k = 0; k < tries; k++)
            {
                // Counting starts at the entry's own seed, so the current choice competes with the
                // others: seed 78 with --search 3 tries 78, 79 and 80.
                var recipe = entry.Recipe with { Seed = entry.Recipe.Seed + (ulong)k };
                var generated = PuzzleGenerator.Generate(recipe.ToOptions());
                // A board already owned by this same entry is let through; otherwise the entry's
                // present seed could not appear in its own list.
                if (generated is null || (taken.TryGetValue(BoardKey(generated.Puzzle), out int owner) && owner != entry.Asset))
                {
                    continue;
                }
                var rating = Difficulty.Rate(generated.Puzzle, generated.Solution);
                if (entry.Unmet(rating) is null)
                {
                    found.Add((recipe.Seed, rating));
                }
            }
            // Tuples compare by band first and by key second, both ascending, so the smallest rank
            // is the best candidate.
            found.Sort((a, b) => Rank(a.Rating, entry.Target).CompareTo(Rank(b.Rating, entry.Target)));
            output.WriteLine($"Level{entry.Asset}: {found.Count} of {tries} seeds fit ({entry.Recipe.ToArguments()})");
            foreach (var (seed, rating) in found.Take(5))
            {
                output.WriteLine($"  seed {seed}: {Describe(rating, entry.Target)}");
            }
        }
        return 0;
    }

    /// <summary>
    /// Orders candidates: those within <see cref="OnTarget"/> of the target first, and among them the one whose
    /// solution passes the most dead ends, since that is where the player makes real choices; the rest by distance.
    /// </summary>
    private static (int Band, double Key) Rank(DifficultyReport r, double target)
    {
        // With target 30, a score of 31.5 with 6 dead ends in 40 offered moves ranks (0, -0.15),
        // ahead of (0, -0.075) for 3 in 40; a score of 33 ranks (1, 3). The share is negated
        // because the sort is ascending, and Math.Max keeps a report with no offered moves from
        // dividing by zero.
        double distance = Math.Abs(r.Score - target);
        if (distance <= OnTarget)
        {
            return (0, -(double)r.DeadEnds / Math.Max(1, r.MovesOffered));
        }
        return (1, distance);
    }

    /// <summary>What makes two boards the same level: trays, table and rows; a hidden copy of an open board is no new level.</summary>
    private static string BoardKey(Puzzle puzzle)
    {
        // Table size 2, trays 1,1,2 and 2, and one row 1,2 give "2:1,1,2|2|/1,2". An empty tray
        // still adds its bar, and order counts: the same trays in another order give another key.
        var key = new System.Text.StringBuilder();
        key.Append(puzzle.TablePlaces).Append(':');
        for (int t = 0; t < puzzle.TrayCount; t++)
        {
            key.AppendJoin(',', puzzle.GetTray(t)).Append('|');
        }
        for (int r = 0; r < puzzle.RowCount; r++)
        {
            key.Append('/').AppendJoin(',', puzzle.GetRow(r));
        }
        return key.ToString();
    }

    private static string Describe(DifficultyReport r, double target) => string.Create(
        CultureInfo.InvariantCulture,
        $"{Moves.Count(r.SolutionLength)}, {r.DeadEnds}/{r.MovesOffered} dead ends, {r.StatesExpanded} states, difficulty {r.Score:0.0} (target {target:0})");
}
