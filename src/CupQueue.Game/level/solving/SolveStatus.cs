namespace CupQueue.Game.Level.Solving;

/// <summary>Outcome of a search.</summary>
public enum SolveStatus
{
    /// <summary>A shortest winning sequence was found.</summary>
    Won,

    /// <summary>Every reachable state was searched and none wins.</summary>
    Unwinnable,

    /// <summary>The state budget ran out first.</summary>
    Unknown,
}
