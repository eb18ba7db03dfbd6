using System.Text.Json.Serialization;

namespace CupQueue.Game.Level.Data;

/// <summary>One level as stored in <c>assets/Levels/Level{n}.json</c>; see docs/levels.md.</summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class LevelFile
{
    /// <summary>The format version this game reads.</summary>
    public const int CurrentVersion = 1;

    /// <summary>Format version; must be 1.</summary>
    public int version;

    /// <summary>Free text for authors.</summary>
    public string? note;

    /// <summary>Only the open-end cup of each tray shows its colour at the start.</summary>
    public bool isHideLevel;

    /// <summary>World positions of the three containers.</summary>
    public ContainerData containers = new();

    /// <summary>The trays, in the order of the trays container's children.</summary>
    public TrayData[] trays = Array.Empty<TrayData>();

    /// <summary>The table places, in the order of the table container's children.</summary>
    public TableSlotData[] tableSlots = Array.Empty<TableSlotData>();

    /// <summary>The order in which free places are searched, as indices into <see cref="tableSlots"/>; all of them in order when absent.</summary>
    public int[]? table;

    /// <summary>The customer rows, in the order of the rows container's children.</summary>
    public RowData[] rows = Array.Empty<RowData>();

    /// <summary>The rows the board controller lists, as indices into <see cref="rows"/>; all of them in order when absent. Rows left out add themselves, sorted by x.</summary>
    public int[]? stickmanRowList;

    /// <summary>An optional one-move guide.</summary>
    public GuideData? guide;
}
