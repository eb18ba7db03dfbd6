using CupQueue.Game.Level.Solving;

namespace CupQueue.Game.Level.Authoring;

/// <summary>What to make: the board's size, the serving side, the hide flag, the guide and the seed.</summary>
/// <param name="Trays">Trays on the board, 2 to 10.</param>
/// <param name="Colours">Distinct colours.</param>
/// <param name="Table">Table places, 1 to 5.</param>
/// <param name="Rows">Customer rows, 1 to 4.</param>
/// <param name="Groups">Groups of four customers over all rows (0: one per colour); each needs one finished tray.</param>
/// <param name="Empty">Trays that start with no cups.</param>
/// <param name="Hide">Whether only each tray's open-end cup shows its colour at the start.</param>
/// <param name="Guide">Whether a hand shows the first move of the shortest solution.</param>
/// <param name="Seed">The generator's seed.</param>
/// <param name="Note">Free text stored in the file.</param>
public sealed record LevelRecipe(int Trays, int Colours, int Table, int Rows, int Groups, int Empty, bool Hide, bool Guide, ulong Seed, string? Note = null)
{
    /// <summary>The generator's options for this recipe; <paramref name="solverBudget"/> bounds each proof of winnability.</summary>
    public GeneratorOptions ToOptions(int solverBudget = 1_000_000) => new()
    {
        TrayCount = Trays,
        ColourCount = Colours,
        TablePlaces = Table,
        RowCount = Rows,
        TotalGroups = Groups,
        EmptyTrays = Empty,
        Hide = Hide,
        Seed = Seed,
        SolverBudget = solverBudget,
    };

    /// <summary>The recipe as the generate command's options.</summary>
    public string ToArguments()
    {
        string text = $"--trays {Trays} --colours {Colours} --table {Table} --rows {Rows} --groups {Groups} --empty {Empty} --seed {Seed}";
        if (Hide)
        {
            text += " --hide";
        }
        if (Guide)
        {
            text += " --guide";
        }
        return text;
    }
}
