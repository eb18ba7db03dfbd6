using System.Globalization;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Ui;

/// <summary>The win panel's medal: the stars earned, the moves against par, and whether the win set a new best.</summary>
public sealed class MedalView : Component
{
    public StarRow? m_Stars { get; init; }

    public UiLabel? m_MovesText { get; init; }

    /// <summary>Shown only when the win beat the stored best.</summary>
    public UiLabel? m_BestText { get; init; }

    /// <inheritdoc />
    protected override bool HasUpdate => false;

    /// <summary>Fills the medal for a win of <paramref name="moves"/> moves against <paramref name="par"/> (0: not known).</summary>
    public void Show(int moves, int par, int stars, bool newBest)
    {
        m_Stars?.Show(stars);
        if (m_MovesText is not null)
        {
            m_MovesText.Text = MovesLine(moves, par);
        }
        m_BestText?.Object.SetActive(newBest);
    }

    /// <summary>"Moves 14 · Par 12", with a dash for a par not known.</summary>
    public static string MovesLine(int moves, int par) =>
        string.Create(CultureInfo.InvariantCulture, $"Moves {moves} \u00b7 Par {(par > 0 ? par.ToString(CultureInfo.InvariantCulture) : "\u2013")}");
}
