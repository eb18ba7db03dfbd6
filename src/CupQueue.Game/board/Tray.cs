using CupQueue.Platform.Animation;
using CupQueue.Platform.Particles;
using CupQueue.Platform.Rendering;
using CupQueue.Platform.Routines;
using CupQueue.Platform.Scene;

namespace CupQueue.Game.Board;

/// <summary>A tray of four cup places: registration, the player's taps, the highlight flash and the hint's questions.</summary>
/// <remarks>
/// Places are numbered from the closed end (0) to the open end; occupied places always form an unbroken run from place 0.
/// While one of its moves is still handing out cups, a tray takes no taps at all, so a new selection or a new move can
/// never reach cups that the running move is about to send.
/// </remarks>
public sealed partial class Tray : Component
{
    /// <summary>The colour of the cup in each place, used by the authoring command.</summary>
    public CoffeeColor[] colors { get; init; } = { CoffeeColor.NONE, CoffeeColor.NONE, CoffeeColor.NONE, CoffeeColor.NONE };

    /// <summary>Played when the tray is finished.</summary>
    public ParticleEffect? m_StarEffect;

    /// <summary>Plays the tray's clips.</summary>
    public ClipPlayer? m_Anim;

    /// <summary>The tray's body, which flashes when tapped.</summary>
    public MeshRenderer? m_Renderer { get; init; }

    /// <summary>The tray's normal look.</summary>
    public Material? m_BaseMaterial { get; init; }

    /// <summary>The tray's look during a flash.</summary>
    public Material? m_HightlightMaterial { get; init; }

    /// <summary>The tray's look when nobody could take it and the level is lost.</summary>
    public Material? m_AlarmMaterial { get; init; }

    /// <summary>The cup places, closed end first.</summary>
    public List<TraySlot> coffeeSlot { get; init; } = new();

    /// <summary>Busy or finished: taps are ignored and the tray cannot be finished again.</summary>
    public bool isFull;

    /// <summary>A customer row has taken the tray.</summary>
    public bool isSell;

    /// <summary>The tray has claimed a table place and is on its way there.</summary>
    public bool isMoving;

    private int m_SendingMoves;

    /// <summary>Where the tray is on its road from play to the customers.</summary>
    public TrayPhase Phase { get; internal set; } = TrayPhase.InPlay;

    /// <summary>Whether the tray or its cups are in motion: cups flying in, a move handing cups out, or a trip under way.</summary>
    public bool IsBusy
    {
        get
        {
            return IsSendingCups || HasCupInFlight || Phase is TrayPhase.Finishing or TrayPhase.Travelling or TrayPhase.Served;
        }
    }

    /// <summary>Index of the tray among the level's trays at the start, for the trace and automation.</summary>
    public int TraceIndex { get; set; } = -1;

    /// <summary>Number of cups in the tray's places.</summary>
    public int CupCount
    {
        get
        {
            int n = 0;
            foreach (var s in coffeeSlot)
            {
                if (s.coffee is not null)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Number of places without a cup.</summary>
    public int FreePlaces => coffeeSlot.Count - CupCount;

    /// <summary>Whether a cup is still flying into one of this tray's places; the tray takes no taps until all have landed.</summary>
    public bool HasCupInFlight
    {
        get
        {
            foreach (var s in coffeeSlot)
            {
                if (s.coffee is { isMoving: true })
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Whether one of this tray's moves is still handing out cups.</summary>
    public bool IsSendingCups => m_SendingMoves > 0;

    /// <inheritdoc />
    protected override void OnStart()
    {
        var gm = Engine.GameManager;
        if (gm is null)
        {
            return;
        }
        if (gm.isHideLevel)
        {
            for (int i = 0; i < coffeeSlot.Count; i++)
            {
                var cup = coffeeSlot[i].coffee;
                if (cup is not null && i + 1 < coffeeSlot.Count && coffeeSlot[i + 1].coffee is not null)
                {
                    cup.HideCoffee();
                }
            }
        }
        gm.trayActive.Add(this);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var gm = Engine.GameManager;
        if (gm is null || !Engine.Pointer.WentDown)
        {
            return;
        }
        if (isFull || IsSendingCups || HasCupInFlight)
        {
            // A tray in play that is busy with cups still answers a tap, so the player sees it is not ready yet.
            if (Phase == TrayPhase.InPlay && RayHitsMe())
            {
                Shake();
            }
            return;
        }
        if (!gm.isSelected)
        {
            FirstTap(gm);
        }
        else
        {
            SecondTap(gm);
        }
    }

    private bool RayHitsMe()
    {
        return Engine.RaycastFromPointer("Tray", out var hit) && hit.Object.IsWithin(Object);
    }

    private void FirstTap(GameManager gm)
    {
        if (!RayHitsMe() || CupCount == 0)
        {
            return;
        }
        Engine.HapticManager?.VibrateOne();
        gm.HideHint();
        gm.hintTime = 0f;
        TrayHightlight();
        gm.coffeeCanMove.Clear();
        gm.currentTray = this;
        gm.isSelected = true;
        gm.selectionVersion++;

        int top = OuterIndex();
        var outer = coffeeSlot[top].coffee!;
        gm.coffeeCanMove.Add(outer);
        for (int i = top - 1; i >= 0; i--)
        {
            var c = coffeeSlot[i].coffee;
            if (c is null || c.coffeeColor != outer.coffeeColor || c.isHide)
            {
                break;
            }
            gm.coffeeCanMove.Add(c);
        }
        for (int k = 0; k < gm.coffeeCanMove.Count; k++)
        {
            gm.coffeeCanMove[k].Select(k, false);
        }
    }

    private void SecondTap(GameManager gm)
    {
        if (!RayHitsMe())
        {
            return;
        }
        gm.hintTime = 0f;
        Engine.HapticManager?.VibrateOne();
        var audio = Engine.AudioManager;
        audio?.PlaySfx(audio.tapSfx, 1f);
        gm.isSelected = false;
        TrayHightlight();

        if (gm.currentTray == this || gm.coffeeCanMove.Count == 0)
        {
            UnSelectAll(gm);
            return;
        }
        int top = OuterIndex();
        if (top >= 0 && coffeeSlot[top].coffee!.coffeeColor != gm.coffeeCanMove[0].coffeeColor)
        {
            Refused(gm);
            foreach (var c in gm.coffeeCanMove)
            {
                c.Refuse();
            }
            return;
        }
        if (FreePlaces == 0)
        {
            // A full tray of the same colour takes nothing: the move sends every cup back, each in its turn, and is no
            // move at all.
            Refused(gm);
            foreach (var c in gm.coffeeCanMove)
            {
                c.Warn();
            }
        }
        else
        {
            gm.CountMove();
        }
        if (gm.isHideLevel && FreePlaces >= gm.coffeeCanMove.Count)
        {
            gm.coffeeCanMove[^1].slot?.tray?.EnableCoffee();
        }
        Move();
    }

    private static void UnSelectAll(GameManager gm)
    {
        foreach (var c in gm.coffeeCanMove)
        {
            c.UnSelect();
        }
    }

    /// <summary>Reveals the hidden run just below the open end of this (source) tray.</summary>
    private void EnableCoffee()
    {
        int i = coffeeSlot.Count - 1;
        while (i >= 0 && coffeeSlot[i].coffee is not { isHide: true })
        {
            i--;
        }
        if (i < 0)
        {
            return;
        }
        var first = coffeeSlot[i].coffee!;
        first.ActiveCoffee();
        for (int j = i - 1; j >= 0; j--)
        {
            var c = coffeeSlot[j].coffee;
            if (c is null || c.coffeeColor != first.coffeeColor)
            {
                break;
            }
            c.ActiveCoffee();
        }
    }

    /// <summary>Shakes the tray's model briefly; a look only, the tray's state is untouched.</summary>
    public void Shake()
    {
        if (m_Anim?.Playing is null or "Shake")
        {
            m_Anim?.Play("Shake");
        }
    }

    /// <summary>The answer of a tray that will not take the cups: a hard shake and the "✕" over it. A look only.</summary>
    private void Refused(GameManager gm)
    {
        if (m_Anim?.Playing is null or "Shake" or "Refuse")
        {
            m_Anim?.Play("Refuse");
        }
        gm.m_RefusalMark?.Show(this);
    }

    /// <summary>Lights the tray up and lets it beat on its place: the tray that nobody could take.</summary>
    public void Alarm()
    {
        if (m_Renderer is not null && m_AlarmMaterial is not null)
        {
            m_Renderer.Material = m_AlarmMaterial;
        }
        m_Anim?.Play("Alarm");
    }

    /// <summary>Flashes the highlight material for 150 ms.</summary>
    private async Routine TrayHightlight()
    {
        if (m_Renderer is null)
        {
            return;
        }
        m_Renderer.Material = m_HightlightMaterial;
        await Wait.Ms(150);
        if (!IsDestroyed)
        {
            m_Renderer.Material = m_BaseMaterial;
        }
    }
}
