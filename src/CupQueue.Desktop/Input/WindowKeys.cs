using CupQueue.Platform.Input;
using Raylib_cs;

namespace CupQueue.Desktop.Input;

/// <summary>The window's keyboard and gamepads as the game's keys: every key from the key queue, so a quick press is never lost.</summary>
/// <remarks>The left stick acts as the direction pad: it presses a direction past half way and lets go under a third.</remarks>
internal sealed class WindowKeys : IKeySource
{
    private const int Pads = 4;
    private const float StickPress = 0.5f;
    private const float StickRelease = 0.33f;
    private static readonly (GamepadButton Button, PadButton As)[] s_Buttons =
    {
        (GamepadButton.LeftFaceUp, PadButton.Up),
        (GamepadButton.LeftFaceDown, PadButton.Down),
        (GamepadButton.LeftFaceLeft, PadButton.Left),
        (GamepadButton.LeftFaceRight, PadButton.Right),
        (GamepadButton.RightFaceDown, PadButton.A),
        (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.MiddleRight, PadButton.Start),
    };

    private readonly IWindowInput m_Input;
    private readonly bool[,] m_Held = new bool[Pads, 7];
    private readonly bool[,] m_Stick = new bool[Pads, 4];

    /// <summary>Keys read from <paramref name="input"/>.</summary>
    public WindowKeys(IWindowInput input) => m_Input = input;

    /// <inheritdoc />
    public void Poll(KeyState state)
    {
        state.Clear();
        for (var key = m_Input.NextKeyPressed(); key != KeyboardKey.Null; key = m_Input.NextKeyPressed())
        {
            if (ToGameKey(key) is GameKey k)
            {
                state.Press(k);
            }
        }
        for (int pad = 0; pad < Pads; pad++)
        {
            if (m_Input.IsGamepadAvailable(pad))
            {
                PollPad(pad, state);
            }
        }
    }

    /// <summary>The game's key for a raylib key, the keypad's digits and Enter included; null for keys the game does not use.</summary>
    public static GameKey? ToGameKey(KeyboardKey key) => key switch
    {
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => GameKey.Zero + (key - KeyboardKey.Zero),
        >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9 => GameKey.Zero + (key - KeyboardKey.Kp0),
        KeyboardKey.Up => GameKey.Up,
        KeyboardKey.Down => GameKey.Down,
        KeyboardKey.Left => GameKey.Left,
        KeyboardKey.Right => GameKey.Right,
        KeyboardKey.Enter or KeyboardKey.KpEnter => GameKey.Enter,
        KeyboardKey.Space => GameKey.Space,
        KeyboardKey.Escape => GameKey.Escape,
        KeyboardKey.Backspace => GameKey.Backspace,
        KeyboardKey.R => GameKey.R,
        KeyboardKey.M => GameKey.M,
        KeyboardKey.F1 => GameKey.F1,
        KeyboardKey.H => GameKey.H,
        _ => null,
    };

    private void PollPad(int pad, KeyState state)
    {
        for (int i = 0; i < s_Buttons.Length; i++)
        {
            bool down = m_Input.IsGamepadButtonDown(pad, s_Buttons[i].Button);
            if (down && !m_Held[pad, i])
            {
                state.Press(s_Buttons[i].As);
            }
            m_Held[pad, i] = down;
        }
        float x = m_Input.GamepadAxis(pad, GamepadAxis.LeftX);
        float y = m_Input.GamepadAxis(pad, GamepadAxis.LeftY);
        Stick(pad, 0, -y, PadButton.Up, state);
        Stick(pad, 1, y, PadButton.Down, state);
        Stick(pad, 2, -x, PadButton.Left, state);
        Stick(pad, 3, x, PadButton.Right, state);
    }

    private void Stick(int pad, int direction, float amount, PadButton button, KeyState state)
    {
        bool was = m_Stick[pad, direction];
        bool now = was ? amount > StickRelease : amount > StickPress;
        if (now && !was)
        {
            state.Press(button);
        }
        m_Stick[pad, direction] = now;
    }
}
