using System.Numerics;
using CupQueue.Platform.Routines;
using CupQueue.Platform.Scene;
using CupQueue.Platform.Tweens;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Services;

/// <summary>Makes a button feel physical: it shrinks while held, springs back when released and taps when clicked.</summary>
/// <remarks>All its tweens run on unscaled time, so buttons respond while the game is paused.</remarks>
public sealed class ButtonEffect : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>Factor applied to the current scale while pressed.</summary>
    private float m_SizeWhenScale = 0.9f;

    /// <summary>Seconds of the press shrink and of the release.</summary>
    private float m_DurationScaling = 0.25f;

    /// <summary>The button whose state gates the effect, if any.</summary>
    private UiButton? m_Button;

    /// <summary>The resting size a release returns to.</summary>
    private Vector3 m_DefaultScale = Vector3.One;

    /// <summary>The running press shrink; cleared when it completes.</summary>
    private TweenHandle? m_ButtonDownAnim;

    /// <summary>The last release tween.</summary>
    private TweenHandle? m_ButtonUpAnim;

    /// <inheritdoc />
    protected override bool HasUpdate => false;

    private bool AcceptsInput => m_Button is null || m_Button.AcceptsInput;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        m_Button = Object.GetComponent<UiButton>();
        m_DefaultScale = Object.LocalScale;
    }

    /// <inheritdoc />
    protected override void OnDisable() => Object.LocalScale = m_DefaultScale;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        m_ButtonDownAnim?.Kill();
        m_ButtonUpAnim?.Kill();
    }

    private int m_Presses;

    /// <inheritdoc />
    public void OnPointerDown()
    {
        if (!AcceptsInput)
        {
            return;
        }
        m_Presses++;
        m_ButtonDownAnim = Engine.Tweens.Scale(Object, Object.LocalScale * m_SizeWhenScale, m_DurationScaling)
            .SetUnscaled()
            .OnComplete(() => m_ButtonDownAnim = null);
    }

    // Whether the button took input when the click's release arrived. The button's own click handler runs first and may
    // hide its panel (a "Done" or close button), which makes the button refuse input before this effect hears the click.
    private bool m_AcceptedRelease;

    /// <inheritdoc />
    public void OnPointerUp()
    {
        m_AcceptedRelease = AcceptsInput;
        Release();
    }

    /// <inheritdoc />
    public void OnPointerClick()
    {
        bool accepted = m_AcceptedRelease;
        m_AcceptedRelease = false;
        if (accepted && Engine.AudioManager is { } audio)
        {
            audio.PlaySfx(audio.tapSfx, 1f);
        }
    }

    private async Routine Release()
    {
        if (!AcceptsInput)
        {
            return;
        }
        int press = m_Presses;
        if (m_ButtonDownAnim is { } down)
        {
            await Wait.Until(() => !down.IsActive);
        }
        // A release belongs to its press: if the button was pressed again while this one waited, that press's own release restores it.
        if (IsDestroyed || press != m_Presses)
        {
            return;
        }
        m_ButtonUpAnim = Engine.Tweens.Scale(Object, m_DefaultScale, m_DurationScaling).SetUnscaled();
    }

    /// <summary>Pops the button in from nothing, then lets it take input.</summary>
    public void ShowButton()
    {
        m_ButtonDownAnim?.Kill();
        m_ButtonUpAnim?.Kill();
        Object.LocalScale = Vector3.Zero;
        var button = m_Button;
        Engine.Tweens.Scale(Object, Vector3.One * 1.25f, 0.3f).SetUnscaled().OnComplete(() =>
            Engine.Tweens.Scale(Object, Vector3.One, 0.15f).SetUnscaled().OnComplete(() =>
            {
                if (button is not null)
                {
                    button.Interactable = true;
                }
            }));
    }

    /// <summary>Waits for the press and release to finish, then stops taking input and shrinks away.</summary>
    public async Routine HideButon()
    {
        if (m_ButtonDownAnim is { } down)
        {
            await Wait.Until(() => !down.IsActive);
        }
        if (m_ButtonUpAnim is { } up)
        {
            await Wait.Until(() => !up.IsActive);
        }
        if (IsDestroyed)
        {
            return;
        }
        if (m_Button is not null)
        {
            m_Button.Interactable = false;
        }
        Engine.Tweens.Scale(Object, Vector3.Zero, 0.3f).SetUnscaled();
    }
}
