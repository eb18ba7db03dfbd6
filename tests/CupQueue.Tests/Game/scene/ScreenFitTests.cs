using System.Numerics;
using CupQueue.Game.Scene;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Scene;

public sealed class ScreenFitTests
{
    private const float L = Draft.Left;
    private const float R = Draft.Right;

    // A red tray one cup short, a lone red cup, and blue still to sort: the move finishes a tray, a queue takes it,
    // and the level goes on.
    private static readonly (float, float, string)[] s_Trays = { (L, 0f, "RED RED RED"), (R, 0f, "RED"), (L, -3f, "BLUE BLUE"), (R, -3f, "BLUE BLUE") };

    private static readonly Vector2 s_Wide = new(1920f, 1080f);

    [Theory]
    [InlineData("lifted")]
    [InlineData("flying")]
    [InlineData("serving")]
    public void A_resize_while_things_move_leaves_every_timeline_as_it_was_and_rearranges_once_the_board_is_still(string when)
    {
        var still = Play(null);
        var resized = Play(when);
        Assert.Equal(Timeline(still.Game), Timeline(resized.Game));

        // The new shape is framed at once, on the canvas of its own shape, in the arrangement the board stood in.
        var layouts = resized.Game.Events("layout").ToList();
        Assert.True(layouts.Count >= 3, $"a layout event at the start, one for the new framing and one for the new arrangement: {string.Join(" ", layouts.Select(l => l.GetProperty("t").GetDouble()))}");
        Assert.Equal(new[] { 3413, 1920 }, layouts[1].GetProperty("board").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(new[] { 1920, 1080 }, layouts[1].GetProperty("window").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(0.5625, layouts[1].GetProperty("scale").GetDouble(), 4);

        // The serving side moved only once the last customer of the group had walked off and the board was still.
        double gone = resized.Game.Events("tray").Single(e => e.GetProperty("what").GetString() == "gone").GetProperty("t").GetDouble();
        Assert.NotNull(resized.SwitchedAt);
        Assert.True(resized.SwitchedAt > gone + 3000, $"the board was rearranged at {resized.SwitchedAt} ms, the tray went at {gone} ms");
        Assert.Equal(BoardArrangement.Landscape, ScreenFit.Current(resized.Game.Engine)!.Arrangement);
        Assert.False(ScreenFit.Current(resized.Game.Engine)!.Pending);
        // Table and queues moved together, by the difference of the two arrangements' places for them.
        var board = resized.Game.Board;
        Assert.Equal(resized.Rows + BoardFraming.WideServingShift - BoardFraming.ServingShift, board.m_Rows!.Position);
        Assert.Equal(resized.Table + BoardFraming.WideServingShift - BoardFraming.ServingShift, board.m_TableSlots!.Position);
    }

    [Fact]
    public void A_resize_on_a_still_board_rearranges_it_on_the_next_frame_and_back()
    {
        var g = Draft.Start(Draft.Level(s_Trays, rows: "RED BLUE"));
        var portraitRows = g.Board.m_Rows!.Position;
        g.Engine.WindowSize = s_Wide;
        g.RunFrames(1);
        Assert.Equal(BoardArrangement.Landscape, ScreenFit.Current(g.Engine)!.Arrangement);
        Assert.Equal(portraitRows + BoardFraming.WideServingShift - BoardFraming.ServingShift, g.Board.m_Rows!.Position);
        g.Engine.WindowSize = new Vector2(540f, 960f);
        g.RunFrames(1);
        Assert.Equal(BoardArrangement.Portrait, ScreenFit.Current(g.Engine)!.Arrangement);
        Assert.Equal(portraitRows, g.Board.m_Rows.Position);
        Assert.Equal(new Vector2(1080f, 1920f), g.Engine.ScreenSize);
        // A tap still finds its tray after the round trip.
        g.TapTray(1);
        Assert.True(g.Board.isSelected);
    }

    private static (GameHost Game, double? SwitchedAt, Vector3 Rows, Vector3 Table) Play(string? resizeWhen)
    {
        var g = Draft.Start(Draft.Level(s_Trays, rows: "RED BLUE"));
        var rows = g.Board.m_Rows!.Position;
        var table = g.Board.m_TableSlots!.Position;
        double? switched = null;
        void Resize(string moment)
        {
            if (moment == resizeWhen)
            {
                g.Engine.WindowSize = s_Wide;
            }
        }
        void Run(Func<bool> until)
        {
            while (!until())
            {
                g.RunFrames(1);
                if (switched is null && ScreenFit.Current(g.Engine) is { Arrangement: BoardArrangement.Landscape })
                {
                    switched = g.Engine.Clock.TimeMs;
                }
            }
        }
        g.TapTray(1);
        Resize("lifted");
        Run(() => g.Engine.Clock.TimeMs >= 600);
        g.TapTray(0);
        Run(() => g.Engine.Clock.TimeMs >= 700);
        Resize("flying");
        Run(() => g.Events("tray").Any(e => e.GetProperty("what").GetString() == "served"));
        Resize("serving");
        Run(() => g.Engine.Clock.TimeMs >= 12000);
        return (g, switched, rows, table);
    }

    // Everything the game did, with its time, but what depends on the screen: where presses landed and the layout.
    private static List<string> Timeline(GameHost g) =>
        g.Trace.Events().Where(e => e.GetProperty("event").GetString() is not ("layout" or "press"))
            .Select(e => e.GetRawText()).ToList();
}
