using System.Globalization;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Ui;

/// <summary>Shows how many of the level's orders have been served, e.g. "2 / 6"; the text changes only when the count does.</summary>
public sealed class OrdersCounter : Component
{
    private int m_Served = -1;
    private int m_Total = -1;
    private string[] m_Texts = Array.Empty<string>();

    /// <summary>The label written to.</summary>
    public UiLabel? m_Label { get; init; }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var gm = Engine.GameManager;
        if (gm is null || m_Label is null)
        {
            return;
        }
        int served = Math.Min(gm.ServedTrays, gm.TrayNumber);
        if (served == m_Served && gm.TrayNumber == m_Total)
        {
            return;
        }
        m_Served = served;
        if (gm.TrayNumber != m_Total)
        {
            // Every text of the level is made when its total is known, so serving an order allocates nothing.
            m_Total = gm.TrayNumber;
            m_Texts = new string[Math.Max(0, m_Total) + 1];
            for (int k = 0; k < m_Texts.Length; k++)
            {
                m_Texts[k] = string.Create(CultureInfo.InvariantCulture, $"{k} / {m_Total}");
            }
        }
        m_Label.Text = m_Texts[Math.Clamp(served, 0, m_Texts.Length - 1)];
    }
}
