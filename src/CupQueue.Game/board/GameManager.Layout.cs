using System.Numerics;

namespace CupQueue.Game.Board;

/// <summary>The level layout tables, shared by the start-up and the authoring command.</summary>
public sealed partial class GameManager
{
    /// <summary>The trays container's z for a tray count, or null where the level's own placement stays.</summary>
    public static float? TrayContainerZ(int trays) => trays switch
    {
        2 => -7f,
        3 => -5.5f,
        5 => -4f,
        7 => -2.5f,
        9 => -1.5f,
        _ => null,
    };

    /// <summary>The rows container's x for a row count, or null.</summary>
    public static float? RowsContainerX(int rows) => rows switch
    {
        1 => 6.75f,
        2 => 4.5f,
        3 => 2.25f,
        4 => 0f,
        _ => null,
    };

    /// <summary>The table container's x for a place count, or null.</summary>
    public static float? TableContainerX(int places) => places switch
    {
        1 => 8f,
        2 => 6f,
        3 => 4f,
        4 => 2f,
        5 => 0f,
        _ => null,
    };

    /// <summary>Whether a tray standing at <paramref name="x"/> across the board is in the left column; one exactly on the centre line goes to the right.</summary>
    public static bool InLeftColumn(float x) => x < 0f;

    /// <summary>Lays the level out for authoring: rows, tray columns, the trays container and the table.</summary>
    public void SetUpPosition()
    {
        if (m_Rows is not null && RowsContainerX(m_Rows.ChildCount) is float rx)
        {
            m_Rows.Position = new Vector3(rx, 0f, 1.1f);
        }
        if (m_Trays is not null)
        {
            for (int i = 0; i < m_Trays.ChildCount; i++)
            {
                var tray = m_Trays.GetChild(i);
                float x = InLeftColumn(tray.Position.X) ? -6.15f : 6.4f;
                tray.LocalPosition = new Vector3(x, 8.1f, tray.LocalPosition.Z);
            }
            PlaceTrays();
        }
        if (m_TableSlots is not null && TableContainerX(m_TableSlots.ChildCount) is float tx)
        {
            m_TableSlots.Position = new Vector3(tx, 0f, 0f);
        }
    }
}
