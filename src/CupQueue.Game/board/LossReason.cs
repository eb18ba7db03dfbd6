namespace CupQueue.Game.Board;

/// <summary>Says in words why a level was lost, from the board as it stands when the table fills.</summary>
/// <remarks>
/// A tray is lost only when no queue has a front customer of its colour, but that does not mean nobody wanted it: often
/// its customers were still waiting behind a group of another colour. Telling the two apart is what the player needs
/// to play the level differently.
/// </remarks>
public static class LossReason
{
    /// <summary>The line shown when nobody is left who would take the tray's colour.</summary>
    public const string NobodyWants = "No queue wants this colour";

    /// <summary>The line shown when the table filled without a particular tray to blame.</summary>
    public const string TableFull = "Every place on the table held a tray nobody was taking";

    /// <summary>The line for a loss on <paramref name="colour"/>: whether its customers were still waiting behind other orders or there were none left.</summary>
    public static string Describe(GameManager gm, CoffeeColor colour)
    {
        if (colour == CoffeeColor.NONE)
        {
            return TableFull;
        }
        foreach (var row in gm.stickmanRowList)
        {
            foreach (var man in row.stickmanList)
            {
                if ((int)man.stickmanColor == (int)colour)
                {
                    return $"The {NameOf(colour)} customers were still behind other orders";
                }
            }
        }
        return NobodyWants;
    }

    /// <summary>The colour's name as a player reads it.</summary>
    public static string NameOf(CoffeeColor colour) => colour switch
    {
        CoffeeColor.BLUE => "blue",
        CoffeeColor.BROWN => "brown",
        CoffeeColor.GREEN => "green",
        CoffeeColor.GREENYELLOW => "green-yellow",
        CoffeeColor.ORANGE => "orange",
        CoffeeColor.PINK => "pink",
        CoffeeColor.PURPLE => "purple",
        CoffeeColor.RED => "red",
        CoffeeColor.YELLOW => "yellow",
        _ => "",
    };
}
