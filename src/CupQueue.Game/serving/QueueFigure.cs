using System.Numerics;
using CupQueue.Game.Scene;
using CupQueue.Game.Ui;
using CupQueue.Platform.Rendering;
using CupQueue.Platform.Scene;

namespace CupQueue.Game.Serving;

/// <summary>Draws a waiting customer only while it stands in the part of its queue that the screen has room for.</summary>
/// <remarks>
/// A long queue runs far back across the café floor, up under the top bar. Figures further back than the line where a
/// figure's head would reach the order strips are not drawn; the strip shows their orders instead. As the queue moves up
/// they walk into view. A figure standing right behind another of its queue shows little more than its head's crown
/// and its order, so its body is drawn with coarser round edges until the one in front walks off.
/// </remarks>
public sealed class QueueFigure : Component
{
    /// <summary>How much coarser the round edges of a body standing behind another may be.</summary>
    public const float CoveredEdgeTolerance = 2f;

    private readonly List<MeshRenderer> m_Renderers = new();
    private readonly List<WorldMark> m_Marks = new();
    private Stickman? m_Self;
    private StickmanRow? m_Row;
    private float m_CutZ = float.MaxValue;
    private bool m_Shown = true;
    private bool m_Covered;

    /// <summary>Whether the figure is drawn.</summary>
    public bool Shown => m_Shown;

    /// <summary>Whether another figure of its queue stands right in front of it, hiding its body.</summary>
    public bool Covered => m_Covered;

    /// <summary>The world z beyond which a figure standing at <paramref name="x"/> on the floor at <paramref name="floorY"/> would reach above <see cref="BoardFraming.QueueTop"/>.</summary>
    public static float CutZ(Camera camera, float x, float floorY, float scale)
    {
        float top = floorY + BoardLayout.FigureTop * scale;
        float near = -20f;
        float far = 200f;
        for (int i = 0; i < 40; i++)
        {
            float mid = (near + far) * 0.5f;
            // A point further back projects higher up the screen, to a smaller canvas y.
            if (camera.WorldToScreen(new Vector3(x, top, mid)).Y >= BoardFraming.QueueTop)
            {
                near = mid;
            }
            else
            {
                far = mid;
            }
        }
        return near;
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        Object.GetComponentsInChildren(m_Renderers);
        // The colour symbol on the order bubble goes with the figure, or it would float alone under the top bar.
        Object.GetComponentsInChildren(m_Marks, includeInactive: true);
        m_Self = Object.GetComponent<Stickman>();
        m_Row = Object.Parent?.GetComponent<StickmanRow>();
        Place();
    }

    /// <summary>Works out again where the figure's queue leaves the screen, after the camera or the queue has moved.</summary>
    public void Place()
    {
        var camera = Engine.MainCamera;
        if (camera is not null)
        {
            var at = Object.Position;
            m_CutZ = CutZ(camera, at.X, at.Y, Object.LocalScale.Y);
        }
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        bool covered = StandsBehindAnother();
        if (covered != m_Covered && m_Self is not null)
        {
            m_Covered = covered;
            float tolerance = covered ? CoveredEdgeTolerance : 1f;
            if (m_Self.m_Renderer is not null)
            {
                m_Self.m_Renderer.EdgeTolerance = tolerance;
            }
            foreach (var part in m_Self.m_BodyParts)
            {
                if (part is not null)
                {
                    part.EdgeTolerance = tolerance;
                }
            }
        }
        bool shown = Object.Position.Z <= m_CutZ;
        if (shown == m_Shown)
        {
            return;
        }
        m_Shown = shown;
        foreach (var r in m_Renderers)
        {
            r.Visible = shown;
        }
        foreach (var m in m_Marks)
        {
            m.Visible = shown;
        }
    }

    private bool StandsBehindAnother()
    {
        if (m_Row is null || Object.Parent != m_Row.Object)
        {
            return false;
        }
        var me = Object.LocalPosition;
        var queue = m_Row.stickmanList;
        for (int i = 0; i < queue.Count; i++)
        {
            var other = queue[i].Object;
            if (other == Object || other.Parent != Object.Parent)
            {
                continue;
            }
            // The queue runs back along z, a step apart; one that has stepped aside or walked off covers nothing.
            var gap = me - other.LocalPosition;
            if (gap.Z > 0.5f * Stickman.StepLength && gap.Z < 1.5f * Stickman.StepLength && MathF.Abs(gap.X) < 0.2f * Stickman.StepLength)
            {
                return true;
            }
        }
        return false;
    }
}
