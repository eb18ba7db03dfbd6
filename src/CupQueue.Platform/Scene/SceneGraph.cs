using CupQueue.Platform.Diagnostics;
using CupQueue.Platform.Hosting;

namespace CupQueue.Platform.Scene;

/// <summary>The live scene: its root objects, the components in creation order and the queues of the frame.</summary>
/// <remarks>
/// Objects destroyed during a frame stay usable until the end of that frame, when they are removed; lists are never
/// changed while the frame walks them, so a hook may create or destroy anything.
/// </remarks>
public sealed partial class SceneGraph
{
    private readonly List<SceneObject> m_Roots = new();
    private readonly List<Component> m_Components = new();
    private readonly List<Component> m_StartQueue = new();
    // The started components that have an update hook, in creation order: the frame walks these rather than every
    // component, most of which (meshes, labels, colliders) have no per-frame work.
    private readonly List<Component> m_Updates = new();
    private readonly List<SceneObject> m_DestroyQueue = new();
    private readonly List<Component> m_DestroyComponents = new();
    private readonly List<Component> m_Batch = new();
    private readonly List<SceneObject> m_DestroyOrder = new();
    private readonly Dictionary<int, Action<SceneGraph>> m_Builders = new();
    private readonly ILog m_Log;
    private int m_BatchDepth;
    private int m_PendingLoad = -1;
    private bool m_HasRemovals;
    private long m_Created;

    internal SceneGraph(ILog log, Engine engine)
    {
        m_Log = log;
        Engine = engine;
    }

    /// <summary>The engine that runs this scene; its objects and components reach their clock and services through it.</summary>
    public Engine Engine { get; }

    /// <summary>How many scene loads have happened; routines remember it to know whether their scene is gone.</summary>
    public int Generation { get; private set; }

    /// <summary>The build index of the scene that was loaded last, or -1.</summary>
    public int CurrentIndex { get; private set; } = -1;

    /// <summary>The root objects, in order.</summary>
    public IReadOnlyList<SceneObject> Roots => m_Roots;

    /// <summary>Every live component, in creation order.</summary>
    public IReadOnlyList<Component> Components => m_Components;

    /// <summary>Changes whenever a component is created or destroyed, so a list found by type can be kept until it does.</summary>
    internal int ComponentsVersion { get; private set; }

    /// <summary>Raised after a scene load has built its objects, with the build index.</summary>
    public event Action<int>? Loaded;

    /// <summary>Creates an empty active object under <paramref name="parent"/> (a root when null).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        if (parent is null)
        {
            m_Roots.Add(o);
            o.SetParentRaw(null);
        }
        else
        {
            parent.AddChildRaw(o);
            o.SetParentRaw(parent);
        }
        return o;
    }

    /// <summary>Builds a hierarchy with <paramref name="build"/>; the created hooks of every component it adds run afterwards, in the order they were added, before any enabled or start hook.</summary>
    public SceneObject Instantiate(Func<SceneGraph, SceneObject> build)
    {
        m_BatchDepth++;
        SceneObject root;
        try
        {
            root = build(this);
        }
        finally
        {
            m_BatchDepth--;
        }
        if (m_BatchDepth == 0)
        {
            FlushBatch();
        }
        return root;
    }

    /// <summary>Builds a template as a new object under <paramref name="parent"/>.</summary>
    public SceneObject Instantiate(Prefab prefab, SceneObject? parent = null) => Instantiate(s => prefab.Build(s, parent));

    /// <summary>Schedules an object and everything below it for removal at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }
        if (!m_DestroyQueue.Contains(obj))
        {
            m_DestroyQueue.Add(obj);
        }
    }

    /// <summary>Schedules one component for removal at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed)
        {
            return;
        }
        m_DestroyComponents.Add(component);
    }

    /// <summary>Marks a root object to survive scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }
        root.KeepAcrossLoads = true;
    }

    /// <summary>The first live component of type <typeparamref name="T"/> in creation order, or null.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var c in m_Components)
        {
            if (c is T t && !c.IsDestroyed && c.Object.ActiveInHierarchy)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>Every live component of type <typeparamref name="T"/> in creation order.</summary>
    public void FindObjectsOfType<T>(List<T> results) where T : class
    {
        foreach (var c in m_Components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first object with <paramref name="name"/> anywhere in the scene, depth first.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in m_Roots)
        {
            if (root.Name == name && !root.IsDestroyed)
            {
                return root;
            }
            var found = root.Find(name);
            if (found is not null && !found.IsDestroyed)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Registers the builder of the scene with <paramref name="buildIndex"/>.</summary>
    public void RegisterScene(int buildIndex, Action<SceneGraph> builder) => m_Builders[buildIndex] = builder;

    /// <summary>Loads the scene with <paramref name="buildIndex"/> at the end of this frame: every object not kept across loads is destroyed and the builder runs again.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!m_Builders.ContainsKey(buildIndex))
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"no scene with build index {buildIndex}");
        }
        m_PendingLoad = buildIndex;
    }

    /// <summary>Loads a scene now; used by the host for the first scene.</summary>
    public void LoadSceneNow(int buildIndex)
    {
        m_PendingLoad = buildIndex;
        ApplyPendingLoad();
    }

    internal void AddRoot(SceneObject o) => m_Roots.Add(o);

    internal void RemoveRoot(SceneObject o) => m_Roots.Remove(o);

    internal void OnComponentAdded(Component c)
    {
        if (m_BatchDepth > 0)
        {
            m_Batch.Add(c);
            return;
        }
        Create(c);
        c.OnHierarchyActiveChanged();
    }

    internal void QueueStart(Component c) => m_StartQueue.Add(c);

    private void FlushBatch()
    {
        // Created hooks of the whole batch first, then enabled hooks: nothing in a new level sees a sibling that has not been created.
        while (m_Batch.Count > 0)
        {
            var batch = m_Batch.ToArray();
            m_Batch.Clear();
            m_BatchDepth++;
            try
            {
                foreach (var c in batch)
                {
                    Create(c);
                }
            }
            finally
            {
                m_BatchDepth--;
            }
            foreach (var c in batch)
            {
                c.OnHierarchyActiveChanged();
            }
        }
    }

    private void Create(Component c)
    {
        if (c.IsDestroyed || c.created)
        {
            return;
        }
        c.created = true;
        c.order = m_Created++;
        ComponentsVersion++;
        m_Components.Add(c);
        try
        {
            c.OnCreate();
        }
        catch (Exception e)
        {
            m_Log.Error($"create hook of {c.GetType().Name} on '{c.Object.Name}' failed", e);
        }
    }
}
