using CupQueue.Game.Level;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Ui;

/// <summary>Shows the moves made in this attempt against the level's par, e.g. "Moves 3 · Par 12"; the text changes only when a count does.</summary>
/// <remarks>
/// The lines for the level's par are written once, when the par is known, so a move only picks its line and makes
/// nothing; a count past them, far beyond any par, is written as it comes.
/// </remarks>
public sealed class MovesCounter : Component
{
    // Lines written ahead for counts 0 up to this many, or three times the par if that is more.
    private const int LinesAhead = 64;

    private int m_Moves = -1;
    private int m_Par = -1;
    private string[] m_Lines = Array.Empty<string>();
    private int m_LinesPar = int.MinValue;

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
        m_Label.Text = Line(m_Moves, m_Par);
    }

    private string Line(int moves, int par)
    {
        if (par != m_LinesPar)
        {
            m_LinesPar = par;
            m_Lines = new string[Math.Max(LinesAhead, par * 3) + 1];
            for (int i = 0; i < m_Lines.Length; i++)
            {
                m_Lines[i] = MedalView.MovesLine(i, par);
            }
        }
        return (uint)moves < (uint)m_Lines.Length ? m_Lines[moves] : MedalView.MovesLine(moves, par);
    }
}
