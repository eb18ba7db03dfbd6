using System.Numerics;
using CupQueue.Game.Board;
using CupQueue.Game.Scene;
using CupQueue.Platform.Routines;
using CupQueue.Platform.Scene;
using CupQueue.Platform.Tweens;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Ui;

/// <summary>A red "✕" that pops up over a tray that refused the cups offered to it, and goes again after <see cref="ShownMs"/>.</summary>
/// <remarks>A look only: it takes no presses and touches nothing of the board, so a refusal keeps its timings.</remarks>
public sealed class RefusalMark : Component
{
    /// <summary>How long the mark stays up.</summary>
    public const int ShownMs = 400;

    /// <summary>The mark's diameter in canvas pixels as it is built; shown, it takes its size from the tray's on screen.</summary>
    public const float Size = 104f;

    // Half the depth of a tray on the board, in world units: its front and back edges give its height on screen.
    private const float HalfDepth = 1.2f;

    private static readonly Vector4 s_Red = Palette.Rgb(222, 52, 44);
    private static readonly Vector4 s_RedDeep = Palette.Rgb(178, 30, 30);

    private UiRect? m_Rect;
    private UiRect? m_Canvas;
    private int m_Shows;

    /// <summary>The tray the mark was last shown over.</summary>
    public Tray? Target { get; private set; }

    /// <inheritdoc />
    protected override bool HasUpdate => false;

    /// <summary>Builds the hidden mark under <paramref name="overlay"/>, the board's interface canvas.</summary>
    public static RefusalMark Build(SceneObject overlay)
    {
        var disc = UiFactory.Image(overlay, "RefusalMark", Vector2.Zero, new Vector2(Size, Size), s_Red, ImageShape.Ellipse);
        disc.BottomColor = s_RedDeep;
        disc.BorderColor = UiFactory.Cream;
        disc.BorderWidth = 7f;
        disc.RaycastTarget = false;
        var cross = UiFactory.Image(disc.Object, "Cross", Vector2.Zero, Vector2.Zero, Vector4.One, ImageShape.Icon);
        cross.Icon = "close";
        // The cross fills the middle of the disc whatever size the disc is shown at.
        var crossRect = cross.Object.GetComponent<UiRect>()!;
        crossRect.Stretch();
        cross.Object.LocalScale = new Vector3(0.56f, 0.56f, 1f);
        cross.RaycastTarget = false;
        var mark = disc.Object.AddComponent(new RefusalMark { m_Canvas = overlay.GetComponent<UiRect>() });
        disc.Object.SetActive(false);
        return mark;
    }

    /// <inheritdoc />
    protected override void OnCreate() => m_Rect = Object.GetComponent<UiRect>();

    /// <summary>Shows the mark over <paramref name="tray"/>; a second refusal while it is up moves it and starts its time again.</summary>
    public void Show(Tray tray) => ShowOver(tray);

    private async Routine ShowOver(Tray tray)
    {
        if (m_Rect is null || m_Canvas is null || Engine.MainCamera is null)
        {
            return;
        }
        int show = ++m_Shows;
        Target = tray;
        // As large as the tray reads on screen, whichever way the board is arranged, and standing over the cups' tops.
        var camera = Engine.MainCamera;
        var at = tray.Object.Position;
        float trayHeight = MathF.Abs(camera.WorldToScreen(at + new Vector3(0f, 0f, HalfDepth)).Y - camera.WorldToScreen(at - new Vector3(0f, 0f, HalfDepth)).Y);
        float size = Math.Clamp(trayHeight * 0.9f, Size, 2.2f * Size);
        m_Rect.SizeDelta = new Vector2(size, size);
        m_Rect.AnchoredPosition = Static.RectPosition(at, m_Canvas) + new Vector2(0f, trayHeight * 0.5f);
        Object.LocalScale = new Vector3(0.55f, 0.55f, 1f);
        Object.SetActive(true);
        Engine.Tweens.Scale(Object, Vector3.One, 0.12f).SetEase(Ease.OutQuad);
        await Wait.Ms(ShownMs);
        if (IsDestroyed || show != m_Shows)
        {
            return;
        }
        Object.SetActive(false);
        Target = null;
    }
}
