namespace CupQueue.Game.Level;

/// <summary>How a win is rated against the level's par, the fewest moves that win it.</summary>
public static class Medal
{
    /// <summary>The most stars a win can earn.</summary>
    public const int MaxStars = 3;

    /// <summary>How many moves over par still earn two stars.</summary>
    public const int TwoStarSlack = 2;

    /// <summary>Three stars at par or better, two within par + 2, one otherwise; an unknown par (0 or less) gives one.</summary>
    public static int Stars(int moves, int par)
    {
        if (par <= 0)
        {
            return 1;
        }
        if (moves <= par)
        {
            return MaxStars;
        }
        return moves <= par + TwoStarSlack ? 2 : 1;
    }
}
