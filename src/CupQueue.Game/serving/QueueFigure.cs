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
/// they walk into view.
/// </remarks>
public sealed class QueueFigure : Component
{
    private readonly List<MeshRenderer> m_Renderers = new();
    private readonly List<WorldMark> m_Marks = new();
    private float m_CutZ = float.MaxValue;
    private bool m_Shown = true;

    /// <summary>Whether the figure is drawn.</summary>
    public bool Shown => m_Shown;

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
}
