using System.Numerics;
using CupQueue.Game.Level;
using CupQueue.Game.Scene;
using CupQueue.Game.Services;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Ui;

/// <summary>Builds the game's interface: the top bar, the win, lose, menu and settings panels, and the shield, and wires them to the level manager.</summary>
public static class InterfaceBuilder
{
    /// <summary>Builds the interface and fills the level manager's fields.</summary>
    public static void Build(SceneGraph scene, LevelManager manager)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>().SortOrder = 10;
        canvas.AddComponent<UiRect>().Stretch();

        var bar = BuildTopBar(canvas, manager);
        var tip = FirstRunHelp.BuildTip(canvas);

        var error = UiFactory.Label(canvas, "Error", "", 44f, new Vector2(0f, 120f), UiFactory.ButtonInk, 940f);
        error.Object.GetComponent<UiRect>()!.SizeDelta = new Vector2(940f, 400f);
        error.Object.SetActive(false);
        manager.m_ErrorText = error;

        // Before the panels, so an open panel covers the warning and the hint hand.
        HelpBuilder.Build(canvas, bar, manager);
        manager.m_WinPanel = ResultPanelBuilder.Win(canvas, manager.OnClickNextButton);
        manager.m_WinMedal = manager.m_WinPanel.GetComponentInChildren<MedalView>(includeInactive: true);
        manager.m_LosePanel = ResultPanelBuilder.Lose(canvas, manager.OnClickRetryButton, out var reason);
        manager.m_LoseReason = reason;
        SceneObject? howToPanel = null;
        manager.m_DebugMenuPanel = MenuPanel(canvas, manager, () => howToPanel?.SetActive(true));
        SceneObject? controlsPanel = null;
        manager.m_SettingPanel = SettingsPanelBuilder.Build(canvas, () => controlsPanel?.SetActive(true));
        // Built after the menu, so the card covers the menu it is opened from, and after the win panel, so the card
        // shown at the end of the first level stays on top until the player has read it.
        var howTo = HowToPlayBuilder.Build(canvas, manager.m_MaterialData, () => controlsPanel?.SetActive(true));
        howToPanel = howTo;
        // Built after the settings and the card, so the controls list covers whichever it is opened from.
        var controls = ControlsPanelBuilder.Build(canvas);
        controlsPanel = controls;

        var shield = UiFactory.Image(canvas, "Shield", Vector2.Zero, Vector2.Zero, Scene.GameScene.OpeningColor, ImageShape.Rectangle);
        shield.Object.GetComponent<UiRect>()!.Stretch();
        // The shield is only a fade over the start and the end of an attempt: taps go through it to the board and buttons.
        shield.RaycastTarget = false;
        manager.m_Shield = shield;
        manager.m_LevelButton = LevelButtonTemplate();
        var keys = canvas.AddComponent(new KeyControls
        {
            m_Settings = manager.m_SettingPanel,
            m_Menu = manager.m_DebugMenuPanel,
            m_Controls = controls,
            m_HowTo = howTo,
            m_Win = manager.m_WinPanel,
            m_Lose = manager.m_LosePanel,
        });
        canvas.AddComponent(new KeyMarks { m_Controls = keys });
        canvas.AddComponent(new HoverFeedback { m_Keys = keys });
        canvas.AddComponent(new FirstRunHelp { m_Enabled = scene.Engine.FirstRunHelp, m_Card = howTo, m_Tip = tip });
    }

    private static UiRect BuildTopBar(SceneObject canvas, LevelManager manager)
    {
        // The bar runs across the whole width: reload at the left edge, menu and settings at the right, the level in the middle.
        var bar = UiFactory.Rect(canvas, "TopBar", new Vector2(0f, -110f), new Vector2(0f, 200f));
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.AnchorMax = new Vector2(1f, 1f);
        var pill = UiFactory.Image(bar.Object, "LevelPill", Vector2.Zero, new Vector2(380f, 112f), UiFactory.Cream, ImageShape.Rounded, 56f);
        pill.ShadowOffset = new Vector2(0f, -8f);
        pill.BorderColor = Palette.Rgb(236, 206, 170);
        pill.BorderWidth = 5f;
        pill.RaycastTarget = false;
        manager.m_LevelText = UiFactory.Label(pill.Object, "LevelText", "Level 1", 58f, new Vector2(0f, 2f), UiFactory.Ink, 380f);

        var orders = UiFactory.Image(bar.Object, "OrdersPill", new Vector2(-135f, -110f), new Vector2(230f, 76f), Palette.Rgb(91, 58, 41, 0.78f), ImageShape.Rounded, 38f);
        orders.RaycastTarget = false;
        var cup = UiFactory.Image(orders.Object, "OrdersIcon", new Vector2(-66f, 0f), new Vector2(46f, 46f), UiFactory.Cream, ImageShape.Icon);
        cup.Icon = "cup";
        cup.RaycastTarget = false;
        var count = UiFactory.Label(orders.Object, "OrdersText", "0 / 0", 40f, new Vector2(24f, 1f), UiFactory.Cream, 150f);
        orders.Object.AddComponent(new OrdersCounter { m_Label = count });

        var moves = UiFactory.Image(bar.Object, "MovesPill", new Vector2(150f, -110f), new Vector2(300f, 76f), Palette.Rgb(91, 58, 41, 0.78f), ImageShape.Rounded, 38f);
        moves.RaycastTarget = false;
        var movesText = UiFactory.Label(moves.Object, "MovesCount", "", 36f, new Vector2(0f, 1f), UiFactory.Cream, 290f);
        moves.Object.AddComponent(new MovesCounter { m_Label = movesText, m_Manager = manager });

        float edge = CanvasSize.Width * 0.5f;
        var reload = UiFactory.IconButton(bar.Object, "ReloadButton", "reload", new Vector2(edge - 440f, 0f));
        EdgeAnchor(reload.Object, 0f);
        reload.OnClick.AddListener(manager.OnClickReloadButton);
        var menu = UiFactory.IconButton(bar.Object, "MenuButton", "menu", new Vector2(292f - edge, 0f));
        EdgeAnchor(menu.Object, 1f);
        menu.OnClick.AddListener(manager.OnClickMenuButton);
        var settings = UiFactory.IconButton(bar.Object, "SettingsButton", "gear", new Vector2(440f - edge, 0f));
        EdgeAnchor(settings.Object, 1f);
        settings.OnClick.AddListener(manager.Setting);

        // The board is framed to keep clear of these.
        reload.Object.AddComponent(new HudElement { Number = 0 });
        pill.Object.AddComponent(new HudElement { Number = 1 });
        menu.Object.AddComponent(new HudElement { Number = 2 });
        settings.Object.AddComponent(new HudElement { Number = 3 });
        orders.Object.AddComponent(new HudElement { Number = 4 });
        moves.Object.AddComponent(new HudElement { Number = 5 });
        return bar;
    }

    // Anchors a top-bar button to the bar's left (0) or right (1) end at its height's middle, keeping its offset.
    private static void EdgeAnchor(SceneObject button, float x)
    {
        var rect = button.GetComponent<UiRect>()!;
        rect.AnchorMin = new Vector2(x, 0.5f);
        rect.AnchorMax = new Vector2(x, 0.5f);
    }

    private static SceneObject MenuPanel(SceneObject canvas, LevelManager manager, Action openHowTo)
    {
        var panel = UiFactory.Panel(canvas, "MenuPanel");
        var card = UiFactory.Card(panel, "MenuCard", new Vector2(0f, -20f), new Vector2(960f, 1500f));
        UiFactory.Label(card.Object, "Title", "Levels", 80f, new Vector2(0f, 640f));
        var transition = panel.AddComponent(new CanvasGroupTransition { m_ShowOnEnable = true });
        var close = UiFactory.IconButton(card.Object, "CloseMenuButton", "close", new Vector2(400f, 670f), 110f);
        close.OnClick.AddListener(transition.HidePanel);
        var help = UiFactory.IconButton(card.Object, "HowToPlayButton", "", new Vector2(-400f, 670f), 110f);
        UiFactory.Label(help.Object, "HowToPlayMark", "?", 66f, new Vector2(0f, 3f), UiFactory.Ink, 110f);
        help.OnClick.AddListener(openHowTo);
        // Today's daily puzzle, between the title and the close button; its best medal shows under its name.
        if (DailyChoice.Of(canvas.Scene.Engine)?.Today is DateOnly today)
        {
            var daily = UiFactory.Button(card.Object, "DailyButton", "Daily", new Vector2(238f, 660f), new Vector2(190f, 112f));
            var name = daily.Object.GetChild(0).GetComponent<UiRect>()!;
            name.AnchoredPosition = new Vector2(0f, 14f);
            var stars = StarRow.Build(daily.Object, "DailyMedal", new Vector2(0f, -34f), 34f, 38f, UiFactory.Cream, new Vector4(0f, 0f, 0f, 0.16f));
            stars.Show(new LevelResults(canvas.Scene.Engine.Results).Best(LevelResults.DailyKey(today))?.Stars ?? 0);
            daily.OnClick.AddListener(manager.OnClickDailyButton);
        }
        var content = UiFactory.Rect(card.Object, "LevelList", new Vector2(0f, -60f), new Vector2(860f, 1200f));
        content.Object.AddComponent<GridLayout>();
        manager.m_ContentButton = content.Object;
        panel.SetActive(false);
        return panel;
    }

    private static Prefab LevelButtonTemplate() => new("LevelButton", (scene, parent) =>
    {
        var button = UiFactory.Button(parent!, "LevelButton", "0", Vector2.Zero, new Vector2(150f, 120f), primary: false);
        var entry = button.Object.AddComponent<LevelButton>();
        entry.m_LevelText = button.Object.GetChild(0).GetComponent<UiLabel>();
        // The number moves up to leave room for the best medal's stars below it.
        entry.m_LevelText!.Object.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0f, 14f);
        entry.m_Medal = StarRow.Build(button.Object, "LevelMedal", new Vector2(0f, -34f), 34f, 38f, UiFactory.Cream, new Vector4(0f, 0f, 0f, 0.16f));
        button.OnClick.AddListener(entry.OnClickLevelButton);
        return button.Object;
    });
}
