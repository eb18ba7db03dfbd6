using System.Numerics;
using CupQueue.Platform.Input;
using CupQueue.Platform.Scene;

namespace CupQueue.Platform.UI;

/// <summary>Delivers pointer down, up and click events to the topmost interface element under the pointer.</summary>
/// <remarks>
/// Elements are drawn parent first and later siblings over earlier ones, canvases by their sort order; the topmost is the
/// last element drawn under the pointer that takes it. An event goes to the nearest object at or above that element that
/// has handlers for it. A click needs the release over the object the press began on.
/// </remarks>
public sealed class UiEventSystem
{
    private readonly SceneGraph m_Scene;
    private readonly List<UiCanvas> m_Canvases = new();
    private readonly List<Component> m_Handlers = new();
    private SceneObject? m_Pressed;
    // The hover asks for the topmost element every few frames; the canvases are found again only once components come or go.
    private int m_CanvasesVersion = -1;

    internal UiEventSystem(SceneGraph scene) => m_Scene = scene;

    /// <summary>Frame step 1: dispatches this frame's pointer transitions.</summary>
    internal void Dispatch(PointerState pointer)
    {
        if (pointer.WentDown)
        {
            var hit = TopmostAt(pointer.Position);
            pointer.OverInterface = hit is not null;
            m_Pressed = hit is null ? null : HandlerObject(hit);
            if (m_Pressed is not null)
            {
                Deliver(m_Pressed, static c => (c as IPointerDownHandler)?.OnPointerDown());
            }
        }
        if (pointer.WentUp && m_Pressed is not null)
        {
            var pressed = m_Pressed;
            m_Pressed = null;
            if (pressed.IsDestroyed)
            {
                return;
            }
            Deliver(pressed, static c => (c as IPointerUpHandler)?.OnPointerUp());
            var hit = TopmostAt(pointer.Position);
            if (hit is not null && HandlerObject(hit) == pressed)
            {
                Deliver(pressed, static c => (c as IPointerClickHandler)?.OnPointerClick());
            }
        }
    }

    /// <summary>The topmost element at a screen position (canvas pixels, top-left origin) that takes the pointer, or null.</summary>
    public SceneObject? TopmostAt(Vector2 screen)
    {
        if (m_CanvasesVersion != m_Scene.ComponentsVersion)
        {
            m_Canvases.Clear();
            m_Scene.FindObjectsOfType(m_Canvases);
            m_CanvasesVersion = m_Scene.ComponentsVersion;
        }
        SceneObject? best = null;
        int bestOrder = int.MinValue;
        foreach (var canvas in m_Canvases)
        {
            if (!canvas.IsActiveAndEnabled || canvas.SortOrder < bestOrder)
            {
                continue;
            }
            var p = new Vector2(screen.X, canvas.ReferenceSize.Y - screen.Y);
            var found = Walk(canvas.Object, p, null);
            if (found is not null)
            {
                best = found;
                bestOrder = canvas.SortOrder;
            }
        }
        return best;
    }

    /// <summary>Whether every canvas group at or above <paramref name="obj"/> lets controls take input.</summary>
    public static bool GroupsAllowInput(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var g = o.GetComponent<UiCanvasGroup>();
            if (g is not null && g.IsActiveAndEnabled && !g.Interactable)
            {
                return false;
            }
        }
        return true;
    }

    private static SceneObject? Walk(SceneObject obj, Vector2 canvasPoint, SceneObject? best)
    {
        if (!obj.ActiveInHierarchy)
        {
            return best;
        }
        var group = obj.GetComponent<UiCanvasGroup>();
        if (group is not null && group.IsActiveAndEnabled && !group.BlocksRaycasts)
        {
            return best;
        }
        var image = obj.GetComponent<UiImage>();
        var rect = obj.GetComponent<UiRect>();
        if (image is not null && image.RaycastTarget && image.IsActiveAndEnabled && rect is not null && rect.CanvasBox.Contains(canvasPoint))
        {
            best = obj;
        }
        for (int i = 0; i < obj.ChildCount; i++)
        {
            best = Walk(obj.GetChild(i), canvasPoint, best);
        }
        return best;
    }

    private static SceneObject? HandlerObject(SceneObject hit)
    {
        for (var o = hit; o is not null; o = o.Parent)
        {
            foreach (var c in o.Components)
            {
                if (c is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler && c.IsActiveAndEnabled)
                {
                    return o;
                }
            }
        }
        return null;
    }

    private void Deliver(SceneObject target, Action<Component> call)
    {
        m_Handlers.Clear();
        foreach (var c in target.Components)
        {
            if (c.IsActiveAndEnabled)
            {
                m_Handlers.Add(c);
            }
        }
        foreach (var c in m_Handlers)
        {
            // As with hooks: a failing handler (or a routine it starts that fails before its first wait) is logged, and the frame goes on.
            try
            {
                call(c);
            }
            catch (Exception e)
            {
                m_Scene.Engine.Log.Error($"pointer handler of {c.GetType().Name} on '{target.Name}' failed", e);
            }
        }
    }
}
