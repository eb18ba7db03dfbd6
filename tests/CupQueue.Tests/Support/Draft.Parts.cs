using CupQueue.Game.Board;
using CupQueue.Game.Level.Data;

namespace CupQueue.Tests.Support;

/// <summary>Levels built part by part, where a table place's turn, a row's place or the trays' container matters.</summary>
internal static partial class Draft
{
    /// <summary>A tray at world x <paramref name="x"/>; trays on the right face the other way, as in the shipped levels.</summary>
    public static TrayData Tray(float x, float z, params CoffeeColor[] cups) =>
        new() { position = new[] { x, 8.1f, z }, rotation = new[] { 0f, x > 0f ? 180f : 0f, 0f }, cups = cups };

    /// <summary>A table place at world x <paramref name="x"/>, turned <paramref name="turn"/> degrees about y.</summary>
    public static TableSlotData Place(float x, float turn = 0f) =>
        new() { position = new[] { x, 0f, 0f }, rotation = new[] { 0f, turn, 0f }, stickmanPos = new[] { 0f, 0f, 2.2f } };

    /// <summary>A customer row at world x <paramref name="x"/>, one colour per group of four, front group first.</summary>
    public static RowData Row(float x, params StickmanColor[] colors) => new() { position = new[] { x, 0f, 0f }, colors = colors };

    /// <summary>A level of parts with the containers at the origin (the trays' at <paramref name="traysZ"/> unless the tray count sets it).</summary>
    public static LevelFile Level(TrayData[] trays, TableSlotData[] places, RowData[] rows, float traysZ = -7f, int[]? guide = null) => new()
    {
        version = LevelFile.CurrentVersion,
        containers = new ContainerData { rows = new[] { 0f, 0f, 1.1f }, trays = new[] { 0f, 0f, traysZ }, tableSlots = new[] { 0f, 0f, 0f } },
        trays = trays,
        tableSlots = places,
        rows = rows,
        guide = guide is null ? null : new GuideData { trays = guide },
    };

    /// <summary>Starts the game on <paramref name="level"/>, played as level 1, and returns at once: the opening fade is still on, so a timeline can count from the very first frame.</summary>
    public static GameHost StartNow(LevelFile level, double stepMs, string? storePath = null) => GameHost.StartLevel(level, 1, stepMs, storePath);
}
