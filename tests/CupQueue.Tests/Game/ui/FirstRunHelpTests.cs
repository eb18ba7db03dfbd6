/*
 * Checks the help for new players: the how-to-play card after level 1 and the one-line tip on
 * hidden cups. Each test starts a GameHost, drives it with tray taps, named clicks or queued keys,
 * lets time pass, then reads scene objects and the JSON trace. The tests on showing help once
 * start two hosts on one settings file; the first saves its store before the second starts, so
 * what was shown can reach it through the file.
 */
using System.Numerics;
using CupQueue.Game.Ui;
using CupQueue.Platform.UI;
using CupQueue.Platform.Input;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Ui;

public sealed class FirstRunHelpTests
{
    /// <summary>
    /// Serves both as the scene name to find and as the "name" in panel events, so the two have to
    /// stay the same.
    /// </summary>
    private const string Card = "HowToPlayPanel";

    /// <summary>Keys queued one per frame, as a player presses them.</summary>
    private sealed class QueuedKeys : IKeySource
    {
        private readonly Queue<GameKey> m_Queue = new();

        public void Key(GameKey key) => m_Queue.Enqueue(key);

        public void Poll(KeyState state)
        {
            // Clearing first keeps a key pressed for one poll only; with an empty queue the poll
            // reports nothing.
            state.Clear();
            if (m_Queue.Count > 0)
            {
                state.Press(m_Queue.Dequeue());
            }
        }
    }

    [Fact]
    public void A_new_player_gets_the_card_once_after_the_guided_move_is_served_and_it_changes_nothing_else_in_the_trace()
    {
        using var scratch = new ScratchDirectory();
        string store = scratch.File("settings.json");
        var helped = PlayLevelOne(firstRunHelp: true, store);
        var plain = PlayLevelOne(firstRunHelp: false, null);

        // The filter takes both showing and hiding, so a single event with shown true also proves
        // that nothing closed the card during the run.
        var shown = helped.Events("panel").Where(e => e.GetProperty("name").GetString() == Card).ToList();
        Assert.True(shown.Count == 1 && shown[0].GetProperty("shown").GetBoolean(), "the card shows once, by itself");
        // It comes once the guide's move has been served, on top of the win panel that follows it.
        double cardAt = shown[0].GetProperty("t").GetDouble();
        double servedAt = helped.Events("tray").First(e => e.GetProperty("what").GetString() == "served").GetProperty("t").GetDouble();
        Assert.True(cardAt > servedAt, $"the card came at {cardAt} ms, before the tray was served at {servedAt} ms");
        Assert.True(helped.Manager.m_WinPanel!.ActiveSelf);
        Assert.True(helped.Engine.Scene.Find(Card)!.ActiveSelf);
        Assert.DoesNotContain(plain.Events("panel"), e => e.GetProperty("name").GetString() == Card);
        // Every other event, with its frame and time, is the same with and without the card.
        Assert.Equal(Without(plain, Card), Without(helped, Card));
        helped.Engine.Store.Save();

        var again = GameHost.Start(1, storePath: store, firstRunHelp: true);
        again.TapTray(1);
        again.Advance(600);
        again.TapTray(0);
        Assert.True(again.RunUntil(() => again.Manager.m_WinPanel!.ActiveSelf, 1000));
        Assert.DoesNotContain(again.Events("panel"), e => e.GetProperty("name").GetString() == Card);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_level_with_hidden_cups_explains_them_in_one_line_once(bool firstRunHelp)
    {
        using var scratch = new ScratchDirectory();
        string store = scratch.File("settings.json");
        // Level 4 is the first with hidden cups.
        var g = GameHost.Start(4, storePath: store, firstRunHelp: firstRunHelp);
        var tip = g.Engine.Scene.Find("HiddenCupsTip")!;
        Assert.Equal(firstRunHelp, tip.ActiveSelf);
        // With help off the tip object is still in the scene, but it stays inactive and writes no
        // event.
        Assert.Equal(firstRunHelp ? 1 : 0, g.Events("tip").Count());
        g.Advance(FirstRunHelp.TipMs + 50);
        Assert.False(tip.ActiveSelf);
        g.Engine.Store.Save();

        var next = GameHost.Start(4, storePath: store, firstRunHelp: true);
        // Only a tip that was really shown counts as seen: after a run with help on it stays
        // hidden, after a run with help off it is still due.
        Assert.Equal(!firstRunHelp, next.Engine.Scene.Find("HiddenCupsTip")!.ActiveSelf);
    }

    [Theory]
    [InlineData(4, 390, 844)]
    [InlineData(80, 390, 844)]
    [InlineData(80, 540, 960)]
    [InlineData(80, 1080, 1080)]
    [InlineData(49, 1080, 1080)]
    [InlineData(80, 800, 600)]
    [InlineData(80, 1920, 1080)]
    [InlineData(4, 2560, 1080)]
    public void The_line_about_hidden_cups_covers_no_queue_tray_table_place_or_top_bar(int level, int windowW, int windowH)
    {
        using var scratch = new ScratchDirectory();
        var g = GameHost.Start(level, storePath: scratch.File("settings.json"), firstRunHelp: true, beforeLoad: e => e.WindowSize = new Vector2(windowW, windowH));
        var tip = g.Engine.Scene.Find("HiddenCupsTip")!;
        Assert.True(tip.ActiveSelf);
        var box = tip.GetComponent<UiRect>()!.ScreenBox;
        var line = new LayoutRect("tip", 0, box.Min.X, box.Min.Y, box.Size.X, box.Size.Y);
        Assert.InRange(line.Y, 0f, g.Engine.ScreenSize.Y - line.H);
        var rects = new List<LayoutRect>();
        BoardLayout.Measure(g.Engine.Scene, g.Engine.MainCamera, rects);
        // Assert.All passes on an empty list, so finding a customer first proves that the board
        // was measured.
        Assert.Contains(rects, r => r.Kind == "customer");
        Assert.All(rects, r => Assert.False(r.Overlaps(line), $"the line {line} covers {r}"));
    }

    [Fact]
    public void F1_and_the_menu_open_the_card_which_leads_to_the_controls_list_and_Escape_closes_them_in_turn()
    {
        var g = GameHost.Start(3);
        var keys = new QueuedKeys();
        g.Engine.KeySource = keys;
        var card = g.Engine.Scene.Find(Card)!;
        var controls = g.Engine.Scene.Find("ControlsPanel")!;

        keys.Key(GameKey.F1);
        g.Advance(600);
        Assert.True(card.ActiveSelf);
        Assert.True(g.Click("HowToControlsButton"));
        g.Advance(600);
        Assert.True(controls.ActiveSelf);
        // Controls lie over the card, so the first Escape must take only them and leave the card
        // for the second.
        keys.Key(GameKey.Escape);
        g.Advance(600);
        Assert.False(controls.ActiveSelf);
        Assert.True(card.ActiveSelf);
        keys.Key(GameKey.Escape);
        g.Advance(600);
        Assert.False(card.ActiveSelf);

        Assert.True(g.Click("MenuButton"));
        g.Advance(600);
        Assert.True(g.Click("HowToPlayButton"));
        g.Advance(600);
        Assert.True(card.ActiveSelf);
        Assert.True(g.Click("CloseHowToButton"));
        g.Advance(600);
        Assert.False(card.ActiveSelf);
    }

    /// <summary>
    /// Plays the same taps and waits whatever the help setting, which is what lets the two traces
    /// be compared line by line.
    /// </summary>
    private static GameHost PlayLevelOne(bool firstRunHelp, string? store)
    {
        var g = GameHost.Start(1, storePath: store, firstRunHelp: firstRunHelp);
        // The guide's move: the one red cup onto the three.
        g.TapTray(1);
        g.Advance(600);
        g.TapTray(0);
        Assert.True(g.RunUntil(() => g.Manager.m_WinPanel!.ActiveSelf, 1000));
        // The card follows the win panel, so the run goes on for 500 ms to get it into the trace.
        g.Advance(500);
        return g;
    }

    /// <summary>
    /// Matches raw text, so it relies on the trace writing no space after the colon. The remaining
    /// lines keep their order, frames and times.
    /// </summary>
    private static List<string> Without(GameHost g, string panel) =>
        g.Trace.Lines.Where(l => !l.Contains($"\"name\":\"{panel}\"", StringComparison.Ordinal)).ToList();
}
