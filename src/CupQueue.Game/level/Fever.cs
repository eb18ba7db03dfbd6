using System.Numerics;
using CupQueue.Platform.Particles;
using CupQueue.Platform.Scene;
using CupQueue.Platform.Tweens;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Level;

/// <summary>One praise effect: a particle burst with its word popping on screen and the praise sound.</summary>
public sealed class Fever : Component
{
    // The steps of a praise, made with the word so a praise allocates nothing.
    private readonly Action m_OnPopped;
    private readonly Action m_OnHeld;
    private readonly Action m_OnFaded;
    private readonly Action<float> m_Ignore = Ignore;

    /// <summary>A praise word; the scene fills its fields.</summary>
    public Fever()
    {
        m_OnPopped = Hold;
        m_OnHeld = FadeOut;
        m_OnFaded = HideWord;
    }

    /// <summary>The particle effect on this object.</summary>
    public ParticleEffect? particle;

    /// <summary>The word shown with the burst.</summary>
    public UiLabel? m_Word { get; init; }

    /// <summary>The word's full size as a scale, larger where the board stands larger in the window.</summary>
    public float m_Zoom = 1f;

    /// <summary>How long the word stays before it fades.</summary>
    private float m_Hold = 0.75f;

    /// <inheritdoc />
    protected override bool HasUpdate => false;

    /// <inheritdoc />
    protected override void OnCreate() => particle = Object.GetComponent<ParticleEffect>();

    /// <summary>Plays the burst with its child effects, pops the word and plays the praise sound once.</summary>
    public void Show()
    {
        particle?.Play();
        if (Engine.AudioManager is { } audio)
        {
            audio.PlaySfx(audio.textSfx, 1f);
        }
        Engine.Trace.Begin("praise").Field("word", m_Word?.Text ?? Object.Name).End();
        PopWord();
    }

    /// <summary>Stops the burst from emitting; particles already out live on, and the word goes with its effect.</summary>
    public void Hide()
    {
        particle?.Stop();
        if (m_Word is { } word)
        {
            Engine.Tweens.KillOn(word.Object);
            word.Object.SetActive(false);
        }
    }

    private void PopWord()
    {
        var word = m_Word;
        if (word is null)
        {
            return;
        }
        var obj = word.Object;
        var tweens = Engine.Tweens;
        tweens.KillOn(obj);
        obj.SetActive(true);
        word.Alpha = 1f;
        obj.LocalScale = Vector3.Zero;
        // Pop in with an overshoot, hold, then drift up while fading: the word ends by itself.
        tweens.Scale(obj, Vector3.One * m_Zoom, 0.35f).SetEase(Ease.OutBack).OnComplete(m_OnPopped);
    }

    private void Hold()
    {
        if (m_Word is null)
        {
            return;
        }
        Engine.Tweens.Value(0f, 1f, m_Hold, m_Ignore, m_Word.Object).OnComplete(m_OnHeld);
    }

    private void FadeOut()
    {
        if (m_Word is null)
        {
            return;
        }
        Engine.Tweens.Fade(m_Word, 0f, 0.35f).SetEase(Ease.Linear).OnComplete(m_OnFaded);
        Engine.Tweens.Scale(m_Word.Object, Vector3.One * (1.15f * m_Zoom), 0.35f);
    }

    private void HideWord() => m_Word?.Object.SetActive(false);

    private static void Ignore(float value)
    {
    }
}
