using System.Numerics;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Desktop.Rendering;

/// <summary>One step of the interface walk: where an element lands in canvas space, given what its parent passed down.</summary>
/// <remarks>This repeats <see cref="UiRect.CanvasBox"/> without walking back up the tree for every element.</remarks>
internal readonly record struct UiLayout(UiBox CanvasBox, UiBox ChildSpace, Vector2 Offset, Vector2 Scale, bool HasRect)
{
    /// <summary>Lays out <paramref name="obj"/> in its parent's unscaled box with the parent's map (offset, scale) to canvas space.</summary>
    public static UiLayout Place(SceneObject obj, UiBox parentBox, Vector2 offset, Vector2 scale, Vector2 screenSize)
    {
        var rect = obj.GetComponent<UiRect>();
        if (rect is null)
        {
            // An object without a rectangle starts a fresh map, as UiRect does.
            var canvas = obj.GetComponent<UiCanvas>();
            return new UiLayout(default, new UiBox(Vector2.Zero, canvas?.ReferenceSize ?? screenSize), Vector2.Zero, Vector2.One, false);
        }
        var local = rect.Layout(parentBox);
        var ls = new Vector2(obj.LocalScale.X, obj.LocalScale.Y);
        var c = rect.PivotPoint(local) * (Vector2.One - ls);
        var o = c * scale + offset;
        var s = ls * scale;
        return new UiLayout(new UiBox(local.Min * s + o, local.Size * s), local, o, s, true);
    }
}
