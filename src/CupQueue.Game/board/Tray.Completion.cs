using System.Numerics;
using CupQueue.Platform.Routines;
using CupQueue.Platform.Tweens;

namespace CupQueue.Game.Board;

/// <summary>A finished tray: lids, the claim of a table place or the waiting queue, the trip and the hand-off to a row.</summary>
public sealed partial class Tray
{
    // Callbacks made with the tray, so finishing and travelling allocate nothing.
    private readonly Action m_OnRisen;
    private readonly Action m_OnLanded;
    private TableSlot? m_LandingPlace;

    /// <summary>A tray; the scene fills its fields.</summary>
    public Tray()
    {
        m_OnRisen = StartLidAndClaim;
        m_OnLanded = Landed;
    }

    /// <summary>Takes the tray out of play, sparkles, rises and then lids and claims a place.</summary>
    private void TrayDone()
    {
        var gm = Engine.GameManager;
        gm?.trayActive.Remove(this);
        isFull = true;
        Phase = TrayPhase.Finishing;
        m_StarEffect?.Play();
        var audio = Engine.AudioManager;
        audio?.PlaySfx(audio.doneSfx, 1f);
        TraceTray("done", -1);
        Engine.Tweens.MoveLocalAxis(Object, 1, Object.LocalPosition.Y + 0.65f, 0.2f).SetEase(Ease.Linear).OnComplete(m_OnRisen);
    }

    private async Routine LidAndClaim()
    {
        // Lids close from the outer edge inwards: place 0 first on the left, the open end first on the right.
        bool left = Object.Position.X < 0f;
        for (int k = 0; k < coffeeSlot.Count; k++)
        {
            int i = left ? k : coffeeSlot.Count - 1 - k;
            coffeeSlot[i].coffee?.DongNap();
            await Wait.Ms(100);
            if (IsDestroyed)
            {
                return;
            }
        }
        var gm = Engine.GameManager;
        if (gm?.table is null)
        {
            return;
        }
        if (gm.trayWait.Count == 0)
        {
            foreach (var place in gm.table.tableSlots)
            {
                if (place.tray is null)
                {
                    isMoving = true;
                    Phase = TrayPhase.Travelling;
                    place.tray = this;
                    place.index = Colour;
                    TraceTray("claim", gm.table.tableSlots.IndexOf(place));
                    await Wait.Ms(300);
                    if (!IsDestroyed)
                    {
                        MoveToTable(place);
                    }
                    return;
                }
            }
        }
        // A finished tray never overtakes trays that are already waiting, even when a place is free now.
        gm.trayWait.Add(this);
        Phase = TrayPhase.Waiting;
        TraceTray("wait", -1);
    }

    /// <summary>The trip to a table place: a jump, a turn and a scale to table size, then the hand-off.</summary>
    public async Routine MoveToTable(TableSlot slot)
    {
        isMoving = true;
        Phase = TrayPhase.Travelling;
        slot.tray = this;
        slot.index = Colour;
        var target = slot.Object.Position;
        var to = new Vector3(target.X, Object.Position.Y - 0.65f, target.Z);
        m_LandingPlace = slot;
        Engine.Tweens.Jump(Object, to, 7f, 1, 0.48f).OnComplete(m_OnLanded);
        Engine.Tweens.Rotate(Object, slot.Object.EulerAngles, 0.48f).SetEase(Ease.Linear);
        Engine.Tweens.Scale(Object, new Vector3(3.5f, 3.5f, 3.5f), 0.48f).SetEase(Ease.Linear);
        await Wait.Ms(700);
        if (IsDestroyed)
        {
            return;
        }
        isMoving = false;
        Phase = TrayPhase.OnTable;
        GoTakeCoffee(slot);
    }

    /// <summary>Hands the landed tray to the first free row whose front customer has its colour, or runs the loss test.</summary>
    private void GoTakeCoffee(TableSlot slot)
    {
        var gm = Engine.GameManager;
        if (gm is null)
        {
            return;
        }
        bool rowBusy = false;
        foreach (var row in gm.stickmanRowList)
        {
            if (row.stickmanList.Count == 0 || (int)row.stickmanList[0].stickmanColor != slot.index)
            {
                continue;
            }
            if (row.IsServing)
            {
                // That row takes this tray from the table when its current service ends.
                rowBusy = true;
                continue;
            }
            row.TakeCoffee(slot);
            isFull = true;
            isSell = true;
            Phase = TrayPhase.Served;
            TraceTray("served", PlaceIndex(slot));
            return;
        }
        if (!rowBusy)
        {
            bool playing = gm.state == GameState.STARTING;
            gm.m_LandedTray = this;
            gm.CheckSlots();
            if (playing && gm.state == GameState.END)
            {
                Alarm();
            }
        }
    }

    /// <summary>The colour number of the cup in place 0.</summary>
    public int Colour => coffeeSlot.Count > 0 && coffeeSlot[0].coffee is { } c ? (int)c.coffeeColor : 0;

    /// <summary>Writes a tray event to the trace.</summary>
    internal void TraceTray(string what, int place)
    {
        if (!Engine.Trace.Enabled)
        {
            return;
        }
        var e = Engine.Trace.Begin("tray").Field("tray", TraceIndex).Field("what", what);
        if (place >= 0)
        {
            e = e.Field("place", place);
        }
        e.Field("colour", ((CoffeeColor)Colour).ToString()).End();
    }

    private void StartLidAndClaim() => LidAndClaim();

    private void Landed()
    {
        m_Anim?.Play("Nhun");
        var audio = Engine.AudioManager;
        audio?.PlaySfx(audio.trayDoneSfx, 1f);
        Engine.HapticManager?.VibrateOne();
        TraceTray("land", m_LandingPlace is null ? -1 : PlaceIndex(m_LandingPlace));
    }

    private int PlaceIndex(TableSlot slot) => Engine.GameManager?.table?.tableSlots.IndexOf(slot) ?? -1;
}
