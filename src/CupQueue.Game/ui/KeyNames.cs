using CupQueue.Platform.Input;

namespace CupQueue.Game.Ui;

/// <summary>The names of keys and gamepad buttons as the trace and scripts write them, made once.</summary>
public static class KeyNames
{
    private static readonly string[] s_Keys = Enum.GetNames<GameKey>();
    private static readonly string[] s_Pad = Enum.GetNames<PadButton>();

    /// <summary>The name of a key, e.g. "One" or "Enter".</summary>
    public static string Of(GameKey key) => s_Keys[(int)key];

    /// <summary>The name of a gamepad button, e.g. "A".</summary>
    public static string Of(PadButton button) => s_Pad[(int)button];
}
