using System.Numerics;
using CupQueue.Game.Scene;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Ui;

/// <summary>Builds the interface's elements in one consistent café style: cream cards, warm buttons, round icon buttons.</summary>
public static class UiFactory
{
    /// <summary>Dark brown text.</summary>
    public static readonly Vector4 Ink = Palette.Rgb(91, 58, 41);

    /// <summary>The darker brown of button labels and of text straight on the café, dark enough for the lower shade of every button.</summary>
    public static readonly Vector4 ButtonInk = Palette.Rgb(62, 34, 20);

    /// <summary>The softer brown of second lines on a card.</summary>
    public static readonly Vector4 InkSoft = Palette.Rgb(122, 84, 62);

    /// <summary>A burnt orange that reads as text on the cream cards.</summary>
    public static readonly Vector4 OrangeText = Palette.Rgb(176, 72, 12);

    /// <summary>Cream card background.</summary>
    public static readonly Vector4 Cream = Palette.Rgb(255, 247, 236);

    /// <summary>The warm orange of primary buttons.</summary>
    public static readonly Vector4 Orange = Palette.Rgb(255, 168, 76);

    /// <summary>The lower shade of primary buttons.</summary>
    public static readonly Vector4 OrangeDeep = Palette.Rgb(240, 118, 42);

    /// <summary>The teal of secondary buttons.</summary>
    public static readonly Vector4 Teal = Palette.Rgb(84, 196, 178);

    /// <summary>The lower shade of secondary buttons.</summary>
    public static readonly Vector4 TealDeep = Palette.Rgb(56, 176, 160);

    /// <summary>An empty rectangle under <paramref name="parent"/>, centred at <paramref name="position"/>.</summary>
    public static UiRect Rect(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var o = parent.Scene.CreateObject(name, parent);
        var r = o.AddComponent<UiRect>();
        r.AnchoredPosition = position;
        r.SizeDelta = size;
        return r;
    }

    public static UiLabel Label(SceneObject parent, string name, string text, float size, Vector2 position, Vector4? color = null, float width = 1000f)
    {
        var r = Rect(parent, name, position, new Vector2(width, size * 1.5f));
        var label = r.Object.AddComponent<UiLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color ?? Ink;
        return label;
    }

    /// <summary>A filled shape.</summary>
    public static UiImage Image(SceneObject parent, string name, Vector2 position, Vector2 size, Vector4 color, ImageShape shape = ImageShape.Rounded, float radius = 32f)
    {
        var r = Rect(parent, name, position, size);
        var image = r.Object.AddComponent<UiImage>();
        image.Color = color;
        image.Shape = shape;
        image.CornerRadius = radius;
        return image;
    }

    /// <summary>A full-screen panel: a dim backdrop that swallows presses, and a canvas group to fade it as a whole.</summary>
    public static SceneObject Panel(SceneObject canvas, string name, float dim = 0.55f)
    {
        var o = canvas.Scene.CreateObject(name, canvas);
        o.AddComponent<UiRect>().Stretch();
        // Hidden panels take no input; a panel's show transition makes it interactable once it has fully appeared.
        o.AddComponent<UiCanvasGroup>().Interactable = false;
        var backdrop = o.AddComponent<UiImage>();
        backdrop.Shape = ImageShape.Rectangle;
        backdrop.Color = new Vector4(0.16f, 0.1f, 0.08f, dim);
        o.AddComponent<PanelTrace>();
        o.AddComponent<PanelFit>();
        return o;
    }

    /// <summary>A cream card with a soft shadow, for the content of a panel.</summary>
    public static UiImage Card(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var card = Image(parent, name, position, size, Cream, ImageShape.Rounded, 56f);
        card.ShadowOffset = new Vector2(0f, -14f);
        card.BorderColor = Palette.Rgb(240, 214, 182);
        card.BorderWidth = 6f;
        return card;
    }

    /// <summary>A wide button with a label; primary buttons are orange, others teal, both with dark labels that read on their lower shade too.</summary>
    public static UiButton Button(SceneObject parent, string name, string text, Vector2 position, Vector2 size, bool primary = true)
    {
        var image = Image(parent, name, position, size, primary ? Orange : Teal, ImageShape.Rounded, size.Y * 0.42f);
        image.BottomColor = primary ? OrangeDeep : TealDeep;
        image.ShadowOffset = new Vector2(0f, -10f);
        var button = image.Object.AddComponent<UiButton>();
        Label(image.Object, name + "Label", text, size.Y * 0.42f, Vector2.Zero, ButtonInk, size.X);
        image.Object.AddComponent<Services.ButtonEffect>();
        return button;
    }

    /// <summary>A round white button with an icon.</summary>
    public static UiButton IconButton(SceneObject parent, string name, string icon, Vector2 position, float size = 132f)
    {
        var image = Image(parent, name, position, new Vector2(size, size), Palette.Rgb(255, 252, 246), ImageShape.Ellipse);
        image.BottomColor = Palette.Rgb(245, 228, 206);
        image.ShadowOffset = new Vector2(0f, -8f);
        image.BorderColor = Palette.Rgb(236, 206, 170);
        image.BorderWidth = 5f;
        var button = image.Object.AddComponent<UiButton>();
        var glyph = Image(image.Object, name + "Icon", Vector2.Zero, new Vector2(size * 0.56f, size * 0.56f), Ink, ImageShape.Icon);
        glyph.Icon = icon;
        glyph.RaycastTarget = false;
        image.Object.AddComponent<Services.ButtonEffect>();
        return button;
    }

    /// <summary>Anchors an element to a corner or edge of its parent, <paramref name="anchor"/> being (0..1, 0..1).</summary>
    public static UiRect Anchor(UiRect rect, Vector2 anchor)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        return rect;
    }
}
