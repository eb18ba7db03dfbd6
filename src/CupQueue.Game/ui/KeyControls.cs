using System.Numerics;
using CupQueue.Platform.Input;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Ui;

/// <summary>Plays the game from the keyboard or a gamepad by turning each key into the pointer tap a player would make.</summary>
/// <remarks>
/// A key becomes a press at the screen position of a tray (the one a script's <c>tray i</c> line presses) or at the centre
/// of a visible button, held for one frame and released on the next, so the board, the buttons and the trace see exactly
/// what a pointer tap gives them. Keys: 1–9 and 0 tap the first ten trays; arrows (or the pad's directions) move the focus
/// ring and Enter, Space or A tap the focused tray; on an open panel Enter presses its main button; Escape or B on the
/// board puts a lifted selection back and on a panel taps its close button; R retries, M or Start opens the level menu (and
/// on the open menu taps its close button), H asks for a hint, F1 taps the button that closes the help or opens the "How to
/// play" card, and opens the card itself (which leads on to the controls list) where no button for it shows.
/// </remarks>
public sealed class KeyControls : Component, IKeyRouter
{
    public SceneObject? m_Settings { get; init; }

    public SceneObject? m_Menu { get; init; }

    public SceneObject? m_Controls { get; init; }

    public SceneObject? m_HowTo { get; init; }

    public SceneObject? m_Win { get; init; }

    public SceneObject? m_Lose { get; init; }

    private readonly KeyState m_Deferred = new();
    private Vector2 m_TapAt;
    private bool m_Releasing;
    private Vector2 m_LastMouse;
    private bool m_HasMouse;

    /// <summary>The tray the focus ring is on, by its index among the level's trays.</summary>
    public int Focus { get; private set; }

    /// <summary>Keys have been used since the mouse last moved: the trays show their numbers and the focus ring.</summary>
    public bool KeyboardInUse { get; private set; }

    /// <inheritdoc />
    protected override void OnEnable() => Engine.KeyRouter = this;

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (Engine.KeyRouter == this)
        {
            Engine.KeyRouter = null;
        }
    }

    /// <inheritdoc />
    protected override bool HasUpdate => false;

    /// <inheritdoc />
    public void Route(KeyState keys, PointerState pointer)
    {
        if (m_Releasing)
        {
            // A tap takes two frames; keys that arrive while it is let go wait for the next frame.
            m_Releasing = false;
            pointer.Replace(m_TapAt, false);
            m_Deferred.Set(m_Deferred.KeyBits | keys.KeyBits, m_Deferred.PadBits | keys.PadBits);
            return;
        }
        if (m_Deferred.Any)
        {
            m_Deferred.Set(m_Deferred.KeyBits | keys.KeyBits, m_Deferred.PadBits | keys.PadBits);
            keys = m_Deferred;
        }
        // The mouse taking over hides the keyboard's marks again.
        if (m_HasMouse && (pointer.WentDown || Vector2.DistanceSquared(pointer.Position, m_LastMouse) > 16f))
        {
            KeyboardInUse = false;
        }
        m_LastMouse = pointer.Position;
        m_HasMouse = true;
        if (!keys.Any)
        {
            return;
        }
        TraceKeys(keys);
        var target = Decide(keys);
        m_Deferred.Clear();
        if (target is Vector2 at)
        {
            m_TapAt = at;
            m_Releasing = true;
            pointer.Replace(at, true);
        }
    }

    private Vector2? Decide(KeyState keys)
    {
        bool confirm = keys.WentDown(GameKey.Enter) || keys.WentDown(GameKey.Space) || keys.PadWentDown(PadButton.A);
        bool menu = keys.WentDown(GameKey.M) || keys.PadWentDown(PadButton.Start);
        var open = TopPanel();
        if (keys.WentDown(GameKey.F1))
        {
            return HelpButton(open);
        }
        if (open is not null)
        {
            if (confirm)
            {
                return ButtonAt(PrimaryButton(open));
            }
            if (keys.WentDown(GameKey.R) && open == m_Lose)
            {
                return ButtonAt("RetryButton");
            }
            if (keys.BackWentDown || (menu && open == m_Menu))
            {
                // The back key taps the close button of the topmost panel that has one, as a pointer would.
                return ButtonAt(CloseButton(open));
            }
            return null;
        }
        if (keys.WentDown(GameKey.R))
        {
            return ButtonAt("ReloadButton");
        }
        if (menu)
        {
            return ButtonAt("MenuButton");
        }
        if (keys.WentDown(GameKey.H))
        {
            return ButtonAt("HintButton");
        }
        var gm = Engine.GameManager;
        if (gm?.m_Trays is null)
        {
            return null;
        }
        if (keys.BackWentDown)
        {
            // On the board the back key puts a lifted selection back: a second tap on the tray it came from.
            return gm.isSelected && gm.currentTray is not null ? GameBoot.TrayScreenPosition(Engine, gm.currentTray.TraceIndex) : null;
        }
        for (var k = GameKey.Zero; k <= GameKey.Nine; k++)
        {
            if (keys.WentDown(k))
            {
                int index = k == GameKey.Zero ? 9 : k - GameKey.One;
                if (index >= gm.m_Trays.ChildCount)
                {
                    return null;
                }
                KeyboardInUse = true;
                Focus = index;
                return GameBoot.TrayScreenPosition(Engine, index);
            }
        }
        var direction = Direction(keys);
        if (direction != Vector2.Zero)
        {
            Focus = KeyboardInUse ? TrayFocus.Next(Engine, gm.m_Trays, Focus, direction) : TrayFocus.Valid(gm.m_Trays, Focus);
            KeyboardInUse = true;
            return null;
        }
        if (confirm)
        {
            Focus = TrayFocus.Valid(gm.m_Trays, Focus);
            KeyboardInUse = true;
            return GameBoot.TrayScreenPosition(Engine, Focus);
        }
        return null;
    }

    private static Vector2 Direction(KeyState keys)
    {
        // Screen directions, y down.
        var d = Vector2.Zero;
        if (keys.WentDown(GameKey.Up) || keys.PadWentDown(PadButton.Up))
        {
            d.Y -= 1f;
        }
        if (keys.WentDown(GameKey.Down) || keys.PadWentDown(PadButton.Down))
        {
            d.Y += 1f;
        }
        if (keys.WentDown(GameKey.Left) || keys.PadWentDown(PadButton.Left))
        {
            d.X -= 1f;
        }
        if (keys.WentDown(GameKey.Right) || keys.PadWentDown(PadButton.Right))
        {
            d.X += 1f;
        }
        return d;
    }

    private SceneObject? TopPanel()
    {
        // The order in which panels cover one another.
        if (m_Controls is { ActiveInHierarchy: true })
        {
            return m_Controls;
        }
        if (m_HowTo is { ActiveInHierarchy: true })
        {
            return m_HowTo;
        }
        if (m_Settings is { ActiveInHierarchy: true })
        {
            return m_Settings;
        }
        if (m_Menu is { ActiveInHierarchy: true })
        {
            return m_Menu;
        }
        if (m_Win is { ActiveInHierarchy: true })
        {
            return m_Win;
        }
        return m_Lose is { ActiveInHierarchy: true } ? m_Lose : null;
    }

    private string PrimaryButton(SceneObject panel)
    {
        if (panel == m_Win)
        {
            return "NextButton";
        }
        if (panel == m_Lose)
        {
            return "RetryButton";
        }
        if (panel == m_Settings)
        {
            return "CloseSettingsButton";
        }
        if (panel == m_HowTo)
        {
            return "CloseHowToButton";
        }
        return panel == m_Controls ? "CloseControlsButton" : "";
    }

    private Vector2? ButtonAt(string name)
    {
        if (name.Length == 0)
        {
            return null;
        }
        var obj = Engine.Scene.Find(name);
        var rect = obj?.GetComponent<UiRect>();
        if (obj is null || rect is null || !obj.ActiveInHierarchy)
        {
            return null;
        }
        return rect.ScreenBox.Center;
    }

    private string CloseButton(SceneObject panel)
    {
        if (panel == m_Controls)
        {
            return "CloseControlsButton";
        }
        if (panel == m_HowTo)
        {
            return "CloseHowToButton";
        }
        if (panel == m_Settings)
        {
            return "CloseSettingsButton";
        }
        return panel == m_Menu ? "CloseMenuButton" : "";
    }

    /// <summary>F1: taps the button that closes the controls list or the "How to play" card, or the menu's "?" that opens the card.</summary>
    /// <remarks>With no panel open, or one without such a button, no button stands for F1 and the card opens by itself.</remarks>
    private Vector2? HelpButton(SceneObject? open)
    {
        if (open == m_Controls || open == m_HowTo)
        {
            return ButtonAt(CloseButton(open!));
        }
        if (open == m_Menu && ButtonAt("HowToPlayButton") is Vector2 help)
        {
            return help;
        }
        if (m_HowTo is { ActiveInHierarchy: false })
        {
            m_HowTo.SetActive(true);
        }
        return null;
    }

    private void TraceKeys(KeyState keys)
    {
        for (var k = GameKey.Zero; k <= GameKey.H; k++)
        {
            if (keys.WentDown(k))
            {
                Engine.Trace.Begin("key").Field("key", KeyNames.Of(k)).End();
            }
        }
        for (var b = PadButton.Up; b <= PadButton.Start; b++)
        {
            if (keys.PadWentDown(b))
            {
                Engine.Trace.Begin("key").Field("pad", KeyNames.Of(b)).End();
            }
        }
    }
}
