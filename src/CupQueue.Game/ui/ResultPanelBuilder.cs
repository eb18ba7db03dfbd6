using System.Numerics;
using CupQueue.Game.Scene;
using CupQueue.Game.Services;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Ui;

/// <summary>Builds the two result panels: a gold win card in the middle of the screen, and a berry lose card low down that leaves the table in view.</summary>
/// <remarks>
/// In both the dim backdrop fades in on its own while only the card pops in along the show curve: the card carries the
/// panel's transition and its own canvas group, which holds the card's buttons back until it has fully appeared.
/// </remarks>
public static class ResultPanelBuilder
{
    private static readonly Vector4 s_Berry = Palette.Rgb(236, 104, 112);
    private static readonly Vector4 s_BerryDeep = Palette.Rgb(196, 62, 82);

    /// <summary>The win panel, its next-level button calling <paramref name="onNext"/>; its card carries the <see cref="MedalView"/>.</summary>
    public static SceneObject Win(SceneObject canvas, Action onNext)
    {
        var panel = Backdrop(canvas, "WinPanel", 0.55f);
        var card = Card(panel, "WinPanelCard", new Vector2(0f, 40f), new Vector2(860f, 880f));
        var badge = UiFactory.Image(card, "Badge", new Vector2(0f, 390f), new Vector2(230f, 230f), UiFactory.Orange, ImageShape.Ellipse);
        badge.BottomColor = UiFactory.OrangeDeep;
        badge.BorderColor = UiFactory.Cream;
        badge.BorderWidth = 12f;
        var glyph = UiFactory.Image(badge.Object, "BadgeIcon", Vector2.Zero, new Vector2(130f, 130f), Vector4.One, ImageShape.Icon);
        glyph.Icon = "cup";
        UiFactory.Label(card, "Title", "Level complete!", 84f, new Vector2(0f, 190f));
        UiFactory.Label(card, "Subtitle", "All orders served", 44f, new Vector2(0f, 90f), UiFactory.InkSoft, 780f);
        var medal = card.AddComponent(new MedalView
        {
            m_Stars = StarRow.Build(card, "Medal", new Vector2(0f, -25f), 120f, 150f, StarRow.Gold, StarRow.Unearned),
            m_MovesText = UiFactory.Label(card, "MovesText", "", 48f, new Vector2(0f, -135f), UiFactory.Ink, 780f),
            m_BestText = UiFactory.Label(card, "BestText", "New best!", 38f, new Vector2(0f, -192f), UiFactory.OrangeText, 780f),
        });
        medal.m_BestText!.Object.SetActive(false);
        var button = UiFactory.Button(card, "NextButton", "Next", new Vector2(0f, -310f), new Vector2(480f, 150f));
        button.OnClick.AddListener(onNext);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The lose panel, its retry button calling <paramref name="onRetry"/>; its card sits over the lower trays so the table stays in view.</summary>
    /// <remarks>The reason line is filled in when the level is lost, from what the board held then.</remarks>
    public static SceneObject Lose(SceneObject canvas, Action onRetry, out UiLabel reason)
    {
        var panel = Backdrop(canvas, "LosePanel", 0.3f);
        var card = Card(panel, "LosePanelCard", new Vector2(0f, -520f), new Vector2(900f, 560f));
        var badge = UiFactory.Image(card, "Badge", new Vector2(-300f, 150f), new Vector2(170f, 170f), s_Berry, ImageShape.Ellipse);
        badge.BottomColor = s_BerryDeep;
        badge.BorderColor = UiFactory.Cream;
        badge.BorderWidth = 10f;
        var glyph = UiFactory.Image(badge.Object, "BadgeIcon", Vector2.Zero, new Vector2(90f, 90f), Vector4.One, ImageShape.Icon);
        glyph.Icon = "close";
        UiFactory.Label(card, "Title", "Table full!", 80f, new Vector2(80f, 170f), s_BerryDeep, 560f);
        UiFactory.Label(card, "Subtitle", "The lit tray was not served", 38f, new Vector2(80f, 95f), UiFactory.InkSoft, 560f);
        reason = UiFactory.Label(card, "Reason", "", 42f, new Vector2(0f, -10f), UiFactory.Ink, 820f);
        reason.Object.GetComponent<UiRect>()!.SizeDelta = new Vector2(820f, 120f);
        var button = UiFactory.Button(card, "RetryButton", "Retry", new Vector2(0f, -160f), new Vector2(460f, 140f), primary: false);
        button.OnClick.AddListener(onRetry);
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject Backdrop(SceneObject canvas, string name, float dim)
    {
        var panel = UiFactory.Panel(canvas, name, dim);
        // The card's own group decides when its buttons take input.
        panel.GetComponent<UiCanvasGroup>()!.Interactable = true;
        panel.AddComponent(new BackdropFade { m_Alpha = dim });
        return panel;
    }

    private static SceneObject Card(SceneObject panel, string name, Vector2 position, Vector2 size)
    {
        var card = UiFactory.Card(panel, name, position, size).Object;
        card.AddComponent<UiCanvasGroup>().Interactable = false;
        card.AddComponent(new CanvasGroupTransition { m_ShowAnimation = CanvasGroupTransition.AnimationType.Scale, m_ShowOnEnable = true });
        return card;
    }
}
