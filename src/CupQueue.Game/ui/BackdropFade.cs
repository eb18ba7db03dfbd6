using CupQueue.Game.Services;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Ui;

/// <summary>Fades a panel's dim backdrop in whenever the panel is switched on, in the time its card takes to appear.</summary>
public sealed class BackdropFade : Component
{
    /// <summary>The backdrop's opacity once it has faded in.</summary>
    public float m_Alpha { get; init; } = 0.55f;

    /// <inheritdoc />
    protected override bool HasUpdate => false;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        var image = Object.GetComponent<UiImage>();
        if (image is null)
        {
            return;
        }
        image.Alpha = 0f;
        Engine.Tweens.Fade(image, m_Alpha, TransitionTool.Duration).SetUnscaled();
    }
}
