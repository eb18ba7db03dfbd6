namespace CupQueue.Game.Level.Solving;

/// <summary>The difficulty figure of a puzzle and the measurements it was made from.</summary>
/// <param name="Score">The combined figure; see <see cref="Difficulty.Rate"/> for the formula.</param>
/// <param name="SolutionLength">Moves in the shortest solution.</param>
/// <param name="Branching">Mean number of useful moves offered at each step of the solution.</param>
/// <param name="StatesExpanded">States the shortest-solution search expanded.</param>
/// <param name="DeadEnds">Moves offered along the solution that lose at once or leave the level unwinnable.</param>
/// <param name="MovesOffered">All moves offered along the solution.</param>
/// <param name="HiddenCups">Cups hidden at the start.</param>
/// <param name="PeakTable">Most table places held by unserved trays at once while playing the solution.</param>
/// <param name="TablePlaces">Places on the table.</param>
public sealed record DifficultyReport(
    double Score,
    int SolutionLength,
    double Branching,
    int StatesExpanded,
    int DeadEnds,
    int MovesOffered,
    int HiddenCups,
    int PeakTable,
    int TablePlaces);
