namespace CupQueue.Platform.Input;

/// <summary>The keys and gamepad buttons that went down during this frame, as two small bit sets that a recorder can copy.</summary>
public sealed class KeyState
{
    /// <summary>Keys that went down this frame, one bit per <see cref="GameKey"/>.</summary>
    public uint KeyBits { get; private set; }

    /// <summary>Gamepad buttons that went down this frame, one bit per <see cref="PadButton"/>.</summary>
    public uint PadBits { get; private set; }

    /// <summary>The back key (Escape or Backspace on a desktop, B on a gamepad) went down during this frame: close the topmost panel.</summary>
    public bool BackWentDown => WentDown(GameKey.Escape) || WentDown(GameKey.Backspace) || PadWentDown(PadButton.B);

    /// <summary>Whether any key or button went down this frame.</summary>
    public bool Any => KeyBits != 0 || PadBits != 0;

    /// <summary>Whether <paramref name="key"/> went down this frame.</summary>
    public bool WentDown(GameKey key) => (KeyBits & (1u << (int)key)) != 0;

    /// <summary>Whether <paramref name="button"/> went down this frame.</summary>
    public bool PadWentDown(PadButton button) => (PadBits & (1u << (int)button)) != 0;

    /// <summary>Sets the state for a new frame from the back key alone.</summary>
    public void Set(bool backWentDown) => Set(backWentDown ? 1u << (int)GameKey.Escape : 0u, 0u);

    /// <summary>Sets the state for a new frame from whole bit sets, as a recording holds them.</summary>
    public void Set(uint keyBits, uint padBits)
    {
        KeyBits = keyBits;
        PadBits = padBits;
    }

    /// <summary>Starts a new frame with nothing pressed.</summary>
    public void Clear() => Set(0u, 0u);

    /// <summary>Adds a key that went down this frame.</summary>
    public void Press(GameKey key) => KeyBits |= 1u << (int)key;

    /// <summary>Adds a gamepad button that went down this frame.</summary>
    public void Press(PadButton button) => PadBits |= 1u << (int)button;
}
