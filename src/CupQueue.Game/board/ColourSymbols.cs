using System.Numerics;
using CupQueue.Game.Services;
using CupQueue.Platform.Rendering;
using CupQueue.Platform.Scene;
using CupQueue.Platform.Storage;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Board;

/// <summary>Each cup colour's own shape, so colours can be told apart without telling hues apart, and the stored switch that shows them.</summary>
/// <remarks>
/// The pairs that look most alike to colour-blind players get shapes that differ most in outline: green-yellow a
/// triangle and yellow a star, brown a square and red a heart, blue a drop and purple a crescent.
/// </remarks>
public static class ColourSymbols
{
    private static readonly Vector4 s_DarkInk = new(0.23f, 0.14f, 0.09f, 0.9f);
    private static readonly Vector4 s_LightInk = new(1f, 0.99f, 0.96f, 0.95f);

    private static readonly string[] s_IconNames =
    {
        "mark_circle", "mark_triangle", "mark_square", "mark_star", "mark_heart", "mark_diamond", "mark_crescent", "mark_drop", "mark_leaf",
    };

    /// <summary>The shape of a colour; <see cref="CoffeeColor.NONE"/> has none.</summary>
    public static MarkShape? ShapeOf(CoffeeColor color) => color switch
    {
        CoffeeColor.BLUE => MarkShape.Drop,
        CoffeeColor.BROWN => MarkShape.Square,
        CoffeeColor.GREEN => MarkShape.Leaf,
        CoffeeColor.GREENYELLOW => MarkShape.Triangle,
        CoffeeColor.ORANGE => MarkShape.Circle,
        CoffeeColor.PINK => MarkShape.Diamond,
        CoffeeColor.PURPLE => MarkShape.Crescent,
        CoffeeColor.RED => MarkShape.Heart,
        CoffeeColor.YELLOW => MarkShape.Star,
        _ => null,
    };

    /// <summary>The interface icon of a colour's shape (an image of shape Icon with this name), or "" for none.</summary>
    public static string IconOf(CoffeeColor color) => ShapeOf(color) is MarkShape s ? s_IconNames[(int)s] : "";

    /// <summary>The ink that reads on <paramref name="background"/>: dark on light colours, near-white on the others.</summary>
    public static Vector4 InkOn(Vector4 background)
    {
        float luminance = 0.2126f * Linear(background.X) + 0.7152f * Linear(background.Y) + 0.0722f * Linear(background.Z);
        return luminance > 0.45f ? s_DarkInk : s_LightInk;
    }

    /// <summary>Whether the symbols are on; a switch not chosen yet is stored as on.</summary>
    /// <remarks>On by default: about one man in twelve sees some of these colours alike, and he may not know to look for a switch.</remarks>
    public static bool IsOn(KeyValueStore store)
    {
        var symbols = new GameSettings(store).Symbols;
        symbols.OnIfUnset();
        return symbols.IsOn;
    }

    /// <summary>Shows or hides every mark of the scene at once: on cups, lids and customers, and the interface's symbol icons.</summary>
    public static void Apply(SceneGraph scene, bool on)
    {
        var all = scene.Components;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is WorldMark mark)
            {
                mark.Enabled = on;
            }
            else if (all[i] is UiImage { Shape: ImageShape.Icon } icon && icon.Icon.StartsWith("mark_", StringComparison.Ordinal))
            {
                icon.Enabled = on;
            }
        }
    }

    /// <summary>Adds a mark of <paramref name="color"/>'s shape under <paramref name="parent"/>, on a surface of that colour; null for a colour without a shape.</summary>
    public static WorldMark? AddMark(SceneObject parent, CoffeeColor color, Vector3 at, float size, Vector4 surface, bool on)
    {
        if (ShapeOf(color) is not MarkShape shape)
        {
            return null;
        }
        var obj = parent.Scene.CreateObject("Symbol", parent);
        obj.LocalPosition = at;
        var mark = obj.AddComponent<WorldMark>();
        mark.Shape = shape;
        mark.Size = size;
        mark.Color = InkOn(surface);
        mark.Enabled = on;
        return mark;
    }

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
}
