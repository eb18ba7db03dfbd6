using CupQueue.Game.Services;
using CupQueue.Platform.Scene;

namespace CupQueue.Game.Ui;

/// <summary>The back key closes the topmost panel that can be closed: the controls list, then the "How to play" card, then the settings, then the level menu.</summary>
public sealed class BackKey : Component
{
    public CanvasGroupTransition? m_Settings;

    public CanvasGroupTransition? m_Menu;

    public CanvasGroupTransition? m_Controls;

    public CanvasGroupTransition? m_HowTo;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!Engine.Keys.BackWentDown)
        {
            return;
        }
        if (m_Controls is { isShow: true, Object.ActiveInHierarchy: true })
        {
            m_Controls.HidePanel();
        }
        else if (m_HowTo is { isShow: true, Object.ActiveInHierarchy: true })
        {
            m_HowTo.HidePanel();
        }
        else if (m_Settings is { isShow: true, Object.ActiveInHierarchy: true })
        {
            m_Settings.HidePanel();
        }
        else if (m_Menu is { isShow: true, Object.ActiveInHierarchy: true })
        {
            m_Menu.HidePanel();
        }
    }
}
