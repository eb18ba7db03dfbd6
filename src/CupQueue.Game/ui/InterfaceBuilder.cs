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

        BuildTopBar(canvas, manager);

        var error = UiFactory.Label(canvas, "Error", "", 44f, new Vector2(0f, 120f), UiFactory.Ink, 940f);
        error.Object.GetComponent<UiRect>()!.SizeDelta = new Vector2(940f, 400f);
        error.Object.SetActive(false);
        manager.m_ErrorText = error;

        manager.m_WinPanel = ResultPanel(canvas, "WinPanel", "Level complete!", "All orders served", "NextButton", "Next", "star", manager.OnClickNextButton);
        manager.m_LosePanel = ResultPanel(canvas, "LosePanel", "Table full!", "No customer wanted those trays", "RetryButton", "Retry", "retry", manager.OnClickRetryButton);
        manager.m_DebugMenuPanel = MenuPanel(canvas, manager);
        manager.m_SettingPanel = SettingsPanelBuilder.Build(canvas);

        var shield = UiFactory.Image(canvas, "Shield", Vector2.Zero, Vector2.Zero, Scene.GameScene.OpeningColor, ImageShape.Rectangle);
        shield.Object.GetComponent<UiRect>()!.Stretch();
        manager.m_Shield = shield;
        manager.m_LevelButton = LevelButtonTemplate();
        canvas.AddComponent(new BackKey
        {
            m_Settings = manager.m_SettingPanel.GetComponent<SettingPanel>(),
            m_Menu = manager.m_DebugMenuPanel.GetComponent<CanvasGroupTransition>(),
        });
    }

    private static void BuildTopBar(SceneObject canvas, LevelManager manager)
    {
        var bar = UiFactory.Rect(canvas, "TopBar", new Vector2(0f, -110f), new Vector2(1080f, 200f));
        UiFactory.Anchor(bar, new Vector2(0.5f, 1f));
        var pill = UiFactory.Image(bar.Object, "LevelPill", Vector2.Zero, new Vector2(380f, 112f), UiFactory.Cream, ImageShape.Rounded, 56f);
        pill.ShadowOffset = new Vector2(0f, -8f);
        pill.BorderColor = Palette.Rgb(236, 206, 170);
        pill.BorderWidth = 5f;
        pill.RaycastTarget = false;
        manager.m_LevelText = UiFactory.Label(pill.Object, "LevelText", "Level 1", 58f, new Vector2(0f, 2f), UiFactory.Ink, 380f);

        var orders = UiFactory.Image(bar.Object, "OrdersPill", new Vector2(0f, -100f), new Vector2(230f, 76f), Palette.Rgb(91, 58, 41, 0.78f), ImageShape.Rounded, 38f);
        orders.RaycastTarget = false;
        var cup = UiFactory.Image(orders.Object, "OrdersIcon", new Vector2(-66f, 0f), new Vector2(46f, 46f), UiFactory.Cream, ImageShape.Icon);
        cup.Icon = "cup";
        cup.RaycastTarget = false;
        var count = UiFactory.Label(orders.Object, "OrdersText", "0 / 0", 40f, new Vector2(24f, 1f), UiFactory.Cream, 150f);
        orders.Object.AddComponent(new OrdersCounter { m_Label = count });

        var reload = UiFactory.IconButton(bar.Object, "ReloadButton", "reload", new Vector2(-440f, 0f));
        reload.OnClick.AddListener(manager.OnClickReloadButton);
        var menu = UiFactory.IconButton(bar.Object, "MenuButton", "menu", new Vector2(292f, 0f));
        menu.OnClick.AddListener(manager.OnClickMenuButton);
        var settings = UiFactory.IconButton(bar.Object, "SettingsButton", "gear", new Vector2(440f, 0f));
        settings.OnClick.AddListener(manager.Setting);
    }

    private static SceneObject ResultPanel(SceneObject canvas, string name, string title, string subtitle, string buttonName, string buttonText, string icon, Action onClick)
    {
        var panel = UiFactory.Panel(canvas, name);
        var card = UiFactory.Card(panel, name + "Card", new Vector2(0f, 40f), new Vector2(860f, 760f));
        var badge = UiFactory.Image(card.Object, "Badge", new Vector2(0f, 330f), new Vector2(230f, 230f), UiFactory.Orange, ImageShape.Ellipse);
        badge.BottomColor = UiFactory.OrangeDeep;
        badge.BorderColor = UiFactory.Cream;
        badge.BorderWidth = 12f;
        var glyph = UiFactory.Image(badge.Object, "BadgeIcon", Vector2.Zero, new Vector2(130f, 130f), Vector4.One, ImageShape.Icon);
        glyph.Icon = icon;
        UiFactory.Label(card.Object, "Title", title, 84f, new Vector2(0f, 130f));
        UiFactory.Label(card.Object, "Subtitle", subtitle, 44f, new Vector2(0f, 20f), Palette.Rgb(150, 110, 86), 780f);
        var cup = UiFactory.Image(card.Object, "Cup", new Vector2(0f, -100f), new Vector2(120f, 120f), UiFactory.Ink, ImageShape.Icon);
        cup.Icon = "cup";
        var button = UiFactory.Button(card.Object, buttonName, buttonText, new Vector2(0f, -260f), new Vector2(480f, 150f));
        button.OnClick.AddListener(onClick);
        // The result card pops in along the show curve when the level manager switches the panel on.
        panel.AddComponent(new CanvasGroupTransition { m_ShowAnimation = CanvasGroupTransition.AnimationType.Scale, m_ShowOnEnable = true });
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject MenuPanel(SceneObject canvas, LevelManager manager)
    {
        var panel = UiFactory.Panel(canvas, "MenuPanel");
        var card = UiFactory.Card(panel, "MenuCard", new Vector2(0f, -20f), new Vector2(960f, 1500f));
        UiFactory.Label(card.Object, "Title", "Levels", 80f, new Vector2(0f, 640f));
        var transition = panel.AddComponent(new CanvasGroupTransition { m_ShowOnEnable = true });
        var close = UiFactory.IconButton(card.Object, "CloseMenuButton", "close", new Vector2(400f, 670f), 110f);
        close.OnClick.AddListener(transition.HidePanel);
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
        button.OnClick.AddListener(entry.OnClickLevelButton);
        return button.Object;
    });
}
