/*
 * Builds small puzzles and turns their states into plain values for the solving tests. Play and
 * Replay carry a state forward through Apply, which returns the next state and leaves the old one
 * usable, so a search can branch from it. Describe gives BruteForce its key for states already
 * visited.
 */
using CupQueue.Game.Level.Solving;

namespace CupQueue.Tests.Game.Level.Solving;

/// <summary>Short-hand for hand-made boards: colours by letter, trays listed from place 0 up.</summary>
internal static class Boards
{
    public const int R = 1;
    public const int B = 2;
    public const int G = 3;
    public const int Y = 4;

    public static Puzzle Open(int table, int[][] rows, params int[][] trays)
    {
        return new Puzzle(trays, hide: false, table, rows);
    }

    public static Puzzle Hidden(int table, int[][] rows, params int[][] trays)
    {
        return new Puzzle(trays, hide: true, table, rows);
    }

    /// <summary>
    /// Gives bare lists such as [R, B] an array type at the call site and hands back the same
    /// array.
    /// </summary>
    public static int[][] Rows(params int[][] rows)
    {
        return rows;
    }

    /// <summary>Plays moves given as source, target pairs, failing the test on any refused move.</summary>
    public static PuzzleState Play(Puzzle puzzle, params int[] pairs)
    {
        PuzzleState state = PuzzleState.Start(puzzle);
        // Moves are read two numbers at a time, so the count has to be even; an odd one would
        // index past the end.
        for (int i = 0; i < pairs.Length; i += 2)
        {
            state = state.Apply(new Move(pairs[i], pairs[i + 1]));
        }
        return state;
    }

    /// <summary>
    /// Continues from any state, not just a start; with no moves it returns the state it was given.
    /// </summary>
    public static PuzzleState Replay(PuzzleState state, IReadOnlyList<Move> moves)
    {
        foreach (Move move in moves)
        {
            state = state.Apply(move);
        }
        return state;
    }

    public static int[] Cups(PuzzleState state, int tray)
    {
        // Sized by the cups present, so free places are left out and an empty tray gives an empty
        // array.
        var cups = new int[state.CupCount(tray)];
        for (int place = 0; place < cups.Length; place++)
        {
            cups[place] = state.ColourAt(tray, place);
        }
        return cups;
    }

    /// <summary>Everything a player could observe, as text; equal text means equal states.</summary>
    public static string Describe(PuzzleState state)
    {
        var text = new System.Text.StringBuilder();
        for (int tray = 0; tray < state.TrayCount; tray++)
        {
            // A tray of R, B, B with nothing hidden reads "122/0|". A finished tray is written as
            // F, whatever its colour.
            text.Append(state.IsFinished(tray) ? "F" : string.Concat(Cups(state, tray))).Append('/').Append(state.HiddenCount(tray)).Append('|');
        }
        for (int place = 0; place < state.Puzzle.TablePlaces; place++)
        {
            text.Append(state.TableColour(place));
        }
        text.Append('|');
        for (int i = 0; i < state.WaitCount; i++)
        {
            text.Append(state.WaitColour(i));
        }
        text.Append('|');
        for (int row = 0; row < state.Puzzle.RowCount; row++)
        {
            text.Append(state.RowProgress(row));
        }
        return text.Append(state.IsWon ? "W" : "").Append(state.IsLost ? "L" : "").ToString();
    }
}
