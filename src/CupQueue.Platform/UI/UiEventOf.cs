namespace CupQueue.Platform.UI;

/// <summary>An interface event carrying a value, such as a toggle's new state.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> m_Listeners = new();

    public void AddListener(Action<T> listener) => m_Listeners.Add(listener);

    /// <summary>Calls every listener with <paramref name="value"/>.</summary>
    public void Invoke(T value)
    {
        for (int i = 0; i < m_Listeners.Count; i++)
        {
            m_Listeners[i](value);
        }
    }
}
