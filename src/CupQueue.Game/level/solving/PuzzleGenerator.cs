/*
 * Builds boards at random from a seed until one passes both the validator and the solver. Generate
 * first has CheckOptions refuse impossible options and settle the group count, then calls TryBuild
 * once per attempt. TryBuild picks the group colours, cuts them into rows with SplitRows and deals
 * four cups per group with DealCups, so rows and trays agree on colours. One random stream is
 * passed by reference through these steps, so adding, removing or reordering a draw changes the
 * board a seed gives.
 */
namespace CupQueue.Game.Level.Solving;

/// <summary>Makes random boards and keeps the first one the solver proves winnable.</summary>
public static class PuzzleGenerator
{
    /// <summary>A winnable puzzle for the options, or null when no attempt within the limit was winnable.</summary>
    public static GeneratedPuzzle? Generate(GeneratorOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        int groups = CheckOptions(options);
        for (int attempt = 0; attempt < options.MaxAttempts; attempt++)
        {
            // Each attempt has its own stream, so a board depends only on the seed and its attempt number.
            var random = new SplitMix64(options.Seed ^ ((ulong)attempt * 0xD1B54A32D192ED03ul));
            Puzzle? puzzle = TryBuild(options, groups, ref random);
            // Validation comes before the solver, so a board that breaks a rule costs no search.
            if (puzzle == null || PuzzleValidator.Validate(puzzle).Count > 0)
            {
                continue;
            }
            SolveResult solution = Solver.Solve(puzzle, options.SolverBudget);
            // Any status but Won, a spent budget included, moves on to the next attempt. A
            // solution of length 0 is refused because it leaves the player nothing to do.
            if (solution.Status == SolveStatus.Won && solution.Length > 0)
            {
                return new GeneratedPuzzle(puzzle, solution, attempt);
            }
        }
        return null;
    }

    /// <summary>Throws for options no board can meet; returns the number of groups.</summary>
    private static int CheckOptions(GeneratorOptions options)
    {
        Require(options.TrayCount >= 2 && options.TrayCount <= 10, "TrayCount must be 2 to 10.");
        Require(options.RowCount >= 1 && options.RowCount <= Puzzle.MaxRows, "RowCount must be 1 to 4.");
        Require(options.TablePlaces >= 1 && options.TablePlaces <= Puzzle.MaxTablePlaces, "TablePlaces must be 1 to 5.");
        Require(options.ColourCount >= 1 && options.ColourCount <= Puzzle.MaxColour, "ColourCount must be 1 to 9.");
        Require(options.EmptyTrays >= 0 && options.EmptyTrays < options.TrayCount, "EmptyTrays must leave at least one tray with cups.");
        Require(options.GroupsPerRow >= 0 && options.TotalGroups >= 0, "Group counts cannot be negative.");
        // GroupsPerRow wins over TotalGroups: 2 per row on 3 rows gives 6 groups whatever
        // TotalGroups says. With both at 0 and 3 colours, the result is 3.
        int groups = options.GroupsPerRow > 0
            ? options.GroupsPerRow * options.RowCount
            : options.TotalGroups > 0 ? options.TotalGroups : options.ColourCount;
        int filled = options.TrayCount - options.EmptyTrays;
        Require(groups >= options.ColourCount, "Every colour needs at least one group.");
        Require(groups >= options.RowCount, "Every row needs at least one group.");
        // A group's four cups equal one tray's places, so there can be no more groups than filled
        // trays. DealCups relies on this to find room for each cup.
        Require(groups <= filled, "Four cups per group do not fit on the trays that start with cups.");
        Require(groups < options.TrayCount || options.EmptyTrays > 0, "A board with every tray full has no move.");
        // When groups equal filled trays, each of those trays is full; with a single colour
        // DealCups would then return null on every attempt.
        Require(groups < filled || options.ColourCount > 1, "Full trays of a single colour would start the level stuck.");
        // Tests the factor itself, because a huge value could wrap around in the product above and
        // pass the earlier limits.
        Require(options.GroupsPerRow <= Puzzle.MaxGroupsPerRow, "GroupsPerRow is too large.");
        return groups;
    }

    private static void Require(bool condition, string message)
    {
        if (!condition)
        {
            throw new ArgumentException(message, "options");
        }
    }

    private static Puzzle? TryBuild(GeneratorOptions options, int groupCount, ref SplitMix64 random)
    {
        Span<int> palette = stackalloc int[Puzzle.MaxColour];
        for (int i = 0; i < palette.Length; i++)
        {
            palette[i] = i + 1;
        }
        // Shuffles all nine colours although only the first ColourCount entries are used, so the
        // choice of colours varies as well as their order.
        random.Shuffle(palette);
        var groupColours = new int[groupCount];
        for (int i = 0; i < groupCount; i++)
        {
            // The first ColourCount groups take one colour each, so none is left out; later ones
            // draw from the same colours. With 3 colours and 5 groups, groups 3 and 4 are random.
            groupColours[i] = i < options.ColourCount ? palette[i] : palette[random.Below(options.ColourCount)];
        }
        // Without this shuffle the distinct colours would stand at the front of the first rows.
        random.Shuffle(groupColours);
        int[][] rows = SplitRows(options, groupColours, ref random);
        int[][]? trays = DealCups(options, groupColours, ref random);
        return trays == null ? null : new Puzzle(trays, options.Hide, options.TablePlaces, rows);
    }

    private static int[][] SplitRows(GeneratorOptions options, int[] groupColours, ref SplitMix64 random)
    {
        int rowCount = options.RowCount;
        Span<int> lengths = stackalloc int[rowCount];
        for (int row = 0; row < rowCount; row++)
        {
            lengths[row] = options.GroupsPerRow > 0 ? options.GroupsPerRow : 1;
        }
        if (options.GroupsPerRow == 0)
        {
            for (int extra = groupColours.Length - rowCount; extra > 0; extra--)
            {
                // Each row already has one group, so none ends up empty. With 5 groups on 2 rows,
                // 3 extras are spread, giving for example 1 and 4.
                lengths[random.Below(rowCount)]++;
            }
        }
        var rows = new int[rowCount][];
        int next = 0;
        for (int row = 0; row < rowCount; row++)
        {
            rows[row] = groupColours.AsSpan(next, lengths[row]).ToArray();
            next += lengths[row];
        }
        return rows;
    }

    /// <summary>Deals four cups per group onto the filled trays, each holding 1 to 4; null when a tray came out full of one colour.</summary>
    private static int[][]? DealCups(GeneratorOptions options, int[] groupColours, ref SplitMix64 random)
    {
        int filled = options.TrayCount - options.EmptyTrays;
        var cups = new int[groupColours.Length * Puzzle.PlacesPerTray];
        for (int i = 0; i < cups.Length; i++)
        {
            // Integer division gives four cups in a row the same group: cups 0 to 3 take group 0,
            // cups 4 to 7 group 1.
            cups[i] = groupColours[i / Puzzle.PlacesPerTray];
        }
        random.Shuffle(cups);
        Span<int> sizes = stackalloc int[filled];
        for (int tray = 0; tray < filled; tray++)
        {
            sizes[tray] = 1;
        }
        for (int extra = cups.Length - filled; extra > 0; extra--)
        {
            int tray;
            do
            {
                // Draws again while the chosen tray is full. This ends because the cups never
                // exceed four per filled tray, so an extra cup still has a tray with room.
                tray = random.Below(filled);
            }
            while (sizes[tray] == Puzzle.PlacesPerTray);
            sizes[tray]++;
        }
        Span<int> order = stackalloc int[options.TrayCount];
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }
        // Sizes belong to the first entries and empty trays come last, so this permutation
        // scatters the empty trays over the board.
        random.Shuffle(order);
        var trays = new int[options.TrayCount][];
        int dealt = 0;
        for (int i = 0; i < options.TrayCount; i++)
        {
            int size = i < filled ? sizes[i] : 0;
            int[] tray = cups.AsSpan(dealt, size).ToArray();
            dealt += size;
            // The size test comes first, so shorter trays are not read past their end.
            if (size == Puzzle.PlacesPerTray && tray[0] == tray[1] && tray[1] == tray[2] && tray[2] == tray[3])
            {
                return null;
            }
            trays[order[i]] = tray;
        }
        return trays;
    }
}
