namespace CupQueue.Game.Board;

/// <summary>The colour of a customer; cups and customers match when the numbers are equal.</summary>
[System.Text.Json.Serialization.JsonConverter(typeof(System.Text.Json.Serialization.JsonStringEnumConverter<StickmanColor>))]
public enum StickmanColor
{
    /// <summary>No colour.</summary>
    NONE = 0,

    BLUE = 1,

    BROWN = 2,

    GREEN = 3,

    /// <summary>Yellow-green.</summary>
    GREENYELLOW = 4,

    ORANGE = 5,

    PINK = 6,

    PURPLE = 7,

    RED = 8,

    YELLOW = 9,
}
