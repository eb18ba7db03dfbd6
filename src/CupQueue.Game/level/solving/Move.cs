namespace CupQueue.Game.Level.Solving;

/// <summary>A player move: the outer run of one tray is offered to another tray, by tray index.</summary>
public readonly record struct Move(int Source, int Target)
{
    /// <summary>Short form used in logs and test messages, e.g. "3>5".</summary>
    public override string ToString()
    {
        return $"{Source}>{Target}";
    }
}
