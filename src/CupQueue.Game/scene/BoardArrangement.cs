namespace CupQueue.Game.Scene;

/// <summary>How the café and the trays share the screen.</summary>
public enum BoardArrangement
{
    /// <summary>The café above, the trays below: windows taller than wide, and those not wide enough to gain from the other.</summary>
    Portrait,

    /// <summary>The trays on the left, the serving side on the right, both the window's full height.</summary>
    Landscape,
}
