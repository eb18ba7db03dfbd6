namespace CupQueue.Game.Board;

/// <summary>The colour of a customer; cups and customers match when the numbers are equal.</summary>
[System.Text.Json.Serialization.JsonConverter(typeof(System.Text.Json.Serialization.JsonStringEnumConverter<StickmanColor>))]
public enum StickmanColor
{
    /// <summary>No colour.</summary>
    NONE = 0,

    /// <summary>Blue.</summary>
    BLUE = 1,

    /// <summary>Brown.</summary>
    BROWN = 2,

    /// <summary>Green.</summary>
    GREEN = 3,

    /// <summary>Yellow-green.</summary>
    GREENYELLOW = 4,

    /// <summary>Orange.</summary>
    ORANGE = 5,

    /// <summary>Pink.</summary>
    PINK = 6,

    /// <summary>Purple.</summary>
    PURPLE = 7,

    /// <summary>Red.</summary>
    RED = 8,

    /// <summary>Yellow.</summary>
    YELLOW = 9,
}
