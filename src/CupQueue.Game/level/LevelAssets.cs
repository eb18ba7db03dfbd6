namespace CupQueue.Game.Level;

/// <summary>Which level asset a stored level index plays.</summary>
public static class LevelAssets
{
    /// <summary>The resource path of a level asset; {0} is the asset number.</summary>
    public const string LEVEL_FORMAT = "Levels/Level{0}";

    /// <summary>The asset number for a stored index: indices 0–39 play assets 1–40, and from 40 on assets 10–49 repeat in a cycle of 40.</summary>
    public static int AssetNumber(int storedIndex) => storedIndex <= 39 ? storedIndex % 40 + 1 : storedIndex % 40 + 10;

    /// <summary>The resource path for an asset number.</summary>
    public static string PathOf(int assetNumber) => string.Format(System.Globalization.CultureInfo.InvariantCulture, LEVEL_FORMAT, assetNumber);
}
