using System.Numerics;
using CupQueue.Game.Board;
using CupQueue.Game.Serving;
using CupQueue.Game.Ui;
using CupQueue.Platform.Hosting;
using CupQueue.Platform.Scene;

namespace CupQueue.Game.Scene;

/// <summary>Keeps the board fitted to the window: the canvas follows the window's shape, the camera frames the board for it, and the arrangement changes only while nothing on the board moves.</summary>
/// <remarks>
/// A level is built in the arrangement its window calls for. When the window changes shape, the canvas and the camera
/// follow on the same frame; a change of arrangement moves the serving side (table and queues together, so no walk
/// changes length) and waits for a frame with no cup lifted or flying, no tray finishing or on the table, no queue
/// serving and nothing of the level in motion. Until then the board stays as it stands, framed for the new shape.
/// Nothing here touches the game's clock, routines or tweens, so a move's timeline is the same whatever the window does.
/// </remarks>
public sealed class ScreenFit : Component
{
    private readonly List<OrderStrip> m_Strips = new();
    private readonly List<QueueFigure> m_Figures = new();
    private readonly List<CafeRoom> m_Rooms = new();
    private Vector2 m_Window;
    private bool m_Started;

    /// <summary>A fit for a level built in <paramref name="arrangement"/>.</summary>
    public ScreenFit(BoardArrangement arrangement) => Arrangement = arrangement;

    /// <summary>The arrangement the board stands in now.</summary>
    public BoardArrangement Arrangement { get; private set; }

    /// <summary>How much larger than in portrait the board stands now: what the hands and praise words drawn over it grow by.</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>Whether the window's shape calls for the other arrangement, not taken yet because something moves.</summary>
    public bool Pending { get; private set; }

    /// <summary>The fit of the level <paramref name="engine"/> plays, or null.</summary>
    public static ScreenFit? Current(Engine engine) => engine.GameManager is { } gm ? gm.Object.GetComponent<ScreenFit>() : null;

    /// <summary>Whether the board of the level <paramref name="engine"/> plays stands side by side with its serving side.</summary>
    public static bool Wide(Engine engine) => Current(engine) is { Arrangement: BoardArrangement.Landscape };

    /// <inheritdoc />
    protected override void OnStart()
    {
        m_Window = Engine.WindowSize;
        Frame();
        m_Started = true;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!m_Started)
        {
            return;
        }
        bool reshaped = Engine.WindowSize != m_Window;
        if (!reshaped && !Pending)
        {
            return;
        }
        m_Window = Engine.WindowSize;
        var wanted = ScreenShape.ArrangementFor(m_Window);
        bool rearranged = false;
        if (wanted != Arrangement && AtRest())
        {
            Rearrange(wanted);
            rearranged = true;
        }
        Pending = wanted != Arrangement;
        if (reshaped || rearranged)
        {
            Frame();
            Place();
            LayoutTrace.WriteAgain(Engine);
        }
    }

    /// <summary>Whether nothing on the board moves or is about to: the one moment the serving side may be moved.</summary>
    public bool AtRest()
    {
        var gm = Engine.GameManager;
        if (gm is null || gm.IsDestroyed || gm.state != GameState.STARTING)
        {
            return false;
        }
        if (gm.isSelected || gm.currentTray is not null || gm.trayWait.Count > 0)
        {
            return false;
        }
        if (gm.table is not null)
        {
            foreach (var place in gm.table.tableSlots)
            {
                if (place.tray is not null)
                {
                    return false;
                }
            }
        }
        foreach (var row in gm.stickmanRowList)
        {
            if (row.IsServing)
            {
                return false;
            }
        }
        // A finished tray is on its way from the moment it fills until it is scaled away.
        if (gm.m_Trays is { } trays)
        {
            for (int i = 0; i < trays.ChildCount; i++)
            {
                if (trays.GetChild(i).GetComponent<Tray>() is { } tray && (tray.IsBusy || tray.Phase is not (TrayPhase.InPlay or TrayPhase.Gone)))
                {
                    return false;
                }
            }
        }
        var root = gm.Object.Parent ?? gm.Object;
        return !Engine.Tweens.AnyMovingUnder(root);
    }

    private void Rearrange(BoardArrangement to)
    {
        var gm = Engine.GameManager!;
        var delta = BoardFraming.ServingShiftFor(to) - BoardFraming.ServingShiftFor(Arrangement);
        if (gm.m_Rows is not null)
        {
            gm.m_Rows.Position += delta;
        }
        if (gm.m_TableSlots is not null)
        {
            gm.m_TableSlots.Position += delta;
        }
        Arrangement = to;
    }

    // The canvas takes the window's shape and the camera frames the board as it stands.
    private void Frame()
    {
        var canvas = ScreenShape.CanvasFor(m_Window);
        Engine.ScreenSize = canvas;
        if (Engine.MainCamera is { } camera)
        {
            var f = ScreenShape.Framing(Arrangement, canvas);
            camera.Object.Position = f.Position;
            camera.Object.Rotation = f.Rotation;
            camera.FieldOfView = f.FieldOfView;
            camera.LensShift = f.LensShift;
            // The wide view stands further back and still reaches the café's back wall.
            camera.Far = Arrangement == BoardArrangement.Landscape ? 360f : 200f;
        }
        m_Rooms.Clear();
        Object.Scene.FindObjectsOfType(m_Rooms);
        foreach (var room in m_Rooms)
        {
            room.Object.SetActive(room.Arrangement == Arrangement);
        }
        Gain = Arrangement == BoardArrangement.Landscape ? ScreenShape.WideGain(canvas) : 1f;
        PraisePlaces.Apply(Engine, Arrangement, Gain);
    }

    // What was placed for the old framing is placed again: queue cut-offs first, then the strips that sit on them.
    private void Place()
    {
        m_Figures.Clear();
        Object.Scene.FindObjectsOfType(m_Figures);
        foreach (var f in m_Figures)
        {
            f.Place();
        }
        m_Strips.Clear();
        Object.Scene.FindObjectsOfType(m_Strips);
        foreach (var s in m_Strips)
        {
            s.Place();
        }
    }
}
