using System.Numerics;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Ui;

/// <summary>Places its children in rows of a fixed number of columns, top left first.</summary>
public sealed class GridLayout : Component
{
    /// <summary>Entries per row.</summary>
    public int Columns { get; set; } = 5;

    /// <summary>Distance between entry centres.</summary>
    public Vector2 Cell { get; set; } = new(172f, 146f);

    private int m_LaidOut = -1;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (m_LaidOut == Object.ChildCount)
        {
            return;
        }
        m_LaidOut = Object.ChildCount;
        var size = Object.GetComponent<UiRect>()?.SizeDelta ?? Vector2.Zero;
        float left = -(Columns - 1) * Cell.X * 0.5f;
        float top = size.Y * 0.5f - Cell.Y * 0.5f;
        for (int i = 0; i < Object.ChildCount; i++)
        {
            var r = Object.GetChild(i).GetComponent<UiRect>();
            if (r is not null)
            {
                r.AnchoredPosition = new Vector2(left + i % Columns * Cell.X, top - i / Columns * Cell.Y);
            }
        }
    }
}
