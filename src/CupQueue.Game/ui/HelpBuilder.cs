using System.Numerics;
using CupQueue.Game.Help;
using CupQueue.Game.Level;
using CupQueue.Game.Scene;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Ui;

/// <summary>Builds the help the player can call on: the hint button and its hand, and the warning for a board that can no longer be won.</summary>
public static class HelpBuilder
{
    private static readonly Vector4 s_Berry = Palette.Rgb(236, 104, 112);

    /// <summary>Adds the hint button to <paramref name="bar"/>, and the hint hand and the warning to <paramref name="canvas"/>.</summary>
    public static void Build(SceneObject canvas, UiRect bar, LevelManager manager)
    {
        var hand = LevelLoader.BuildHand(canvas, "MoveHintHand", active: false);
        var hint = canvas.AddComponent(new MoveHint { m_Hand = hand, m_CanvasRect = canvas.GetComponent<UiRect>() });
        // Beside the reload button at the bar's left end, as the menu button stands beside the settings at the right:
        // between reload and the level in a portrait window, next to reload in a wide one.
        float edge = CanvasSize.Width * 0.5f;
        var button = UiFactory.IconButton(bar.Object, "HintButton", "bulb", new Vector2(edge - 292f, 0f));
        UiFactory.Anchor(button.Object.GetComponent<UiRect>()!, new Vector2(0f, 0.5f));
        button.OnClick.AddListener(hint.Request);

        var warning = Warning(canvas, manager);
        canvas.AddComponent(new LostBoardWatch { m_Warning = warning });
    }

    /// <summary>A banner across the board, its Retry button one tap away; it is moved into a band of the board that holds nothing where there is one.</summary>
    private static SceneObject Warning(SceneObject canvas, LevelManager manager)
    {
        var banner = UiFactory.Image(canvas, "LostBoardWarning", new Vector2(0f, -600f), new Vector2(940f, 150f), UiFactory.Cream, ImageShape.Rounded, 60f);
        UiFactory.Anchor(banner.Object.GetComponent<UiRect>()!, new Vector2(0.5f, 1f));
        banner.ShadowOffset = new Vector2(0f, -10f);
        banner.BorderColor = s_Berry;
        banner.BorderWidth = 6f;
        var text = UiFactory.Label(banner.Object, "LostBoardText", "No way to win from here", 46f, new Vector2(-150f, 2f), UiFactory.Ink, 600f);
        text.Bold = true;
        var retry = UiFactory.Button(banner.Object, "LostBoardRetryButton", "Retry", new Vector2(320f, 0f), new Vector2(240f, 110f), primary: false);
        retry.OnClick.AddListener(manager.OnClickRetryButton);
        banner.Object.SetActive(false);
        return banner.Object;
    }
}
