using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Services;

/// <summary>Plays a named effect when the button on its object is tapped or the toggle on it changes.</summary>
public sealed class AudioInteraction : Component
{
    /// <summary>Name of the effect in the effect folder.</summary>
    private string m_AudioName = "sfx_tap";

    /// <summary>Also play when the toggle turns off.</summary>
    public bool m_ToggleSoundOff { get; init; }

    /// <summary>The button on the same object, if any.</summary>
    private UiButton? m_Button;

    /// <summary>The toggle on the same object, if any.</summary>
    private UiToggle? m_Toggle;

    /// <inheritdoc />
    protected override bool HasUpdate => false;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        m_Button = Object.GetComponent<UiButton>();
        m_Button?.OnClick.AddListener(OnButtonTap);
        m_Toggle = Object.GetComponent<UiToggle>();
        m_Toggle?.OnValueChanged.AddListener(OnToggleValueChanged);
    }

    /// <summary>Plays the effect for a tap.</summary>
    public void OnButtonTap()
    {
        if (Engine.AudioManager is { } audio && !string.IsNullOrEmpty(m_AudioName))
        {
            audio.PlaySfx(m_AudioName, 1f, true);
        }
    }

    /// <summary>Plays the effect for a toggle change (turning off only when asked to).</summary>
    public void OnToggleValueChanged(bool isOn)
    {
        if (Engine.AudioManager is { } audio && !string.IsNullOrEmpty(m_AudioName) && (isOn || m_ToggleSoundOff))
        {
            audio.PlaySfx(m_AudioName, 1f, true);
        }
    }
}
