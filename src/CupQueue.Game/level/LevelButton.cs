using CupQueue.Game.Services;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Level;

/// <summary>One entry of the level list: a button that stores its level index and reloads the scene.</summary>
public sealed class LevelButton : Component
{
    public UiLabel? m_LevelText;

    /// <summary>The stars of the level's best medal.</summary>
    public Ui.StarRow? m_Medal;

    /// <summary>The zero-based level index the entry selects.</summary>
    public int m_IdLevel { get; private set; }

    /// <inheritdoc />
    protected override bool HasUpdate => false;

    /// <summary>Makes the entry select level index <paramref name="id"/>.</summary>
    public void Setup(int id)
    {
        m_IdLevel = id;
        if (m_LevelText is not null)
        {
            m_LevelText.Text = (id + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Shows the best medal of the level the entry selects: its stars lit, or none when it was never won.</summary>
    public void ShowBest(LevelResult? best) => m_Medal?.Show(best?.Stars ?? 0);

    /// <summary>Stores the entry's index and reloads the scene; running tweens are left alone.</summary>
    public void OnClickLevelButton()
    {
        DailyChoice.Of(Engine)?.Leave();
        new GameSettings(Engine.Store).LevelIndex = m_IdLevel;
        Engine.Scene.LoadScene(0);
    }
}
