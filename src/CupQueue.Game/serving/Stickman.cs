using System.Numerics;
using CupQueue.Game.Board;
using CupQueue.Game.Scene;
using CupQueue.Platform.Animation;
using CupQueue.Platform.Rendering;
using CupQueue.Platform.Routines;
using CupQueue.Platform.Scene;
using CupQueue.Platform.Tweens;

namespace CupQueue.Game.Serving;

/// <summary>A customer: waits and waves in its row, steps up, walks to a table place, takes one cup and leaves to the side.</summary>
public sealed class Stickman : Component
{
    /// <summary>The queue step along the customer's local -z.</summary>
    public const float StepLength = 1.1624405f;

    public StickmanColor stickmanColor;

    /// <summary>The colour-to-material table.</summary>
    public MaterialData? m_MaterialData { get; init; }

    /// <summary>The figure's body; takes the colour's material.</summary>
    public MeshRenderer? m_Renderer { get; init; }

    /// <summary>The figure's other body parts, painted with the body.</summary>
    public MeshRenderer?[] m_BodyParts { get; init; } = Array.Empty<MeshRenderer?>();

    /// <summary>The renderers of the customer's own order cup: element 0 (slot 2 takes the colour) and element 1.</summary>
    public MeshRenderer?[] m_CoffeeRenderer { get; init; } = Array.Empty<MeshRenderer?>();

    /// <summary>Plays "Stickman Idle", "Stickman Walking", "Stickman walking coffee" and "Stickman Select".</summary>
    public ClipPlayer? m_Anim { get; init; }

    /// <summary>Switched on when the customer takes its cup.</summary>
    public SceneObject? m_CoffeeEffect { get; init; }

    /// <summary>Where a taken cup is carried, in the customer's own space.</summary>
    public SceneObject? m_CoffeePosition { get; init; }

    /// <summary>Walking speed in units per second.</summary>
    private float m_Speed = 12f;

    private float m_QueueZ;
    private bool m_Stepping;
    private Action<float>? m_EndStep;

    // Callbacks made with the customer, so stepping up and serving allocate nothing.
    private readonly Action m_OnArrived;
    private readonly Action m_OnTrayPuffed;
    private Tray? m_EmptyTray;

    /// <summary>A customer; the scene fills its fields.</summary>
    public Stickman()
    {
        m_OnArrived = StandIdle;
        m_OnTrayPuffed = ShrinkEmptyTray;
    }

    /// <inheritdoc />
    protected override bool HasUpdate => false;

    /// <inheritdoc />
    protected override void OnCreate() => m_EndStep = e =>
    {
        if (e >= 1f && Math.Abs(Object.LocalPosition.Z - m_QueueZ) < 1e-4f)
        {
            m_Stepping = false;
        }
    };

    /// <summary>Paints the figure with <paramref name="color"/> (an authoring step).</summary>
    public void ChangeColor(StickmanColor color)
    {
        var m = m_MaterialData?.GetMaterialStickmanColor(color);
        if (m_Renderer is not null)
        {
            m_Renderer.Material = m;
        }
        foreach (var part in m_BodyParts)
        {
            if (part is not null)
            {
                part.Material = m;
            }
        }
        stickmanColor = color;
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        var gm = Engine.GameManager;
        if (gm is not null)
        {
            gm.stickmanList.Add(this);
            gm.stickmanList.Sort(static (a, b) => a.Object.Position.Z.CompareTo(b.Object.Position.Z));
        }
        var m = m_MaterialData?.GetMaterialStickmanColor(stickmanColor);
        if (m_CoffeeRenderer.Length > 0 && m_CoffeeRenderer[0] is { } cup)
        {
            cup.SetMaterial(2, m);
        }
        if (m_CoffeeRenderer.Length > 1 && m_CoffeeRenderer[1] is { } lid)
        {
            lid.Material = m;
        }
        m_Anim?.PlayOrContinue("Stickman Idle");
    }

    /// <summary>Plays the wave.</summary>
    public void Waving() => m_Anim?.PlayOrContinue("Stickman Select");

    /// <summary>One step forward in the queue; step 0 starts walking and step 3 ends in the idle state.</summary>
    public void MoveInRow(int index)
    {
        if (index == 0)
        {
            m_Anim?.PlayOrContinue("Stickman Walking");
        }
        // Each step ends exactly one step further on: a step called in the frame the previous one ends would otherwise
        // start a frame short of it, and the shortfall would add up service after service.
        bool chained = m_Stepping;
        float startZ = chained ? m_QueueZ : Object.LocalPosition.Z;
        m_QueueZ = startZ - StepLength;
        m_Stepping = true;
        var tween = Engine.Tweens.MoveLocalAxis(Object, 2, m_QueueZ, 0.25f).SetEase(Ease.Linear).OnStep(m_EndStep);
        if (chained)
        {
            tween.From(startZ);
        }
        if (index == 3)
        {
            tween.OnComplete(m_OnArrived);
        }
    }

    /// <summary>Walks to the table place, takes the cup of place <paramref name="index"/> of its tray and leaves to the tray's side.</summary>
    public async Routine MoveToCoffee(TableSlot slot, int index)
    {
        var place = slot;
        // The tray this customer was sent for; the place may be empty or hold another tray by the time it arrives.
        var tray = slot.tray;
        var gm = Engine.GameManager;
        gm?.stickmanList.Remove(this);
        m_Anim?.PlayOrContinue("Stickman Walking");
        var sp = slot.stickmanPos?.Position ?? slot.Object.Position;
        var target = new Vector3(sp.X, Object.Position.Y, sp.Z);
        Engine.Tweens.LookAt(Object, new Vector3(target.X, target.Y, target.Z - 10f), 0.2f).SetEase(Ease.Linear);
        float speed = m_Speed - index;
        while (Vector3.Distance(Object.Position, target) > 0.75f)
        {
            var p = Object.Position;
            float step = Engine.Clock.DeltaTime * speed;
            var to = target - p;
            float d = to.Length();
            Object.Position = d <= step ? target : p + to / d * step;
            await Wait.NextFrame();
            if (IsDestroyed)
            {
                return;
            }
        }
        m_Anim?.PlayOrContinue("Stickman walking coffee");
        var audio = Engine.AudioManager;
        audio?.PlaySfx(audio.tapSfx, 1f);

        bool trayHere = tray is not null && !tray.IsDestroyed && place.tray == tray && index < tray.coffeeSlot.Count;
        if (trayHere)
        {
            TakeCup(tray!, index);
        }

        // Side by side with the trays, the serving side is left by its open side, away from the trays' counter.
        bool leftSide = !ScreenFit.Wide(Engine) && (tray is not null && !tray.IsDestroyed ? tray.Object.Position.X : place.Object.Position.X) < 0f;
        Engine.Tweens.RotateLocal(Object, new Vector3(0f, leftSide ? -90f : 90f, 0f), 0.3f).SetEase(Ease.Linear);
        await Wait.Ms(50);
        if (IsDestroyed)
        {
            return;
        }
        Engine.Tweens.MoveLocalAxis(Object, 0, Object.LocalPosition.X + (leftSide ? -18f : 18f), 4f).SetEase(Ease.Linear);

        if (index != 3)
        {
            return;
        }
        FreePlace(place, trayHere ? tray : null, tray, gm);
        await Wait.Ms(350);
        if (IsDestroyed)
        {
            return;
        }
        if (trayHere)
        {
            Engine.FeverController?.CheckFever();
        }
        SendNextWaitingTray(place);
        if (tray is not null && !tray.IsDestroyed)
        {
            tray.Phase = TrayPhase.Gone;
        }
    }

    /// <summary>Lifts cup <paramref name="index"/> of the tray into this customer's hand.</summary>
    private void TakeCup(Tray tray, int index)
    {
        var cupSlot = tray.coffeeSlot[index].Object;
        cupSlot.SetParent(Object);
        var hold = m_CoffeePosition?.LocalPosition ?? new Vector3(0f, 1f, 0.5f);
        Engine.Tweens.JumpLocal(cupSlot, hold, 1f, 1, 0.2f).SetEase(Ease.Linear);
        Engine.Tweens.Scale(cupSlot, Vector3.One * 1.3f, 0.2f).SetEase(Ease.OutQuad);
        m_CoffeeEffect?.SetActive(true);
    }

    /// <summary>The last customer of a group puffs the emptied tray away and frees its place.</summary>
    /// <remarks>The place is freed even when its tray went missing, so waiting trays are never stuck.</remarks>
    private void FreePlace(TableSlot place, Tray? emptied, Tray? sentFor, GameManager? gm)
    {
        if (emptied is not null)
        {
            m_EmptyTray = emptied;
            Engine.Tweens.Scale(emptied.Object, new Vector3(4.25f, 3.5f, 4.25f), 0.15f).SetEase(Ease.Linear).OnComplete(m_OnTrayPuffed);
            emptied.TraceTray("gone", gm?.table?.tableSlots.IndexOf(place) ?? -1);
        }
        if (place.tray == sentFor || place.tray is { IsDestroyed: true })
        {
            place.tray = null;
            place.index = -1;
        }
    }

    /// <summary>The first tray waiting for a table place takes the one just freed.</summary>
    private void SendNextWaitingTray(TableSlot place)
    {
        var gm = Engine.GameManager;
        if (gm is not null && gm.trayWait.Count > 0 && place.tray is null)
        {
            var next = gm.trayWait[0];
            gm.trayWait.RemoveAt(0);
            next.TraceTray("claim", gm.table?.tableSlots.IndexOf(place) ?? -1);
            next.MoveToTable(place);
        }
    }

    private void StandIdle() => m_Anim?.PlayOrContinue("Stickman Idle");

    private void ShrinkEmptyTray()
    {
        if (m_EmptyTray is { IsDestroyed: false } done)
        {
            Engine.Tweens.Scale(done.Object, Vector3.Zero, 0.2f).SetEase(Ease.Linear);
        }
    }
}
