/*
 * Checks the shapes that tell the cup colours apart without relying on colour: on cups and lids,
 * on the customers' orders in the world, and on the order images in the interface. The tests
 * compare the marks found in the scene with the ColourSymbols lookup, then follow them as figures
 * go out of view and as hidden cups are revealed. The last test turns the symbols off in the
 * settings panel and starts a second game on the same store, so the choice has to survive through
 * the saved file.
 */
using CupQueue.Game.Board;
using CupQueue.Game.Services;
using CupQueue.Game.Serving;
using CupQueue.Platform.Rendering;
using CupQueue.Platform.UI;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Board;

public sealed class ColourSymbolTests
{
    /// <summary>
    /// Searches the scene on each call, so the result fits the current state. Marks that are
    /// switched off are still in the list, which lets the tests assert that they are disabled.
    /// </summary>
    private static List<WorldMark> Marks(GameHost g) => g.Engine.Scene.Components.OfType<WorldMark>().ToList();

    /// <summary>
    /// The order symbols of the interface are plain images, told apart from the other images only
    /// by the prefix of their icon name.
    /// </summary>
    private static List<UiImage> OrderSymbols(GameHost g) =>
        g.Engine.Scene.Components.OfType<UiImage>().Where(i => i.Icon.StartsWith("mark_", StringComparison.Ordinal)).ToList();

    [Fact]
    public void Every_colour_has_its_own_shape_and_every_cup_lid_and_order_carries_its_colour_s_shape()
    {
        var colours = Enum.GetValues<CoffeeColor>().Where(c => c != CoffeeColor.NONE).ToList();
        // NONE is left out because it has no shape. Nine distinct results from the remaining
        // colours mean that no two share a shape.
        Assert.Equal(9, colours.Select(c => ColourSymbols.ShapeOf(c)).Distinct().Count());
        Assert.Equal(9, colours.Select(ColourSymbols.IconOf).Distinct().Count());
        Assert.DoesNotContain(colours, c => ColourSymbols.ShapeOf(c) is null);
        Assert.Null(ColourSymbols.ShapeOf(CoffeeColor.NONE));

        var g = GameHost.Start(40);
        var cups = g.Engine.Scene.Components.OfType<Coffee>().ToList();
        Assert.NotEmpty(cups);
        foreach (var cup in cups)
        {
            var marks = new List<WorldMark>();
            // Inactive children are included because a cup that hides its colour keeps its symbol
            // object inactive, and that mark must carry the right shape too.
            cup.Object.GetComponentsInChildren(marks, includeInactive: true);
            // One on the drink, one on the lid.
            Assert.Equal(2, marks.Count);
            Assert.All(marks, m => Assert.Equal(ColourSymbols.ShapeOf(cup.coffeeColor), m.Shape));
        }
        foreach (var man in g.Board.stickmanList)
        {
            var found = new List<WorldMark>();
            man.Object.GetComponentsInChildren(found);
            var mark = Assert.Single(found);
            // Customers and cups use separate colour types, and the cast through int relies on
            // both numbering their colours alike.
            Assert.Equal(ColourSymbols.ShapeOf((CoffeeColor)(int)man.stickmanColor), mark.Shape);
        }
        Assert.All(Marks(g), m => Assert.True(m.Enabled));
        // The stored value is 1 for symbols on and -1 for off. A game on a fresh store therefore
        // starts with them on.
        Assert.Equal(1, new GameSettings(g.Engine.Store).Symbols.Stored);
    }

    [Fact]
    public void A_figure_kept_out_of_view_at_the_back_of_a_long_queue_takes_its_order_symbol_with_it()
    {
        // Level 17 has one queue of five groups: its back figures stand where the top bar is, so they are not drawn.
        var g = GameHost.Start(17);
        g.RunFrames(2);
        var figures = g.Board.stickmanList.Select(m => (m.Object, Figure: m.Object.GetComponent<QueueFigure>()!)).ToList();
        // Both kinds of figure must be present, or the loop below would test only one side of the
        // rule.
        Assert.Contains(figures, f => !f.Figure.Shown);
        Assert.Contains(figures, f => f.Figure.Shown);
        foreach (var (obj, figure) in figures)
        {
            var marks = new List<WorldMark>();
            obj.GetComponentsInChildren(marks, includeInactive: true);
            Assert.NotEmpty(marks);
            Assert.All(marks, m => Assert.Equal(figure.Shown, m.Visible));
        }
    }

    [Fact]
    public void A_hidden_cup_keeps_its_question_mark_and_shows_its_symbol_only_once_revealed()
    {
        // Level 11 hides every cup below the top one; its tray of PURPLE, GREENYELLOW, PINK can send PINK to the empty tray.
        var g = GameHost.Start(11);
        // Trays are found by content rather than index. Single throws unless exactly one tray
        // matches, so a changed level file shows up here.
        int source = Enumerable.Range(0, g.Board.m_Trays!.ChildCount).Single(i => g.Cups(i) == "PURPLE GREENYELLOW PINK -");
        int target = Enumerable.Range(0, g.Board.m_Trays!.ChildCount).Single(i => g.Cups(i) == "- - - -");
        // Place 1 holds GREENYELLOW, directly under PINK. Sending PINK away makes it the top cup,
        // which is what reveals it.
        var hidden = g.Tray(source).coffeeSlot[1].coffee!;
        Assert.True(hidden.isHide);
        Assert.False(hidden.m_Symbol!.ActiveInHierarchy);
        Assert.True(hidden.stateObj!.ActiveInHierarchy);

        g.TapTray(source);
        g.TapTray(target);
        g.Advance(400);
        Assert.False(hidden.isHide);
        Assert.True(hidden.m_Symbol.ActiveInHierarchy);
        Assert.False(hidden.stateObj.ActiveInHierarchy);
    }

    [Fact]
    public void The_symbols_switch_hides_every_mark_at_once_and_the_next_run_starts_without_them()
    {
        using var dir = new ScratchDirectory();
        string store = dir.File("settings.json");
        {
            var first = GameHost.Start(5, storePath: store);
            Assert.True(first.Click("SettingsButton"));
            first.Advance(350);
            Assert.NotEmpty(OrderSymbols(first));
            Assert.All(OrderSymbols(first), m => Assert.True(m.Enabled));
            Assert.True(first.Click("SymbolsToggle"));
            // No time is advanced between the click and these checks, so the switch has to act at
            // once on marks that already exist.
            Assert.All(Marks(first), m => Assert.False(m.Enabled));
            Assert.All(OrderSymbols(first), m => Assert.False(m.Enabled));
            Assert.Equal(-1, new GameSettings(first.Engine.Store).Symbols.Stored);
            // The second game reads the same path, so the setting must be written out before it
            // starts.
            first.Engine.Store.Save();
        }

        var g = GameHost.Start(5, storePath: store);
        // Assert.All passes on an empty list, so this first makes sure there are marks to check.
        Assert.NotEmpty(Marks(g));
        Assert.All(Marks(g), m => Assert.False(m.Enabled));
        Assert.All(OrderSymbols(g), m => Assert.False(m.Enabled));
        Assert.True(g.Click("SettingsButton"));
        g.Advance(350);
        var panel = g.Manager.m_SettingPanel!.GetComponent<SettingPanel>()!;
        // The panel must show the stored choice when it opens, not just the marks in the scene.
        Assert.False(panel.m_SymbolsToggle!.IsOn);
        Assert.True(panel.m_SymbolsOff!.ActiveSelf);

        Assert.True(g.Click("SymbolsToggle"));
        // The marks are disabled rather than left out at the start, so they can come back without
        // a reload.
        Assert.All(Marks(g), m => Assert.True(m.Enabled));
        Assert.Equal(1, new GameSettings(g.Engine.Store).Symbols.Stored);
    }
}
