using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Services;

/// <summary>A panel that shows and hides itself with a fade or a curve-driven scale, on unscaled time.</summary>
/// <remarks>
/// An animated hide always undoes the panel's own show transition, so a panel that fades in fades out and one that scales
/// in scales out. A later transition never cancels an earlier one: both drive the panel until they end.
/// </remarks>
public class CanvasGroupTransition : Component
{
    /// <summary>How a panel appears and disappears.</summary>
    public enum AnimationType
    {
        /// <summary>At once.</summary>
        None = 0,

        /// <summary>An opacity fade.</summary>
        Fade = 1,

        /// <summary>A scale along the authored curves.</summary>
        Scale = 2,

        /// <summary>No transition of its own.</summary>
        ScaleFade = 3,
    }

    /// <summary>The panel's opacity and interactable flag.</summary>
    protected UiCanvasGroup? m_CanvasGroup;

    /// <summary>The panel's transition, used by a show and by an animated hide.</summary>
    public AnimationType m_ShowAnimation = AnimationType.Fade;

    /// <summary><see cref="AnimationType.None"/> makes a hide immediate; any other value animates it.</summary>
    public AnimationType m_HideAnimation = AnimationType.Fade;

    /// <summary>True from the start of a show to the start of the next hide.</summary>
    public bool isShow;

    /// <summary>Run the show transition whenever something else switches the panel on.</summary>
    public bool m_ShowOnEnable;

    private bool m_InShow;

    /// <inheritdoc />
    protected override bool HasUpdate => false;

    /// <inheritdoc />
    protected override void OnCreate() => m_CanvasGroup ??= Object.GetComponent<UiCanvasGroup>();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (m_ShowOnEnable && !m_InShow)
        {
            // Switched on by someone who does not know about transitions (the level manager's panels): animate it all the same.
            isShow = false;
            Show(null);
        }
    }

    public void ShowPanel() => Show(null);

    public void HidePanel() => Hide(null);

    /// <summary>Activates the panel and runs its show transition; does nothing while it is shown.</summary>
    protected virtual void Show(Action? callback)
    {
        if (isShow)
        {
            return;
        }
        isShow = true;
        m_InShow = true;
        Object.SetActive(true);
        m_InShow = false;
        var group = m_CanvasGroup;
        if (group is null)
        {
            return;
        }
        Action done = () =>
        {
            group.Interactable = true;
            callback?.Invoke();
        };
        switch (m_ShowAnimation)
        {
            case AnimationType.None:
                group.Interactable = true;
                group.Alpha = 1f;
                break;
            case AnimationType.Fade:
                TransitionTool.FadeShow(group, done);
                break;
            case AnimationType.Scale:
                TransitionTool.ScaleShow(group, done);
                break;
        }
    }

    /// <summary>Hides the panel, at once or by undoing its show transition.</summary>
    protected virtual void Hide(Action? callback)
    {
        isShow = false;
        var group = m_CanvasGroup;
        if (m_HideAnimation == AnimationType.None)
        {
            Object.SetActive(false);
            if (group is not null)
            {
                group.Interactable = false;
                group.Alpha = 0f;
            }
            return;
        }
        if (group is null)
        {
            return;
        }
        group.Interactable = false;
        var obj = Object;
        Action done = () =>
        {
            obj.SetActive(false);
            callback?.Invoke();
        };
        switch (m_ShowAnimation)
        {
            case AnimationType.Fade:
                TransitionTool.FadeHide(group, done);
                break;
            case AnimationType.Scale:
                TransitionTool.ScaleHide(group, done);
                break;
        }
    }
}
