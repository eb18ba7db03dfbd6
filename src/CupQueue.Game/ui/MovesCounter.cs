using CupQueue.Game.Level;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Ui;

/// <summary>Shows the moves made in this attempt against the level's par, e.g. "Moves 3 · Par 12"; the text changes only when a count does.</summary>
public sealed class MovesCounter : Component
{
    private int m_Moves = -1;
    private int m_Par = -1;

    /// <summary>The label written to.</summary>
    public UiLabel? m_Label { get; init; }

    /// <summary>Where the counts come from.</summary>
    public LevelManager? m_Manager { get; init; }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (m_Label is null || m_Manager is null || m_Manager.Moves == m_Moves && m_Manager.Par == m_Par)
        {
            return;
        }
        m_Moves = m_Manager.Moves;
        m_Par = m_Manager.Par;
        m_Label.Text = MedalView.MovesLine(m_Moves, m_Par);
    }
}
