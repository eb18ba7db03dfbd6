using System.Runtime.CompilerServices;

namespace CupQueue.Game.Level.Solving;

/// <summary>A settled state packed into 256 bits, used as the solver's visited-set key and node storage.</summary>
/// <remarks>
/// Each part holds three 18-bit tray codes (54 bits) and a 10-bit slice of a 40-bit tail; the tail holds the
/// table (5 x 4 bits), row progress (4 x 4 bits) and the won/lost flags. The wait queue is not stored: between
/// moves it is only ever non-empty once the level is lost.
/// </remarks>
internal readonly struct StateKey : IEquatable<StateKey>
{
    public const int TraysPerPart = 3;
    public const int TrayBits = 18;
    public const int TailShift = 54;
    public const int TailBitsPerPart = 10;

    private readonly ulong m_A;
    private readonly ulong m_B;
    private readonly ulong m_C;
    private readonly ulong m_D;

    public StateKey(ulong a, ulong b, ulong c, ulong d)
    {
        m_A = a;
        m_B = b;
        m_C = c;
        m_D = d;
    }

    // Called for every tray of every key unpacked or read; the switch is cheap only once inlined.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong Part(int index)
    {
        return index switch
        {
            0 => m_A,
            1 => m_B,
            2 => m_C,
            _ => m_D,
        };
    }

    /// <summary>This key with one tray's code changed, the rest (tail included) kept.</summary>
    /// <remarks>Made for every child looked at, so it picks the part with a switch rather than through a buffer.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public StateKey WithCode(int tray, uint code)
    {
        int part = tray / TraysPerPart;
        int shift = (tray - part * TraysPerPart) * TrayBits;
        ulong mask = (ulong)TrayWord.CodeMask << shift;
        ulong bits = (ulong)code << shift;
        return part switch
        {
            0 => new StateKey((m_A & ~mask) | bits, m_B, m_C, m_D),
            1 => new StateKey(m_A, (m_B & ~mask) | bits, m_C, m_D),
            2 => new StateKey(m_A, m_B, (m_C & ~mask) | bits, m_D),
            _ => new StateKey(m_A, m_B, m_C, (m_D & ~mask) | bits),
        };
    }

    /// <summary>Writes the first <paramref name="trays"/> tray codes, in key order.</summary>
    public void TrayCodes(Span<uint> codes, int trays)
    {
        int tray = 0;
        for (int part = 0; part < 4 && tray < trays; part++)
        {
            ulong bits = Part(part);
            for (int slot = 0; slot < TraysPerPart && tray < trays; slot++, tray++)
            {
                codes[tray] = (uint)(bits >> (slot * TrayBits)) & TrayWord.CodeMask;
            }
        }
    }

    public bool Equals(StateKey other)
    {
        return m_A == other.m_A && m_B == other.m_B && m_C == other.m_C && m_D == other.m_D;
    }

    public override bool Equals(object? obj)
    {
        return obj is StateKey other && Equals(other);
    }

    public override int GetHashCode()
    {
        // A multiply-and-fold mix: the keys are well spread already and this runs for every child of every state.
        ulong h = (m_A * 0x9E3779B97F4A7C15ul) ^ m_B;
        h = (h * 0x9E3779B97F4A7C15ul) ^ m_C;
        h = (h * 0x9E3779B97F4A7C15ul) ^ m_D;
        h *= 0x9E3779B97F4A7C15ul;
        return (int)(h >> 32) ^ (int)h;
    }

    public static bool operator ==(StateKey left, StateKey right)
    {
        return left.Equals(right);
    }

    public static bool operator !=(StateKey left, StateKey right)
    {
        return !left.Equals(right);
    }
}
