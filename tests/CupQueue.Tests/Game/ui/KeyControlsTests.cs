/*
 * Checks that keys and gamepad buttons do what the pointer does, by comparing traces. A reference
 * host is driven by taps or clicks, a second one by queued keys, and the lines written after a
 * noted start must match. Plays compares only what happened, while Timed also holds frames and
 * times equal. Other tests win whole levels through autoplay on one device and follow Escape on
 * the board.
 */
using System.Text.Json.Nodes;
using CupQueue.Game;
using CupQueue.Game.Automation;
using CupQueue.Game.Level;
using CupQueue.Game.Services;
using CupQueue.Game.Ui;
using CupQueue.Platform.Input;
using CupQueue.Platform.UI;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Ui;

public sealed class KeyControlsTests
{
    /// <summary>Keys and gamepad buttons queued one per frame, as a player presses them.</summary>
    private sealed class QueuedKeys : IKeySource
    {
        /// <summary>
        /// Each entry has just one of the two set, so keys and buttons share one order and one
        /// press goes out per poll.
        /// </summary>
        private readonly Queue<(GameKey? Key, PadButton? Pad)> m_Queue = new();

        public void Key(GameKey key) => m_Queue.Enqueue((key, null));

        public void Pad(PadButton pad) => m_Queue.Enqueue((null, pad));

        public void Poll(KeyState state)
        {
            // Has to come before the empty check, or the last press would stay down once the queue
            // runs out.
            state.Clear();
            if (m_Queue.Count == 0)
            {
                return;
            }
            var (key, pad) = m_Queue.Dequeue();
            if (key is GameKey k)
            {
                state.Press(k);
            }
            if (pad is PadButton p)
            {
                state.Press(p);
            }
        }
    }

    [Theory]
    [InlineData(AutoplayInput.Keys, 1)]
    [InlineData(AutoplayInput.Pad, 1)]
    [InlineData(AutoplayInput.Keys, 12)]
    [InlineData(AutoplayInput.Pad, 12)]
    [InlineData(AutoplayInput.Keys, 40)]
    [InlineData(AutoplayInput.Pad, 40)]
    public void A_level_is_won_with_the_keyboard_alone_or_the_gamepad_alone(AutoplayInput input, int level)
    {
        var g = GameHost.Start(level);
        var player = GameBoot.EnableAutoplay(g.Engine, chain: false, input: input);
        // The message is built after the run has ended, so it holds the player's own failure if
        // there is one, else the last 30 trace lines.
        Assert.True(g.RunUntil(() => GameBoot.Finished(g.Engine), 40_000), player.Failure ?? string.Join("\n", g.Trace.Lines.TakeLast(30)));
        Assert.True(player.Failure is null, player.Failure);
        Assert.Equal(LevelOutcome.Won, g.Manager.Outcome);
        // Together these two checks prove the device was used alone: some key event names it and
        // no key event names the other.
        Assert.Contains(g.Events("key"), e => e.TryGetProperty(input == AutoplayInput.Pad ? "pad" : "key", out _));
        Assert.DoesNotContain(g.Events("key"), e => e.TryGetProperty(input == AutoplayInput.Pad ? "key" : "pad", out _));

        // Enter (or A) on the win panel presses Next, which stores the next level.
        var keys = new QueuedKeys();
        // From here this test's queue and the host's pointer feed the engine, so the press on Next
        // can only come from the lines below.
        g.Engine.KeySource = keys;
        g.Engine.PointerSource = g.Host.Pointer;
        // The button may exist before it takes input, and the queue offers a press for one frame
        // only, so an early one could be lost.
        Assert.True(g.RunUntil(() => g.Manager.m_WinPanel!.Find("NextButton")?.GetComponent<UiButton>() is { AcceptsInput: true }, 300));
        if (input == AutoplayInput.Pad)
        {
            keys.Pad(PadButton.A);
        }
        else
        {
            keys.Key(GameKey.Enter);
        }
        // The stored index counts from zero while levels count from one: after level 12 is won it
        // reads 12, which is level 13.
        Assert.True(g.RunUntil(() => new GameSettings(g.Engine.Store).LevelIndex == level, 120));
    }

    [Fact]
    public void A_number_key_a_gamepad_press_and_a_pointer_tap_on_one_tray_leave_the_same_trace()
    {
        // Trays count from zero, so this is the one that key Three stands for.
        const int tray = 2;
        var pointer = GameHost.Start(5);
        // Lines written while the level starts are left out of the comparison.
        int from = pointer.Trace.Lines.Count;
        pointer.TapTray(tray);
        pointer.TapTray(tray);
        pointer.RunFrames(30);
        string expected = Plays(pointer, from);

        var byKey = GameHost.Start(5);
        var keys = new QueuedKeys();
        byKey.Engine.KeySource = keys;
        from = byKey.Trace.Lines.Count;
        keys.Key(GameKey.Three);
        keys.Key(GameKey.Three);
        // The queue hands out one key per frame, so two frames are added for the two presses.
        // Plays drops frames and times, so the shift does not show.
        byKey.RunFrames(32);
        Assert.Equal(expected, Plays(byKey, from));

        var byPad = GameHost.Start(5);
        var pad = new QueuedKeys();
        byPad.Engine.KeySource = pad;
        var controls = (KeyControls)byPad.Engine.KeyRouter!;
        // Taken before the focus is moved, so the match below also demands that moving it writes
        // nothing but key events.
        from = byPad.Trace.Lines.Count;
        // Reads the focus anew after each press and stops after six, so the loop ends even if the
        // focus never arrives.
        for (int guard = 0; controls.Focus != tray && guard < 6; guard++)
        {
            var d = GameBoot.TrayScreenPosition(byPad.Engine, tray)!.Value - GameBoot.TrayScreenPosition(byPad.Engine, controls.Focus)!.Value;
            // The longer axis decides and Y grows downwards: an offset of (-200, 50) gives Left,
            // (10, -300) gives Up. Equal lengths go sideways.
            pad.Pad(MathF.Abs(d.Y) > MathF.Abs(d.X) ? (d.Y < 0 ? PadButton.Up : PadButton.Down) : (d.X < 0 ? PadButton.Left : PadButton.Right));
            byPad.RunFrames(1);
        }
        Assert.True(controls.KeyboardInUse);
        pad.Pad(PadButton.A);
        pad.Pad(PadButton.A);
        byPad.RunFrames(32);
        Assert.Equal(expected, Plays(byPad, from));
    }

    [Fact]
    public void Escape_on_the_board_puts_a_lifted_selection_back_with_a_tap_on_its_tray()
    {
        var g = GameHost.Start(5);
        var keys = new QueuedKeys();
        g.Engine.KeySource = keys;
        keys.Key(GameKey.Escape);
        g.RunFrames(3);
        // With nothing lifted, Escape must not tap any tray.
        Assert.Empty(g.Events("press"));

        // Key 3 is the top tray of the right column, which holds cups.
        keys.Key(GameKey.Three);
        g.RunFrames(20);
        Assert.True(g.Board.isSelected);
        Assert.Equal(g.Tray(2), g.Board.currentTray);

        keys.Key(GameKey.Escape);
        g.RunFrames(20);
        Assert.False(g.Board.isSelected);
        var presses = g.Events("press").ToList();
        Assert.Equal(2, presses.Count);
        // Equal coordinates show that Escape put the cups back by pressing the very spot that
        // lifted them.
        Assert.Equal(presses[0].GetProperty("x").GetDouble(), presses[1].GetProperty("x").GetDouble());
        Assert.Equal(presses[0].GetProperty("y").GetDouble(), presses[1].GetProperty("y").GetDouble());
        Assert.Contains(g.Events("sfx"), e => e.GetProperty("clip").GetString() == "tapSfx");
    }

    // A key on an open panel and a pointer tap on the button it stands for: the panel, the key or pad button, the button,
    // and whether the panel it opens on is gone afterwards.
    [Theory]
    [InlineData("settings", "Escape", "CloseSettingsButton", true)]
    [InlineData("settings", "B", "CloseSettingsButton", true)]
    [InlineData("menu", "Backspace", "CloseMenuButton", true)]
    [InlineData("menu", "M", "CloseMenuButton", true)]
    [InlineData("controls", "Escape", "CloseControlsButton", true)]
    [InlineData("controls", "F1", "CloseControlsButton", true)]
    [InlineData("howto", "Escape", "CloseHowToButton", true)]
    [InlineData("howto", "F1", "CloseHowToButton", true)]
    [InlineData("menu", "F1", "HowToPlayButton", false)]
    public void A_key_on_an_open_panel_leaves_the_trace_of_a_pointer_tap_on_its_button(string panel, string key, string button, bool closes)
    {
        var byPointer = Open(panel, out var shown);
        int from = byPointer.Trace.Lines.Count;
        Assert.True(byPointer.Click(button));
        byPointer.RunFrames(40);
        string expected = Timed(byPointer, from);

        var byKey = Open(panel, out var keyShown);
        var keys = new QueuedKeys();
        byKey.Engine.KeySource = keys;
        from = byKey.Trace.Lines.Count;
        // "B" stands for the gamepad button here; every other name must be a GameKey, or
        // Enum.Parse throws.
        if (key == "B")
        {
            keys.Pad(PadButton.B);
        }
        else
        {
            keys.Key(Enum.Parse<GameKey>(key));
        }
        byKey.RunFrames(42);

        // Frame numbers are part of this text, so the key has to act on the same frame as the
        // click, not merely have the same effect.
        Assert.Equal(expected, Timed(byKey, from));
        Assert.Contains(byKey.Events("sfx"), e => e.GetProperty("clip").GetString() == "tapSfx");
        byKey.Advance(400);
        // Waits for the panel to finish closing. The menu stays active in the F1 row, because the
        // card opens without closing it.
        Assert.Equal(!closes, keyShown.ActiveSelf);
    }

    /// <summary>Level 5 with <paramref name="panel"/> opened by the pointer and done fading in.</summary>
    private static GameHost Open(string panel, out CupQueue.Platform.Scene.SceneObject shown)
    {
        var g = GameHost.Start(5);
        // Any name not listed falls through to the how-to-play card, here and in the switch below,
        // so a new panel needs a case in both.
        string[] clicks = panel switch
        {
            "settings" => new[] { "SettingsButton" },
            "menu" => new[] { "MenuButton" },
            "controls" => new[] { "SettingsButton", "ControlsButton" },
            _ => new[] { "MenuButton", "HowToPlayButton" },
        };
        foreach (string name in clicks)
        {
            Assert.True(g.Click(name), name);
            g.Advance(500);
        }
        shown = panel switch
        {
            "settings" => g.Manager.m_SettingPanel!,
            "menu" => g.Manager.m_DebugMenuPanel!,
            "controls" => g.Engine.Scene.Find("ControlsPanel")!,
            _ => g.Engine.Scene.Find("HowToPlayPanel")!,
        };
        Assert.True(shown.ActiveInHierarchy);
        return g;
    }

    /// <summary>Every trace line from <paramref name="from"/> on, frame numbers and times included, but for the keys themselves.</summary>
    private static string Timed(GameHost g, int from)
    {
        var lines = g.Trace.Lines.Skip(from).Where(line => (string?)JsonNode.Parse(line)!["event"] != "key").ToList();
        // Two empty traces would compare as equal, so a run that wrote nothing must fail here.
        Assert.NotEmpty(lines);
        return string.Join("\n", lines);
    }

    /// <summary>What the game did from trace line <paramref name="from"/> on, without frame numbers, times and the keys themselves.</summary>
    private static string Plays(GameHost g, int from)
    {
        var lines = new List<string>();
        foreach (string line in g.Trace.Lines.Skip(from))
        {
            var node = JsonNode.Parse(line)!.AsObject();
            if ((string?)node["event"] == "key")
            {
                continue;
            }
            // What differs between devices goes, the rest keeps its order:
            // {"frame":12,"t":200,"event":"press"} becomes {"event":"press"}.
            node.Remove("frame");
            node.Remove("t");
            lines.Add(node.ToJsonString());
        }
        Assert.NotEmpty(lines);
        return string.Join("\n", lines);
    }
}
