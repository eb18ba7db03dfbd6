using System.Numerics;
using CupQueue.Game.Board;
using CupQueue.Game.Scene;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Ui;

/// <summary>One group's order on the screen: a round chip in the group's colour with the colour's symbol. Every order mark is made and painted here.</summary>
public static class OrderMark
{
    private static readonly Vector4 s_Rim = Palette.Rgb(255, 247, 236);

    /// <summary>Makes an unpainted mark of <paramref name="size"/> canvas pixels under <paramref name="parent"/>.</summary>
    public static UiImage Create(SceneObject parent, string name, float size)
    {
        var o = parent.Scene.CreateObject(name, parent);
        var rect = o.AddComponent<UiRect>();
        rect.SizeDelta = new Vector2(size, size);
        var image = o.AddComponent<UiImage>();
        image.Shape = ImageShape.Ellipse;
        image.BorderColor = s_Rim;
        image.BorderWidth = 4f;
        image.RaycastTarget = false;
        // The symbol fills the middle of the chip whatever size the strip gives it.
        var symbol = parent.Scene.CreateObject("Symbol", o);
        symbol.AddComponent<UiRect>().Stretch();
        symbol.LocalScale = new Vector3(0.62f, 0.62f, 1f);
        var glyph = symbol.AddComponent<UiImage>();
        glyph.Shape = ImageShape.Icon;
        glyph.Icon = ColourSymbols.IconOf(CoffeeColor.ORANGE);
        glyph.RaycastTarget = false;
        glyph.Enabled = ColourSymbols.IsOn(parent.Scene.Engine.Store);
        return image;
    }

    /// <summary>Paints <paramref name="mark"/> for a group of <paramref name="color"/>; the colour comes from the table the customers use.</summary>
    public static void Paint(UiImage mark, StickmanColor color, MaterialData? materials)
    {
        var c = materials?.GetMaterialStickmanColor(color)?.Color ?? Vector4.One;
        mark.Color = c with { W = 1f };
        // A lighter top and a deeper bottom give the chip the same rounded look as the buttons.
        mark.BottomColor = new Vector4(c.X * 0.78f, c.Y * 0.78f, c.Z * 0.78f, 1f);
        if (mark.Object.ChildCount > 0 && mark.Object.GetChild(0).GetComponent<UiImage>() is { } glyph)
        {
            glyph.Icon = ColourSymbols.IconOf((CoffeeColor)(int)color);
            glyph.Color = ColourSymbols.InkOn(c);
        }
    }
}
