using CupQueue.Platform.Storage;

namespace CupQueue.Game.Services;

/// <summary>One on/off choice of the player, kept as an int under its key: 1 on, -1 off, 0 (or absent) never chosen.</summary>
/// <remarks>
/// The three states are kept apart because a switch never chosen is turned on by the first run, while one the player
/// turned off must stay off. Any other stored number (a hand edit) reads as on, the choice of a new player, everywhere
/// alike: sounds and pulses never disagree about it. It is left in the file until the player sets the switch.
/// </remarks>
public readonly struct StoredSwitch
{
    private const int On = 1;
    private const int Off = -1;
    private const int Unset = 0;

    private readonly KeyValueStore m_Store;

    /// <summary>A view of the switch stored under <paramref name="key"/>.</summary>
    public StoredSwitch(KeyValueStore store, string key)
    {
        m_Store = store;
        Key = key;
    }

    /// <summary>The key the switch is stored under.</summary>
    public string Key { get; }

    /// <summary>The stored int as it stands (1, -1 or 0, or whatever else a hand edit left).</summary>
    public int Stored => m_Store.GetInt(Key, Unset);

    /// <summary>Whether the player has it on (or a number other than -1 and 0 stands in for it).</summary>
    public bool IsOn => Stored is not (Off or Unset);

    /// <summary>Whether the player turned it off.</summary>
    public bool IsOff => Stored == Off;

    /// <summary>Stores the player's choice.</summary>
    public void Set(bool on) => m_Store.SetInt(Key, on ? On : Off);

    /// <summary>Turns the switch on if it was never chosen; a choice already made stays.</summary>
    public void OnIfUnset()
    {
        if (Stored == Unset)
        {
            m_Store.SetInt(Key, On);
        }
    }
}
