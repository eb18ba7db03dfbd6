namespace CupQueue.Game.Level.Solving;

/// <summary>What kind of board <see cref="PuzzleGenerator"/> should make.</summary>
public sealed record GeneratorOptions
{
    /// <summary>Trays on the board, 2 to 10.</summary>
    public int TrayCount { get; init; } = 6;

    /// <summary>Distinct colours, each used by at least one group.</summary>
    public int ColourCount { get; init; } = 3;

    /// <summary>Customer rows, 1 to 4.</summary>
    public int RowCount { get; init; } = 2;

    /// <summary>Table places, 1 to 5.</summary>
    public int TablePlaces { get; init; } = 3;

    /// <summary>Groups in every row; when 0, <see cref="TotalGroups"/> is split at random over the rows.</summary>
    public int GroupsPerRow { get; init; }

    /// <summary>Groups over all rows when <see cref="GroupsPerRow"/> is 0; when both are 0, one per colour.</summary>
    public int TotalGroups { get; init; }

    /// <summary>Trays that start with no cups.</summary>
    public int EmptyTrays { get; init; } = 1;

    /// <summary>Whether cups below each outer cup start hidden.</summary>
    public bool Hide { get; init; }

    /// <summary>Seed; the same options always give the same puzzle.</summary>
    public ulong Seed { get; init; }

    /// <summary>Boards tried before giving up.</summary>
    public int MaxAttempts { get; init; } = 100;

    /// <summary>States the solver may expand to prove one board winnable.</summary>
    public int SolverBudget { get; init; } = 200_000;
}
