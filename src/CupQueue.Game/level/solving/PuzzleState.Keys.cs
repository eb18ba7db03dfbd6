namespace CupQueue.Game.Level.Solving;

public sealed partial class PuzzleState
{
    private const int RowTailShift = 20;
    private const int WonTailBit = 36;
    private const int LostTailBit = 37;

    /// <summary>The exact packed state, trays and places in their real order.</summary>
    internal StateKey Pack()
    {
        return Pack(canonical: false);
    }

    /// <summary>
    /// A key equal for states that play out the same: trays sorted, since no rule looks at a tray's position,
    /// and table places sorted, since only which colours sit there matters (which place a tray takes or frees
    /// changes nothing that can be won or lost).
    /// </summary>
    internal StateKey CanonicalKey()
    {
        return Pack(canonical: true);
    }

    /// <summary>The key code of one tray.</summary>
    internal uint TrayCode(int tray)
    {
        return TrayWord.Code(m_Trays[tray]);
    }

    /// <summary>Restores a state packed from the same puzzle; the wait queue comes back empty.</summary>
    internal void Unpack(in StateKey key)
    {
        ulong tail = 0;
        for (int part = 0; part < 4; part++)
        {
            tail |= (key.Part(part) >> StateKey.TailShift) << (part * StateKey.TailBitsPerPart);
        }
        for (int tray = 0; tray < m_Trays.Length; tray++)
        {
            ulong part = key.Part(tray / StateKey.TraysPerPart);
            uint code = (uint)(part >> (tray % StateKey.TraysPerPart * StateKey.TrayBits)) & TrayWord.CodeMask;
            m_Trays[tray] = TrayWord.FromCode(code);
        }
        for (int place = 0; place < m_Table.Length; place++)
        {
            m_Table[place] = (byte)((tail >> (place * 4)) & 15);
        }
        int served = 0;
        for (int row = 0; row < m_Progress.Length; row++)
        {
            int progress = (int)((tail >> (RowTailShift + row * 4)) & 15);
            m_Progress[row] = (byte)progress;
            served += progress;
        }
        Array.Clear(m_Wait);
        m_WaitCount = 0;
        m_Served = served;
        m_Won = ((tail >> WonTailBit) & 1) != 0;
        m_Lost = ((tail >> LostTailBit) & 1) != 0;
    }

    /// <summary>
    /// <see cref="CanonicalKey"/> of a state one move on from a parent whose sorted codes are given. A move changes
    /// only its source and target trays, so their old codes are taken out of the parent's list and the new ones
    /// merged in, which is cheaper than sorting every tray again for every child.
    /// </summary>
    internal StateKey CanonicalKeyAfter(ReadOnlySpan<uint> parentSorted, uint oldSource, uint oldTarget, Move move)
    {
        uint first = TrayWord.Code(m_Trays[move.Source]);
        uint second = TrayWord.Code(m_Trays[move.Target]);
        if (first > second)
        {
            (first, second) = (second, first);
        }
        Span<uint> codes = stackalloc uint[Puzzle.MaxTrays];
        codes.Clear();
        bool sourceDropped = false;
        bool targetDropped = false;
        int inserted = 0;
        int written = 0;
        for (int i = 0; i < m_Trays.Length; i++)
        {
            uint code = parentSorted[i];
            if (!sourceDropped && code == oldSource)
            {
                sourceDropped = true;
                continue;
            }
            if (!targetDropped && code == oldTarget)
            {
                targetDropped = true;
                continue;
            }
            if (inserted == 0 && first <= code)
            {
                codes[written++] = first;
                inserted = 1;
            }
            if (inserted == 1 && second <= code)
            {
                codes[written++] = second;
                inserted = 2;
            }
            codes[written++] = code;
        }
        if (inserted == 0)
        {
            codes[written++] = first;
        }
        if (inserted < 2)
        {
            codes[written] = second;
        }
        return Compose(codes, canonical: true);
    }

    private StateKey Pack(bool canonical)
    {
        Span<uint> codes = stackalloc uint[Puzzle.MaxTrays];
        codes.Clear();
        int trays = m_Trays.Length;
        for (int tray = 0; tray < trays; tray++)
        {
            codes[tray] = TrayWord.Code(m_Trays[tray]);
        }
        if (canonical)
        {
            SortSmall(codes[..trays]);
        }
        return Compose(codes, canonical);
    }

    /// <summary>Packs tray codes, already in key order, with the table, rows and flags.</summary>
    private StateKey Compose(ReadOnlySpan<uint> codes, bool canonical)
    {
        Span<uint> places = stackalloc uint[Puzzle.MaxTablePlaces];
        places.Clear();
        for (int place = 0; place < m_Table.Length; place++)
        {
            places[place] = m_Table[place];
        }
        if (canonical)
        {
            SortSmall(places[..m_Table.Length]);
        }
        ulong tail = 0;
        for (int place = 0; place < Puzzle.MaxTablePlaces; place++)
        {
            tail |= (ulong)places[place] << (place * 4);
        }
        for (int row = 0; row < m_Progress.Length; row++)
        {
            tail |= (ulong)m_Progress[row] << (RowTailShift + row * 4);
        }
        tail |= (m_Won ? 1ul : 0ul) << WonTailBit;
        tail |= (m_Lost ? 1ul : 0ul) << LostTailBit;
        return new StateKey(PartOf(codes, 0, tail), PartOf(codes, 1, tail), PartOf(codes, 2, tail), PartOf(codes, 3, tail));
    }

    private static ulong PartOf(ReadOnlySpan<uint> codes, int part, ulong tail)
    {
        int first = part * StateKey.TraysPerPart;
        ulong bits = codes[first] | ((ulong)codes[first + 1] << StateKey.TrayBits) | ((ulong)codes[first + 2] << (2 * StateKey.TrayBits));
        ulong slice = (tail >> (part * StateKey.TailBitsPerPart)) & ((1ul << StateKey.TailBitsPerPart) - 1);
        return bits | (slice << StateKey.TailShift);
    }

    private static void SortSmall(Span<uint> values)
    {
        for (int i = 1; i < values.Length; i++)
        {
            uint value = values[i];
            int j = i - 1;
            while (j >= 0 && values[j] > value)
            {
                values[j + 1] = values[j];
                j--;
            }
            values[j + 1] = value;
        }
    }
}
