namespace CupQueue.Game.Level.Solving;

/// <summary>The solver's best-depth table: state keys to an int, open addressing with linear probing.</summary>
/// <remarks>
/// Several times cheaper per lookup than a dictionary here: one array of entries, no chain of indices and no separate
/// hash code stored. Emptying it only moves a generation on, so a table kept for the next search costs nothing to clear
/// however large it once grew.
/// </remarks>
internal sealed class StateTable
{
    private Entry[] m_Entries = new Entry[1024];
    private int m_Count;
    private int m_Generation = 1;

    /// <summary>Keys stored since the last <see cref="Clear"/>.</summary>
    public int Count => m_Count;

    /// <summary>The value stored under <paramref name="key"/>, claiming an entry (value 0) if there is none; <paramref name="seen"/> says whether there was.</summary>
    public ref int GetOrAdd(in StateKey key, out bool seen)
    {
        if ((m_Count + 1) * 2 > m_Entries.Length)
        {
            Grow();
        }
        ref Entry entry = ref Probe(m_Entries, key);
        seen = entry.Generation == m_Generation;
        if (!seen)
        {
            entry.Generation = m_Generation;
            entry.Key = key;
            entry.Value = 0;
            m_Count++;
        }
        return ref entry.Value;
    }

    /// <summary>The value stored under a key that is known to be there.</summary>
    public int this[in StateKey key]
    {
        get
        {
            ref Entry entry = ref Probe(m_Entries, key);
            return entry.Generation == m_Generation ? entry.Value : throw new KeyNotFoundException("the state is not in the table");
        }
    }

    /// <summary>Forgets every key but keeps the room.</summary>
    public void Clear()
    {
        m_Count = 0;
        m_Generation++;
        if (m_Generation == int.MaxValue)
        {
            Array.Clear(m_Entries);
            m_Generation = 1;
        }
    }

    // The entry holding the key, or the free one where it would go.
    private ref Entry Probe(Entry[] entries, in StateKey key)
    {
        int mask = entries.Length - 1;
        int at = key.GetHashCode() & mask;
        while (true)
        {
            ref Entry entry = ref entries[at];
            if (entry.Generation != m_Generation || entry.Key.Equals(key))
            {
                return ref entry;
            }
            at = (at + 1) & mask;
        }
    }

    private void Grow()
    {
        Entry[] old = m_Entries;
        var entries = new Entry[old.Length * 2];
        foreach (ref readonly Entry e in old.AsSpan())
        {
            if (e.Generation == m_Generation)
            {
                ref Entry slot = ref Probe(entries, e.Key);
                slot = e;
            }
        }
        m_Entries = entries;
    }

    private struct Entry
    {
        public StateKey Key;
        public int Value;
        public int Generation;
    }
}
