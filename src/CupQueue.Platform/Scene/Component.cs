using CupQueue.Platform.Hosting;
using CupQueue.Platform.Routines;

namespace CupQueue.Platform.Scene;

/// <summary>Behaviour attached to a scene object, called by the engine at fixed moments of its life and of every frame.</summary>
/// <remarks>
/// Hooks, in order: <see cref="OnCreate"/> (once, when the object is created or the component added),
/// <see cref="OnEnable"/>, <see cref="OnStart"/> (before the first frame it takes part in), <see cref="OnUpdate"/>
/// (every frame while enabled and active), <see cref="OnDisable"/>, <see cref="OnDestroy"/>.
/// </remarks>
public abstract class Component
{
    private SceneObject? m_Object;
    private bool m_Enabled = true;
    private bool m_Live;

    internal bool created;
    internal bool started;
    internal bool wantsUpdate;

    // Place in the scene's creation order, which the update walk keeps.
    internal long order;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Object => m_Object ?? throw new InvalidOperationException("component is not attached");

    /// <summary>The engine that runs this component's scene.</summary>
    protected Engine Engine => Object.Scene.Engine;

    /// <summary>The waits of this component's routines, on its engine's clock: <c>await Wait.Ms(100)</c>.</summary>
    protected Wait Wait => Object.Scene.Engine.Wait;

    /// <summary>Whether the component itself is switched on.</summary>
    public bool Enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value || IsDestroyed)
            {
                return;
            }
            m_Enabled = value;
            OnHierarchyActiveChanged();
        }
    }

    /// <summary>True when the component is enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => m_Enabled && m_Object is not null && m_Object.ActiveInHierarchy && !IsDestroyed;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Runs once when the component comes to life, before anything else sees it.</summary>
    protected internal virtual void OnCreate()
    {
    }

    /// <summary>Runs each time the component becomes active and enabled.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Runs once, before the first frame in which the component is active and enabled.</summary>
    protected internal virtual void OnStart()
    {
    }

    /// <summary>Runs every frame while the component is active and enabled.</summary>
    protected internal virtual void OnUpdate()
    {
    }

    /// <summary>Runs each time the component stops being active and enabled.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Runs once when the component or its object is destroyed.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Whether the engine should call <see cref="OnUpdate"/>; components without per-frame work return false to stay off the update list.</summary>
    protected internal virtual bool HasUpdate => true;

    internal void Attach(SceneObject obj) => m_Object = obj;

    /// <summary>Called by the scene once the created hook has run, or when the active state may have changed.</summary>
    internal void OnHierarchyActiveChanged()
    {
        if (!created)
        {
            return;
        }
        bool live = IsActiveAndEnabled;
        if (live == m_Live)
        {
            return;
        }
        m_Live = live;
        if (live)
        {
            OnEnable();
            if (!started)
            {
                Object.Scene.QueueStart(this);
            }
        }
        else
        {
            OnDisable();
        }
    }

    internal void MarkDestroyed()
    {
        if (IsDestroyed)
        {
            return;
        }
        if (m_Live)
        {
            m_Live = false;
            OnDisable();
        }
        IsDestroyed = true;
        if (created)
        {
            OnDestroy();
        }
    }
}
