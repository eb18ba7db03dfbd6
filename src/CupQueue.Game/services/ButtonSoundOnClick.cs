using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Services;

/// <summary>Plays the tap effect when its object is clicked.</summary>
public sealed class ButtonSoundOnClick : Component, IPointerClickHandler
{
    /// <inheritdoc />
    protected override bool HasUpdate => false;

    /// <inheritdoc />
    public void OnPointerClick()
    {
        if (Engine.AudioManager is { } audio)
        {
            audio.PlaySfx(audio.tapSfx, 1f);
        }
    }
}
