using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace CupQueue.Game.Level.Solving;

public sealed partial class PuzzleState
{
    /// <summary>Whether the game accepts the move, including a move onto a full tray that changes nothing.</summary>
    public bool CanMove(Move move)
    {
        int source = move.Source;
        int target = move.Target;
        if (IsOver || source == target || (uint)source >= (uint)m_Trays.Length || (uint)target >= (uint)m_Trays.Length)
        {
            return false;
        }
        uint from = m_Trays[source];
        uint to = m_Trays[target];
        if (TrayWord.IsFinished(from) || TrayWord.IsFinished(to) || TrayWord.Count(from) == 0)
        {
            return false;
        }
        return TrayWord.Count(to) == 0 || TrayWord.Outer(to) == TrayWord.Outer(from);
    }

    /// <summary>The settled state after the move; throws when the game would not accept it.</summary>
    public PuzzleState Apply(Move move)
    {
        if (!CanMove(move))
        {
            throw new InvalidOperationException($"Move {move} is not accepted in this state.");
        }
        PuzzleState next = Clone();
        next.ApplyInPlace(move);
        return next;
    }

    /// <summary>Moves that change the board, leaving out a lone run moved onto an empty tray, which only swaps two trays.</summary>
    public IReadOnlyList<Move> LegalMoves()
    {
        var buffer = new Move[m_Trays.Length * m_Trays.Length];
        int count = CollectMoves(buffer, oneEmptyTarget: false);
        var moves = new List<Move>(count);
        for (int i = 0; i < count; i++)
        {
            moves.Add(buffer[i]);
        }
        return moves;
    }

    /// <summary>Applies an accepted move and settles serving; false when it was refused or changed nothing.</summary>
    internal bool ApplyInPlace(Move move)
    {
        if (!CanMove(move))
        {
            return false;
        }
        uint from = m_Trays[move.Source];
        uint to = m_Trays[move.Target];
        if (TrayWord.Count(to) == Puzzle.PlacesPerTray)
        {
            return false;
        }
        int colour = Pour(ref from, ref to);
        m_Trays[move.Source] = from;
        if (TrayWord.IsFullOfOneColour(to))
        {
            m_Trays[move.Target] = TrayWord.FinishedBit;
            FinishTray(colour);
        }
        else
        {
            m_Trays[move.Target] = to;
        }
        return true;
    }

    /// <summary>
    /// Writes the moves worth trying into the buffer and returns how many. Left out: refused moves, moves onto a
    /// full tray, and moving a tray that holds nothing but its run onto an empty tray (unless that run is four
    /// cups, which finishes the target). Such a move yields the same board with two trays swapped, so it can never
    /// be the only way forward: whatever follows it can be played from the board before it. With
    /// <paramref name="oneEmptyTarget"/> only the first empty tray is offered as a target, since all empty trays
    /// are interchangeable.
    /// </summary>
    /// <remarks>
    /// Moves come out ordered by the contents of their source and target trays rather than by tray numbers, with
    /// tray-number order among trays that hold the same. A move's outcome depends only on those two trays, so a
    /// board numbered another way offers the same moves in the same order: the solver then takes the same shortest
    /// line and the difficulty rating finds the same dead ends, whatever order the level file lists its trays in.
    /// Walking sources and targets in that order writes the moves already sorted, which is cheaper than sorting them.
    /// </remarks>
    internal int CollectMoves(Span<Move> buffer, bool oneEmptyTarget)
    {
        if (IsOver)
        {
            return 0;
        }
        Span<uint> order = stackalloc uint[Puzzle.MaxTrays];
        int live = OrderByContents(order);
        // Which trays, by their place in that order, take each colour, and which are empty; walking the set bits
        // of a mask upward visits targets in the same order without looking at trays that cannot take the run.
        Span<int> takers = stackalloc int[Puzzle.MaxColour + 1];
        Span<uint> words = stackalloc uint[Puzzle.MaxTrays];
        int empties = 0;
        for (int t = 0; t < live; t++)
        {
            uint word = m_Trays[(int)(order[t] & TrayIndexMask)];
            words[t] = word;
            int held = TrayWord.Count(word);
            if (held == 0)
            {
                empties |= 1 << t;
            }
            else if (held < Puzzle.PlacesPerTray)
            {
                takers[TrayWord.Outer(word)] |= 1 << t;
            }
        }
        int firstEmpty = empties & -empties;
        int written = 0;
        for (int s = 0; s < live; s++)
        {
            uint from = words[s];
            int count = TrayWord.Count(from);
            if (count == 0)
            {
                continue;
            }
            int source = (int)(order[s] & TrayIndexMask);
            int run = TrayWord.Run(from);
            int targets = takers[TrayWord.Outer(from)] & ~(1 << s);
            if (run != count || run == Puzzle.PlacesPerTray)
            {
                targets |= oneEmptyTarget ? firstEmpty : empties;
            }
            while (targets != 0)
            {
                int t = BitOperations.TrailingZeroCount(targets);
                targets &= targets - 1;
                buffer[written++] = new Move(source, (int)(order[t] & TrayIndexMask));
            }
        }
        return written;
    }

    private const uint TrayIndexMask = 15;

    /// <summary>Writes the unfinished trays as (key code, tray number) pairs in ascending order; returns how many.</summary>
    /// <remarks>
    /// Each pair's place is the number of pairs below it, counted twelve at a time, rather than found by an insertion
    /// sort whose branches the processor cannot guess. The tray number makes every pair distinct, so the places are too.
    /// Finished trays and unused places read as the largest value and are never below a tray in play.
    /// </remarks>
    private int OrderByContents(Span<uint> order)
    {
        Span<uint> entries = stackalloc uint[Puzzle.MaxTrays];
        entries.Fill(uint.MaxValue);
        int trays = m_Trays.Length;
        for (int tray = 0; tray < trays; tray++)
        {
            uint word = m_Trays[tray];
            if (!TrayWord.IsFinished(word))
            {
                entries[tray] = (TrayWord.Code(word) << 4) | (uint)tray;
            }
        }
        ref uint first = ref MemoryMarshal.GetReference(entries);
        var low = Vector128.LoadUnsafe(ref first);
        var middle = Vector128.LoadUnsafe(ref first, 4);
        var high = Vector128.LoadUnsafe(ref first, 8);
        int live = 0;
        for (int tray = 0; tray < trays; tray++)
        {
            uint entry = entries[tray];
            if (entry != uint.MaxValue)
            {
                order[BitOperations.PopCount(SortedCodes.Below(low, middle, high, entry))] = entry;
                live++;
            }
        }
        return live;
    }

    /// <summary>
    /// Pours the run at the open end of <paramref name="from"/> into <paramref name="to"/>, as much as fits; a source
    /// emptied of its run reveals what was hidden under it. Returns the colour poured. The target must have room.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Pour(ref uint from, ref uint to)
    {
        int space = Puzzle.PlacesPerTray - TrayWord.Count(to);
        int colour = TrayWord.Outer(from);
        int run = TrayWord.Run(from);
        int moved = Math.Min(run, space);
        if (space >= run)
        {
            from = Reveal(from);
        }
        from = TrayWord.Pop(from, moved);
        to = TrayWord.Push(to, colour, moved);
        return colour;
    }

    /// <summary>Reveals the highest hidden cup and the cups of its colour directly below it.</summary>
    private static uint Reveal(uint word)
    {
        int hidden = TrayWord.Hidden(word);
        if (hidden == 0)
        {
            return word;
        }
        hidden--;
        int colour = TrayWord.Colour(word, hidden);
        while (hidden > 0 && TrayWord.Colour(word, hidden - 1) == colour)
        {
            hidden--;
        }
        return TrayWord.WithHidden(word, hidden);
    }
}
