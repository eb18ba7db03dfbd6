using CupQueue.Game.Board;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Services;

/// <summary>The player's switches: sound effects, music, vibration and the colour symbols, stored as 1 (on) or -1 (off) and applied at once.</summary>
public sealed class SettingPanel : CanvasGroupTransition
{
    public UiToggle? m_SoundToggle;

    public UiToggle? m_MusicToggle;

    public UiToggle? m_VibrateToggle;

    /// <summary>The sound switch's off look.</summary>
    public SceneObject? m_SoundOff;

    /// <summary>The music switch's off look.</summary>
    public SceneObject? m_MusicOff;

    /// <summary>The vibration switch's off look.</summary>
    public SceneObject? m_VibrateOff;

    /// <summary>The sound switch's off icon.</summary>
    public SceneObject? m_SoundIconOff;

    /// <summary>The music switch's off icon.</summary>
    public SceneObject? m_MusicIconOff;

    /// <summary>The vibration switch's off icon.</summary>
    public SceneObject? m_VibrateIconOff;

    public UiToggle? m_SymbolsToggle;

    /// <summary>The symbols switch's off look.</summary>
    public SceneObject? m_SymbolsOff;

    /// <summary>The symbols switch's off icon.</summary>
    public SceneObject? m_SymbolsIconOff;

    /// <inheritdoc />
    protected override void OnStart()
    {
        var settings = new GameSettings(Engine.Store);
        // Through the notifying setter: a switch whose stored state differs from the scene's runs its handler.
        m_SoundToggle?.SetIsOn(settings.Sound.IsOn);
        m_MusicToggle?.SetIsOn(settings.Music.IsOn);
        m_VibrateToggle?.SetIsOn(settings.Vibration.IsOn);
        CheckToggle(m_SoundToggle, m_SoundOff, m_SoundIconOff);
        CheckToggle(m_MusicToggle, m_MusicOff, m_MusicIconOff);
        CheckToggle(m_VibrateToggle, m_VibrateOff, m_VibrateIconOff);
        m_SymbolsToggle?.SetIsOn(ColourSymbols.IsOn(settings.Store));
        CheckToggle(m_SymbolsToggle, m_SymbolsOff, m_SymbolsIconOff);
    }

    /// <summary>The sound switch changed.</summary>
    public void SoundToggleChange(bool value)
    {
        var audio = Engine.AudioManager!;
        audio.PlaySfx(audio.tapSfx, 1f);
        audio.SfxVolume = value ? AudioManager.DefaultSfxVolume : 0f;
        new GameSettings(Engine.Store).Sound.Set(CheckToggle(m_SoundToggle, m_SoundOff, m_SoundIconOff));
    }

    /// <summary>The music switch changed.</summary>
    public void MusicToggleChange(bool value)
    {
        var audio = Engine.AudioManager!;
        audio.PlaySfx(audio.tapSfx, 1f);
        audio.BgmVolume = value ? AudioManager.DefaultBgmVolume : 0f;
        new GameSettings(Engine.Store).Music.Set(CheckToggle(m_MusicToggle, m_MusicOff, m_MusicIconOff));
    }

    /// <summary>The vibration switch changed.</summary>
    public void VibrateToggleChange(bool value)
    {
        var audio = Engine.AudioManager!;
        audio.PlaySfx(audio.tapSfx, 1f);
        new GameSettings(Engine.Store).Vibration.Set(CheckToggle(m_VibrateToggle, m_VibrateOff, m_VibrateIconOff));
    }

    /// <summary>The colour-symbols switch changed: every cup, lid and order shows or hides its symbol at once.</summary>
    public void SymbolsToggleChange(bool value)
    {
        var audio = Engine.AudioManager!;
        audio.PlaySfx(audio.tapSfx, 1f);
        bool on = CheckToggle(m_SymbolsToggle, m_SymbolsOff, m_SymbolsIconOff);
        new GameSettings(Engine.Store).Symbols.Set(on);
        ColourSymbols.Apply(Engine.Scene, on);
    }

    /// <inheritdoc />
    protected override void Show(Action? callback) => base.Show(callback);

    /// <inheritdoc />
    protected override void Hide(Action? callback) => base.Hide(callback);

    private static bool CheckToggle(UiToggle? toggle, SceneObject? stateOff, SceneObject? iconOff)
    {
        bool on = toggle?.IsOn ?? false;
        stateOff?.SetActive(!on);
        iconOff?.SetActive(!on);
        return on;
    }
}
