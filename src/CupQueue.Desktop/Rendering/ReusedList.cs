namespace CupQueue.Desktop.Rendering;

/// <summary>A list of structs that keeps its storage between frames, handing out items by reference.</summary>
internal sealed class ReusedList<T> where T : struct
{
    private T[] m_Items = new T[16];

    /// <summary>How many items the list holds.</summary>
    public int Count { get; private set; }

    /// <summary>The item at <paramref name="index"/> (below <see cref="Count"/>).</summary>
    public ref readonly T this[int index] => ref m_Items[index];

    /// <summary>Empties the list, letting go of what its items referred to.</summary>
    public void Clear()
    {
        Array.Clear(m_Items, 0, Count);
        Count = 0;
    }

    /// <summary>Adds <paramref name="item"/> at the end; the storage grows only when a frame holds more than any before it.</summary>
    public void Add(in T item)
    {
        if (Count == m_Items.Length)
        {
            Array.Resize(ref m_Items, Count * 2);
        }
        m_Items[Count++] = item;
    }
}
