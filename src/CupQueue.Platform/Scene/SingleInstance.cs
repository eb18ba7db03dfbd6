namespace CupQueue.Platform.Scene;

/// <summary>The one live component of a kind, for a static <c>instance</c>: it reads null once the component is destroyed (its scene unloaded with it) and in any other engine's scene.</summary>
/// <remarks>
/// Keep it in a [ThreadStatic] field: the component sets it in its created hook and clears it in its destroy hook. A
/// scene that never builds one (a level that failed to load) or an engine dropped without its scene being destroyed
/// then leaves nothing behind that the next engine on the thread could see.
/// </remarks>
public struct SingleInstance<T> where T : Component
{
    private T? m_Value;

    /// <summary>The component, or null when none lives in the scene this thread last created, loaded or ran.</summary>
    public readonly T? Value => m_Value is { IsDestroyed: false } v && v.Object.Scene.IsRunningOnThisThread ? v : null;

    /// <summary>Makes <paramref name="component"/> the instance.</summary>
    public void Set(T component) => m_Value = component;

    /// <summary>Forgets <paramref name="component"/> if it is the instance; a newer one stays.</summary>
    public void Clear(T component)
    {
        if (ReferenceEquals(m_Value, component))
        {
            m_Value = null;
        }
    }
}
