using System.Text.Json.Serialization;
using CupQueue.Platform.Resources;

namespace CupQueue.Game.Level.Data;

/// <summary>The par of every shipped level, <c>assets/Data/Par.json</c>: the fewest moves that win it, as the solver found them.</summary>
/// <remarks>
/// Each entry names the board it was worked out for (the solver's text form of the level), so a level file changed
/// since is not given a stale par: <see cref="ParOf"/> answers only for the very board. The level tool's <c>par</c>
/// command writes the file, and a test checks it against the solver on every shipped level.
/// </remarks>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class ParTable
{
    /// <summary>The resource path of the table.</summary>
    public const string Path = "Data/Par";

    /// <summary>The format version this game reads.</summary>
    public const int CurrentVersion = 1;

    /// <summary>The format version of the file.</summary>
    public int version;

    /// <summary>One entry per level asset.</summary>
    public ParEntry[] levels = Array.Empty<ParEntry>();

    /// <summary>Reads and checks the table.</summary>
    /// <exception cref="AssetFormatException">The file is not a par table of this version, or an entry makes no sense.</exception>
    public static ParTable Load(string path)
    {
        var table = JsonAsset.Load(path, GameJsonContext.Default.ParTable);
        if (table.version != CurrentVersion)
        {
            throw new AssetFormatException(path, "version", $"expected {CurrentVersion}, found {table.version}");
        }
        for (int i = 0; i < table.levels.Length; i++)
        {
            var entry = table.levels[i];
            if (entry is null || entry.par <= 0 || entry.asset <= 0 || string.IsNullOrEmpty(entry.board))
            {
                throw new AssetFormatException(path, $"levels[{i}]", "an entry needs an asset number, a board and a par of at least 1");
            }
        }
        return table;
    }

    /// <summary>The par of asset <paramref name="asset"/> when the table was worked out for <paramref name="board"/>, else null.</summary>
    public int? ParOf(int asset, string board)
    {
        foreach (var entry in levels)
        {
            if (entry.asset == asset && string.Equals(entry.board, board, StringComparison.Ordinal))
            {
                return entry.par;
            }
        }
        return null;
    }

    /// <summary>One level's par.</summary>
    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class ParEntry
    {
        /// <summary>The level's asset number.</summary>
        public int asset;

        /// <summary>The fewest moves that win it.</summary>
        public int par;

        /// <summary>The board the par belongs to, in the solver's text form.</summary>
        public string board = "";
    }
}
