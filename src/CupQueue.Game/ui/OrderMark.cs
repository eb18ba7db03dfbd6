using System.Numerics;
using CupQueue.Game.Board;
using CupQueue.Game.Scene;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Ui;

/// <summary>One group's order on the screen: a round chip in the group's colour. Every order mark is made and painted here.</summary>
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
        return image;
    }

    /// <summary>Paints <paramref name="mark"/> for a group of <paramref name="color"/>; the colour comes from the table the customers use.</summary>
    public static void Paint(UiImage mark, StickmanColor color, MaterialData? materials)
    {
        var c = materials?.GetMaterialStickmanColor(color)?.Color ?? Vector4.One;
        mark.Color = c with { W = 1f };
        // A lighter top and a deeper bottom give the chip the same rounded look as the buttons.
        mark.BottomColor = new Vector4(c.X * 0.78f, c.Y * 0.78f, c.Z * 0.78f, 1f);
    }
}
