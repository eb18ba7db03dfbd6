namespace CupQueue.Platform.UI;

/// <summary>An interface event with any number of listeners, called in the order they were added.</summary>
public sealed class UiEvent
{
    private readonly List<Action> m_Listeners = new();

    public void AddListener(Action listener) => m_Listeners.Add(listener);

    public void Invoke()
    {
        for (int i = 0; i < m_Listeners.Count; i++)
        {
            m_Listeners[i]();
        }
    }
}
