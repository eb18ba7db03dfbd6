using CupQueue.Game.Board;

namespace CupQueue.Game.Level.Authoring;

/// <summary>Where a new level's pieces start before the board controller's layout tables place the containers.</summary>
/// <remarks>
/// Trays fill two columns in reading order (<see cref="ReadingOrder"/>): the left column top to bottom, then the
/// right column, which is turned half round so every tray's open end faces the middle. Table places and customer rows stand in lines whose containers the tables centre.
/// </remarks>
public static class LayoutRules
{
    /// <summary>Local x of the left tray column.</summary>
    public const float LeftColumnX = -6.15f;

    /// <summary>Local x of the right tray column.</summary>
    public const float RightColumnX = 6.4f;

    /// <summary>Local height of every tray.</summary>
    public const float TrayHeight = 8.1f;

    /// <summary>Distance between two rows of trays, going away from the customers (towards -z).</summary>
    public const float TrayRowStep = 3f;

    /// <summary>Local x of the first table place; the others follow every <see cref="TablePlaceStep"/>.</summary>
    public const float FirstTablePlaceX = -8f;

    /// <summary>Distance between two table places.</summary>
    public const float TablePlaceStep = 4f;

    /// <summary>Where customers stand relative to their table place.</summary>
    public static float[] StickmanPos() => new[] { 0f, 0f, 2.2f };

    /// <summary>Local x of the first customer row; the others follow every <see cref="RowStep"/>.</summary>
    public const float FirstRowX = -6.75f;

    /// <summary>Distance between two customer rows.</summary>
    public const float RowStep = 4.5f;

    /// <summary>Local position of tray <paramref name="index"/> of <paramref name="count"/>.</summary>
    public static float[] TrayPosition(int index, int count) => new[]
    {
        ReadingOrder.IsLeft(index, count) ? LeftColumnX : RightColumnX,
        TrayHeight,
        Clean(-TrayRowStep * ReadingOrder.Row(index, count)),
    };

    /// <summary>Local rotation of tray <paramref name="index"/> of <paramref name="count"/>: the right column faces the left.</summary>
    public static float[] TrayRotation(int index, int count) => new[] { 0f, ReadingOrder.IsLeft(index, count) ? 0f : 180f, 0f };

    /// <summary>Local position of table place <paramref name="index"/>.</summary>
    public static float[] TablePlacePosition(int index) => new[] { FirstTablePlaceX + TablePlaceStep * index, 0f, 0f };

    /// <summary>Local position of customer row <paramref name="index"/>.</summary>
    public static float[] RowPosition(int index) => new[] { FirstRowX + RowStep * index, 0f, 0f };

    /// <summary>
    /// The trays container's z: the board controller's table where it has an entry, else the value that keeps the
    /// block of tray rows centred on z = -7 like 2 to 8 trays (an even count has as many tray rows as the odd count below it).
    /// </summary>
    public static float TrayContainerZ(int trays) => GameManager.TrayContainerZ(trays) ?? trays switch
    {
        4 => -5.5f,
        6 => -4f,
        8 => -2.5f,
        10 => -1f,
        _ => -7f + 1.5f * ((trays + 1) / 2 - 1),
    };

    /// <summary>The rows container's position for a row count.</summary>
    public static float[] RowsContainer(int rows) => new[] { GameManager.RowsContainerX(rows) ?? 0f, 0f, 1.1f };

    /// <summary>The trays container's position for a tray count.</summary>
    public static float[] TraysContainer(int trays) => new[] { 0f, 0f, TrayContainerZ(trays) };

    /// <summary>The table container's position for a place count.</summary>
    public static float[] TableContainer(int places) => new[] { GameManager.TableContainerX(places) ?? 0f, 0f, 0f };

    /// <summary>Turns -0 into 0 so files never show "-0".</summary>
    public static float Clean(float value) => value == 0f ? 0f : value;
}
