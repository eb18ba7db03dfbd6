using System.Numerics;
using CupQueue.Desktop.Input;
using CupQueue.Game;
using CupQueue.Platform.Input;
using CupQueue.Tests.Support;
using Raylib_cs;
using Xunit;

namespace CupQueue.Tests.Desktop.Input;

public sealed class WindowInputTests
{
    /// <summary>A window that replays, frame by frame, what the window system delivered between two frames.</summary>
    private sealed class FakeWindow : IWindowInput
    {
        public readonly Queue<(int Presses, bool Held)> Mouse = new();
        public readonly Queue<KeyboardKey> Keys = new();
        public Vector2 At;
        public bool PadConnected;
        public float StickX;
        public readonly HashSet<GamepadButton> PadHeld = new();
        public ClickCounter? Clicks;
        private (int Presses, bool Held) m_Now;

        public (int Width, int Height) WindowSize => (1080, 1920);

        public Vector2 MousePosition => At;

        public bool IsMouseDown
        {
            get
            {
                m_Now = Mouse.Count > 0 ? Mouse.Dequeue() : (0, false);
                return m_Now.Held;
            }
        }

        public int TakeMousePresses() => Clicks?.TakePresses() ?? m_Now.Presses;

        public KeyboardKey NextKeyPressed() => Keys.Count > 0 ? Keys.Dequeue() : KeyboardKey.Null;

        public bool IsGamepadAvailable(int pad) => PadConnected && pad == 0;

        public bool IsGamepadButtonDown(int pad, GamepadButton button) => PadHeld.Contains(button);

        public float GamepadAxis(int pad, GamepadAxis axis) => axis == Raylib_cs.GamepadAxis.LeftX ? StickX : 0f;
    }

    // Each frame: presses the window system delivered since the last frame, and whether the button is held when sampled.
    [Theory]
    [InlineData("1-", 1)] // down and up again between two frames: the tap the sampled state never shows
    [InlineData("1+ 0+ 0+ 0-", 1)] // an ordinary click held over several frames
    [InlineData("2-", 2)] // two quick clicks inside one frame: select, then put back
    [InlineData("1+ 1+ 0-", 2)] // released and pressed again between two frames while held
    [InlineData("0- 0-", 0)]
    public void Every_click_between_frames_is_one_tap_on_the_board(string frames, int taps)
    {
        var g = GameHost.Start(2);
        var fake = new FakeWindow { At = GameBoot.TrayScreenPosition(g.Engine, 0)!.Value };
        g.Engine.PointerSource = new WindowPointer(fake, g.Engine.ScreenSize);
        int pressesBefore = g.Events("press").Count();
        foreach (string f in frames.Split(' '))
        {
            fake.Mouse.Enqueue((f[0] - '0', f[1] == '+'));
        }
        g.RunFrames(frames.Split(' ').Length + 3);

        Assert.Equal(taps, g.Events("press").Count() - pressesBefore);
        // An odd number of taps on one tray leaves its cups lifted, an even number puts them back.
        Assert.Equal(taps % 2 == 1, g.Board.isSelected);
    }

    // Bursts of short clicks, each down and up again before the next frame samples the button: how many the window
    // system delivers in each frame, and how many taps the board must get from them.
    [Theory]
    [InlineData("20", 20, 0)]
    [InlineData("7 7 6", 20, 0)]
    [InlineData("64", 64, 0)]
    [InlineData("100", 64, 36)]
    public void A_burst_of_short_clicks_keeps_every_click_up_to_the_bound(string burst, int taps, int dropped)
    {
        var g = GameHost.Start(2);
        var clicks = new ClickCounter();
        var fake = new FakeWindow { At = GameBoot.TrayScreenPosition(g.Engine, 0)!.Value, Clicks = clicks };
        var pointer = new WindowPointer(fake, g.Engine.ScreenSize);
        g.Engine.PointerSource = pointer;
        int pressesBefore = g.Events("press").Count();
        foreach (string frame in burst.Split(' '))
        {
            for (int i = int.Parse(frame, System.Globalization.CultureInfo.InvariantCulture); i > 0; i--)
            {
                clicks.OnButton(0, 1);
                clicks.OnButton(0, 0);
            }
            // A right click between them is no tap.
            clicks.OnButton(1, 1);
            g.RunFrames(1);
        }
        g.RunFrames(2 * taps + 4);

        Assert.Equal(taps, g.Events("press").Count() - pressesBefore);
        Assert.Equal(dropped, pointer.Dropped);
    }

    [Fact]
    public void Quick_keys_come_from_the_key_queue_and_the_stick_presses_once_per_push()
    {
        var fake = new FakeWindow { PadConnected = true };
        var keys = new WindowKeys(fake);
        var state = new KeyState();
        // Escape went down and up between two frames: the queue still holds it.
        fake.Keys.Enqueue(KeyboardKey.Escape);
        fake.Keys.Enqueue(KeyboardKey.Kp1);
        fake.Keys.Enqueue(KeyboardKey.F11);
        keys.Poll(state);
        Assert.True(state.BackWentDown);
        Assert.True(state.WentDown(GameKey.One));
        Assert.Equal((1u << (int)GameKey.Escape) | (1u << (int)GameKey.One), state.KeyBits);

        float[] stick = { 0.8f, 0.9f, 0.4f, 0.6f, 0.2f, 0.7f };
        bool[] expected = { true, false, false, false, false, true };
        for (int i = 0; i < stick.Length; i++)
        {
            fake.StickX = stick[i];
            keys.Poll(state);
            Assert.Equal(expected[i], state.PadWentDown(PadButton.Right));
        }
        fake.PadHeld.Add(GamepadButton.RightFaceDown);
        keys.Poll(state);
        Assert.True(state.PadWentDown(PadButton.A));
        keys.Poll(state);
        Assert.False(state.PadWentDown(PadButton.A));
    }
}
