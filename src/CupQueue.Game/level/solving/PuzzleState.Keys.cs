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
        ForgetSummary();
        Restore(key);
    }

    /// <summary><see cref="Unpack(in StateKey)"/> given the state's canonical key too, whose tail then need not be worked out again.</summary>
    internal void Unpack(in StateKey key, in StateKey canonical)
    {
        KnowSummary(Restore(key), TailOf(canonical));
    }

    /// <summary>Whether the state packed in the key is won.</summary>
    internal static bool IsWonKey(in StateKey key)
    {
        return ((TailOf(key) >> WonTailBit) & 1) != 0;
    }

    private static ulong TailOf(in StateKey key)
    {
        ulong tail = 0;
        for (int part = 0; part < 4; part++)
        {
            tail |= (key.Part(part) >> StateKey.TailShift) << (part * StateKey.TailBitsPerPart);
        }
        return tail;
    }

    // Sets everything but the summary from the key; returns the key's tail.
    private ulong Restore(in StateKey key)
    {
        ulong tail = TailOf(key);
        // Part by part, so no tray number is divided to find its part.
        int trays = m_Trays.Length;
        for (int part = 0, tray = 0; tray < trays; part++)
        {
            ulong bits = key.Part(part);
            for (int slot = 0; slot < StateKey.TraysPerPart && tray < trays; slot++, tray++, bits >>= StateKey.TrayBits)
            {
                m_Trays[tray] = TrayWord.FromCode((uint)bits & TrayWord.CodeMask);
            }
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
        // Places past the queue are always left empty, so only the queue itself needs clearing.
        Array.Clear(m_Wait, 0, m_WaitCount);
        m_WaitCount = 0;
        m_Served = served;
        m_Won = ((tail >> WonTailBit) & 1) != 0;
        m_Lost = ((tail >> LostTailBit) & 1) != 0;
        return tail;
    }

    /// <summary>
    /// <see cref="CanonicalKey"/> of a state one move on from a parent whose sorted codes are given. A move changes
    /// only its source and target trays, so in the parent's list their old codes are each replaced by a new one, which
    /// is then moved to its sorted place: cheaper than sorting every tray again for every child.
    /// </summary>
    internal StateKey CanonicalKeyAfter(ReadOnlySpan<uint> parentSorted, uint oldSource, uint oldTarget, Move move)
    {
        var codes = new SortedCodes(parentSorted, m_Trays.Length);
        codes.Replace(oldSource, TrayWord.Code(m_Trays[move.Source]));
        codes.Replace(oldTarget, TrayWord.Code(m_Trays[move.Target]));
        KnowSummary();
        return codes.Compose(m_CanonicalTail);
    }

    /// <summary>The exact key (<see cref="Pack()"/>) of a state one move on from a parent with the given key: only the move's two trays and perhaps the tail change.</summary>
    internal StateKey PackAfter(in StateKey parent, Move move)
    {
        KnowSummary();
        Span<ulong> parts = stackalloc ulong[4];
        const ulong Codes = (1ul << StateKey.TailShift) - 1;
        for (int part = 0; part < 4; part++)
        {
            parts[part] = parent.Part(part) & Codes;
        }
        SetCode(parts, move.Source, TrayWord.Code(m_Trays[move.Source]));
        SetCode(parts, move.Target, TrayWord.Code(m_Trays[move.Target]));
        for (int part = 0; part < 4; part++)
        {
            parts[part] |= ((m_ExactTail >> (part * StateKey.TailBitsPerPart)) & ((1ul << StateKey.TailBitsPerPart) - 1)) << StateKey.TailShift;
        }
        return new StateKey(parts[0], parts[1], parts[2], parts[3]);
    }

    private static void SetCode(Span<ulong> parts, int tray, uint code)
    {
        int shift = tray % StateKey.TraysPerPart * StateKey.TrayBits;
        ref ulong part = ref parts[tray / StateKey.TraysPerPart];
        part = (part & ~((ulong)TrayWord.CodeMask << shift)) | ((ulong)code << shift);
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
        KnowSummary();
        ulong tail = canonical ? m_CanonicalTail : m_ExactTail;
        return new StateKey(PartOf(codes, 0, tail), PartOf(codes, 1, tail), PartOf(codes, 2, tail), PartOf(codes, 3, tail));
    }

    /// <summary>The table, rows and flags packed into the key's 40-bit tail.</summary>
    private ulong Tail(bool canonical)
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
        return tail;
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
