namespace CupQueue.Platform.Scene;

/// <summary>The scene's steps of the frame: start hooks, update hooks, removals and scene loads.</summary>
public sealed partial class SceneGraph
{
    /// <summary>Frame step 3: start hooks of components that have not had their first frame, including ones created meanwhile.</summary>
    internal void RunStarts()
    {
        for (int i = 0; i < m_StartQueue.Count; i++)
        {
            var c = m_StartQueue[i];
            if (c.started || !c.IsActiveAndEnabled)
            {
                continue;
            }
            c.started = true;
            c.wantsUpdate = c.HasUpdate;
            if (c.wantsUpdate)
            {
                AddUpdate(c);
            }
            try
            {
                c.OnStart();
            }
            catch (Exception e)
            {
                m_Log.Error($"start hook of {c.GetType().Name} on '{c.Object.Name}' failed", e);
            }
        }
        m_StartQueue.Clear();
    }

    /// <summary>Frame step 4: update hooks in creation order; components created during the walk wait for the next frame.</summary>
    internal void RunUpdates()
    {
        int count = m_Updates.Count;
        for (int i = 0; i < count; i++)
        {
            var c = m_Updates[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                c.OnUpdate();
            }
            catch (Exception e)
            {
                m_Log.Error($"update hook of {c.GetType().Name} on '{c.Object.Name}' failed", e);
            }
        }
    }

    // Components mostly start in the order they were created, so the place is nearly always the end.
    private void AddUpdate(Component c)
    {
        int at = m_Updates.Count;
        while (at > 0 && m_Updates[at - 1].order > c.order)
        {
            at--;
        }
        m_Updates.Insert(at, c);
    }

    /// <summary>Frame step 7: removes what was destroyed during the frame, then performs a pending scene load.</summary>
    internal void EndFrame()
    {
        // Destroy hooks may destroy more; keep going until the queues are empty.
        while (m_DestroyQueue.Count > 0 || m_DestroyComponents.Count > 0)
        {
            for (int i = 0; i < m_DestroyComponents.Count; i++)
            {
                var c = m_DestroyComponents[i];
                if (!c.IsDestroyed)
                {
                    c.MarkDestroyed();
                    c.Object.RemoveComponent(c);
                    m_HasRemovals = true;
                    ComponentsVersion++;
                }
            }
            m_DestroyComponents.Clear();
            for (int i = 0; i < m_DestroyQueue.Count; i++)
            {
                DestroyNow(m_DestroyQueue[i]);
            }
            m_DestroyQueue.Clear();
        }
        if (m_HasRemovals)
        {
            m_Components.RemoveAll(static c => c.IsDestroyed);
            m_Updates.RemoveAll(static c => c.IsDestroyed);
            m_HasRemovals = false;
        }
        ApplyPendingLoad();
    }

    private void ApplyPendingLoad()
    {
        if (m_PendingLoad < 0)
        {
            return;
        }
        int index = m_PendingLoad;
        m_PendingLoad = -1;
        for (int i = m_Roots.Count - 1; i >= 0; i--)
        {
            if (!m_Roots[i].KeepAcrossLoads)
            {
                DestroyNow(m_Roots[i]);
            }
        }
        m_DestroyQueue.Clear();
        m_DestroyComponents.Clear();
        m_StartQueue.Clear();
        m_Components.RemoveAll(static c => c.IsDestroyed);
        m_Updates.RemoveAll(static c => c.IsDestroyed);
        m_HasRemovals = false;
        Generation++;
        CurrentIndex = index;
        Build(m_Builders[index]);
        Loaded?.Invoke(index);
    }

    // Kept apart from ApplyPendingLoad: a lambda there would allocate its closure on every call, even the frames with no load.
    private void Build(Action<SceneGraph> builder) => Instantiate(s =>
    {
        builder(s);
        return s.m_Roots.Count > 0 ? s.m_Roots[^1] : s.CreateObject("empty");
    });

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        m_DestroyOrder.Clear();
        obj.MarkDestroyed(m_DestroyOrder);
        // Children go first so a parent's destroy hook never sees half-removed children.
        for (int i = m_DestroyOrder.Count - 1; i >= 0; i--)
        {
            var o = m_DestroyOrder[i];
            var comps = o.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                try
                {
                    comps[k].MarkDestroyed();
                }
                catch (Exception e)
                {
                    m_Log.Error($"destroy hook of {comps[k].GetType().Name} on '{o.Name}' failed", e);
                }
            }
            o.FinishDestroy();
        }
        obj.DetachFromParent();
        m_HasRemovals = true;
        ComponentsVersion++;
    }
}
