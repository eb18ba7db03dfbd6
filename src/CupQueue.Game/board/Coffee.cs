using System.Numerics;
using CupQueue.Platform.Animation;
using CupQueue.Platform.Rendering;
using CupQueue.Platform.Routines;
using CupQueue.Platform.Scene;
using CupQueue.Platform.Tweens;

namespace CupQueue.Game.Board;

/// <summary>A coffee cup on a tray: its colour and materials, and its lift, return, flight, lid and reveal.</summary>
/// <remarks>
/// A resting cup is a child of its place's object, and <c>slot.coffee</c> names it. A flight re-parents it at once, so the
/// board's bookkeeping is final when <see cref="MoveToTray"/> returns; only the motion takes time.
/// </remarks>
public sealed class Coffee : Component
{
    // Made with the cup, so a flight allocates nothing.
    private readonly Action m_OnLanded;

    /// <summary>A cup; the scene fills its fields.</summary>
    public Coffee() => m_OnLanded = PlayLanded;

    /// <summary>The cup's colour.</summary>
    public CoffeeColor coffeeColor;

    /// <summary>The colour-to-material table.</summary>
    public MaterialData? m_MaterialData { get; init; }

    /// <summary>Renderer 0 is the cup's body (slots 0 and 1 neutral, slot 2 the colour); renderer 1 takes the colour alone.</summary>
    public MeshRenderer?[] m_Renderer { get; init; } = Array.Empty<MeshRenderer?>();

    /// <summary>Plays the cup's clips "Select", "Return", "Nhun", "DongNap" and "Enable".</summary>
    public ClipPlayer? m_Anim { get; init; }

    /// <summary>The outline shown while the cup is selected.</summary>
    public Outline? m_Outline { get; init; }

    /// <summary>The cup's model; a flight brings its local position back to zero.</summary>
    public SceneObject? m_Coffee { get; init; }

    /// <summary>The marker shown on a hidden cup.</summary>
    public SceneObject? stateObj { get; init; }

    /// <summary>The colour's symbol on the drink; hidden while the cup is.</summary>
    public SceneObject? m_Symbol { get; init; }

    /// <summary>The place the cup rests in.</summary>
    public TraySlot? slot;

    /// <summary>True for the 600 ms of a flight.</summary>
    public bool isMoving;

    /// <summary>True while the cup is hidden in a hide level.</summary>
    public bool isHide;

    /// <summary>How long refused cups keep their warning outline: about as long as the drop back and the tray's shake.</summary>
    public const int RefusedMs = 400;

    /// <summary>The warning red of the outline that refused cups wear while they drop back.</summary>
    public static readonly Vector4 RefusedOutline = new(0.9f, 0.16f, 0.12f, 1f);

    private Vector4 m_SelectedOutline;
    private int m_Warnings;

    /// <summary>Whether the cup wears the refused outline.</summary>
    public bool IsWarned => m_Outline is { Enabled: true } o && o.Color == RefusedOutline;

    /// <inheritdoc />
    protected override bool HasUpdate => false;

    /// <summary>Sets the colour and paints both renderers with it (an authoring step).</summary>
    public void ChangeCoffeeColor(CoffeeColor color)
    {
        var data = m_MaterialData;
        var colour = data?.GetMaterialCoffeeColor(color);
        if (m_Renderer.Length > 0 && m_Renderer[0] is { } body)
        {
            body.SetMaterial(0, data?.baseMaterial);
            body.SetMaterial(1, data?.baseMaterial);
            body.SetMaterial(2, colour);
        }
        if (m_Renderer.Length > 1 && m_Renderer[1] is { } part)
        {
            part.Material = colour;
        }
        coffeeColor = color;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        slot = Object.GetComponentInParent<TraySlot>();
        m_SelectedOutline = m_Outline?.Color ?? Vector4.One;
        if (m_Renderer.Length > 1 && m_Renderer[1] is { } part)
        {
            part.Material = m_MaterialData?.GetMaterialCoffeeColor(coffeeColor);
        }
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (Engine.GameManager is { isHideLevel: true })
        {
            Object.EulerAngles = Vector3.Zero;
        }
    }

    /// <summary>Lifts the cup <paramref name="offset"/> × 100 ms from now, if the selection is still on then.</summary>
    public async Routine Select(int offset, bool isDone)
    {
        // The lift belongs to one pick-up: if that pick-up ended and another began during the wait, this cup stays down.
        int selection = Engine.GameManager?.selectionVersion ?? 0;
        await Wait.Ms(offset * 100);
        if (IsDestroyed || Engine.GameManager is not { isSelected: true } gm || gm.selectionVersion != selection)
        {
            return;
        }
        var audio = Engine.AudioManager;
        audio?.PlaySfx(audio.flySfx, 1f);
        if (!isDone && m_Outline is not null)
        {
            // A lift ends any warning still showing from an earlier refusal.
            m_Warnings++;
            m_Outline.Color = m_SelectedOutline;
            m_Outline.Enabled = true;
        }
        m_Anim?.Play("Select");
    }

    /// <summary>Drops the cup back into its place.</summary>
    public void UnSelect()
    {
        // A refused cup keeps its warning until the warning ends by itself.
        if (m_Outline is not null && !IsWarned)
        {
            m_Outline.Enabled = false;
        }
        m_Anim?.Play("Return");
    }

    /// <summary>Drops the cup back into its place as <see cref="UnSelect"/> does, with a wobble that says the target would not take it.</summary>
    public void Refuse()
    {
        UnSelect();
        m_Anim?.Play("Refuse");
        Warn();
    }

    /// <summary>Outlines the cup in warning red for <see cref="RefusedMs"/>: the target would not take it. A look only.</summary>
    public async Routine Warn()
    {
        if (m_Outline is null)
        {
            return;
        }
        int warning = ++m_Warnings;
        m_Outline.Color = RefusedOutline;
        m_Outline.Enabled = true;
        await Wait.Ms(RefusedMs);
        if (IsDestroyed || warning != m_Warnings)
        {
            return;
        }
        m_Outline.Enabled = false;
        m_Outline.Color = m_SelectedOutline;
    }

    /// <summary>Sends the cup to <paramref name="target"/>: it lands 0.32 s later and reports to the target tray 600 ms later.</summary>
    public async Routine MoveToTray(TraySlot target)
    {
        var audio = Engine.AudioManager;
        audio?.PlaySfx(audio.moveSfx, 1f);
        isMoving = true;
        var targetTray = target.tray;
        if (targetTray is not null)
        {
            targetTray.isFull = true;
        }
        Object.SetParent(target.Object);
        target.coffee = this;
        if (slot is not null && slot != target && slot.coffee == this)
        {
            slot.coffee = null;
        }
        if (m_Outline is not null)
        {
            m_Outline.Enabled = false;
        }
        Engine.Tweens.Jump(Object, target.Object.Position, 5f, 1, 0.32f).SetEase(Ease.Linear).OnComplete(m_OnLanded);
        if (m_Coffee is not null)
        {
            Engine.Tweens.MoveLocal(m_Coffee, Vector3.Zero, 0.3f).SetEase(Ease.Linear);
        }
        await Wait.Ms(600);
        if (IsDestroyed)
        {
            return;
        }
        isMoving = false;
        if (targetTray is not null && !targetTray.IsDestroyed)
        {
            targetTray.isFull = false;
            targetTray.Check();
        }
    }

    /// <summary>Closes the cup's lid.</summary>
    public void DongNap() => m_Anim?.Play("DongNap");

    /// <summary>Hides the cup's colour behind the mystery look and shows its marker.</summary>
    public void HideCoffee()
    {
        isHide = true;
        SetBand(m_MaterialData?.specialMaterial);
        stateObj?.SetActive(true);
        m_Symbol?.SetActive(false);
    }

    /// <summary>Reveals a hidden cup: it counts as visible at once and shows its colour 250 ms later.</summary>
    public async Routine ActiveCoffee()
    {
        isHide = false;
        m_Anim?.Play("Enable");
        await Wait.Ms(250);
        if (IsDestroyed)
        {
            return;
        }
        stateObj?.SetActive(false);
        m_Symbol?.SetActive(true);
        Object.LocalScale = Vector3.One;
        // The pop poses the cup's model; a lift that replaced it mid-way leaves the model where the pop had got to.
        if (m_Coffee is not null)
        {
            m_Coffee.LocalScale = Vector3.One;
        }
        SetBand(m_MaterialData?.GetMaterialCoffeeColor(coffeeColor));
    }

    private void SetBand(Material? material)
    {
        if (m_Renderer.Length > 0 && m_Renderer[0] is { } body)
        {
            body.SetMaterial(2, material);
        }
    }

    private void PlayLanded() => m_Anim?.Play("Nhun");
}
