using CupQueue.Game.Board;
using CupQueue.Platform.Routines;
using CupQueue.Platform.Scene;

namespace CupQueue.Game.Serving;

/// <summary>One queue of customers; every four in a row form a group of one colour that takes one tray.</summary>
/// <remarks>
/// A row serves one tray at a time: from <see cref="TakeCoffee"/> until its four customers leave the list 1000 ms later it
/// is <see cref="IsServing"/>, and a finished tray of the same colour waits on the table until the row looks for it.
/// </remarks>
public sealed class StickmanRow : Component
{
    /// <summary>One colour per group of four customers.</summary>
    public StickmanColor[] colors { get; init; } = Array.Empty<StickmanColor>();

    /// <summary>The customers still waiting, front customer first.</summary>
    public List<Stickman> stickmanList { get; init; } = new();

    /// <summary>Whether a service of this row is running.</summary>
    public bool IsServing { get; private set; }

    /// <inheritdoc />
    protected override bool HasUpdate => false;

    /// <summary>Paints every customer with the colour of its group (an authoring step).</summary>
    public void SetUpColor()
    {
        for (int i = 0; i < stickmanList.Count; i++)
        {
            int group = i / 4;
            if (group < colors.Length)
            {
                stickmanList[i].ChangeColor(colors[group]);
            }
        }
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        var gm = Engine.GameManager;
        if (gm is null || gm.stickmanRowList.Contains(this))
        {
            return;
        }
        gm.stickmanRowList.Add(this);
        gm.stickmanRowList.Sort(static (a, b) => a.Object.Position.X.CompareTo(b.Object.Position.X));
    }

    /// <summary>Sends the four front customers to the tray on <paramref name="slot"/> 250 ms apart and moves the others up.</summary>
    public async Routine TakeCoffee(TableSlot slot)
    {
        IsServing = true;
        for (int i = 0; i < stickmanList.Count; i++)
        {
            if (i >= 4)
            {
                continue;
            }
            stickmanList[i].MoveToCoffee(slot, i);
            for (int j = i + 1; j < stickmanList.Count; j++)
            {
                stickmanList[j].MoveInRow(i);
            }
            await Wait.Ms(250);
            if (IsDestroyed)
            {
                return;
            }
        }
        stickmanList.RemoveRange(0, Math.Min(4, stickmanList.Count));
        IsServing = false;
        var gm = Engine.GameManager;
        if (gm is null)
        {
            return;
        }
        gm.CheckWin();
        if (stickmanList.Count == 0 || gm.table is null)
        {
            return;
        }
        int front = (int)stickmanList[0].stickmanColor;
        foreach (var place in gm.table.tableSlots)
        {
            var tray = place.tray;
            if (tray is not null && !tray.isSell && !tray.isMoving && place.index == front)
            {
                TakeCoffee(place);
                tray.isSell = true;
                tray.isFull = true;
                tray.Phase = TrayPhase.Served;
                tray.TraceTray("served", gm.table.tableSlots.IndexOf(place));
                return;
            }
        }
    }
}
