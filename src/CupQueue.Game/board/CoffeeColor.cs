namespace CupQueue.Game.Board;

/// <summary>The colour of a cup and of the customers who want it; the customers' code calls it <c>StickmanColor</c>.</summary>
[System.Text.Json.Serialization.JsonConverter(typeof(System.Text.Json.Serialization.JsonStringEnumConverter<CoffeeColor>))]
public enum CoffeeColor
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
