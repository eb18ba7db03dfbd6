using System.Numerics;
using CupQueue.Platform.Hosting;
using CupQueue.Platform.Scene;

namespace CupQueue.Platform.UI;

/// <summary>The rectangle of an interface element: anchors in its parent, a pivot, an anchored position and a size.</summary>
/// <remarks>
/// Canvas space has its origin at the lower left with y up. The anchored position is the pivot's offset from the anchor
/// point; with both anchors at the centre it is the offset from the parent's centre. The object's local scale scales the
/// element and its children about the pivot.
/// </remarks>
public sealed class UiRect : Component
{
    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the element that the anchored position places, as a fraction of its size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor point.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the anchors' span; with both anchors together it is the size.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <inheritdoc />
    protected internal override bool HasUpdate => false;

    /// <summary>Stretches the element over its whole parent.</summary>
    public UiRect Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>The element's size before scaling.</summary>
    public Vector2 Size => Layout(ParentRect()).Size;

    /// <summary>The element's rectangle in canvas space (lower-left origin), after the scales of it and its ancestors.</summary>
    public UiBox CanvasBox
    {
        get
        {
            var (offset, scale) = Mapping(Object);
            var local = Layout(ParentRect());
            return new UiBox(local.Min * scale + offset, local.Size * scale);
        }
    }

    /// <summary>The element's rectangle in screen space: canvas pixels with the origin at the top left.</summary>
    public UiBox ScreenBox
    {
        get
        {
            var b = CanvasBox;
            float h = CanvasHeight(Object);
            return new UiBox(new Vector2(b.Min.X, h - b.Min.Y - b.Size.Y), b.Size);
        }
    }

    /// <summary>Lays the element out inside a parent rectangle given in the parent's unscaled space.</summary>
    public UiBox Layout(UiBox parent)
    {
        var aMin = parent.Min + parent.Size * AnchorMin;
        var aMax = parent.Min + parent.Size * AnchorMax;
        var size = aMax - aMin + SizeDelta;
        var pivotPos = Vector2.Lerp(aMin, aMax, Pivot) + AnchoredPosition;
        return new UiBox(pivotPos - size * Pivot, size);
    }

    /// <summary>The pivot's position for a layout box.</summary>
    public Vector2 PivotPoint(UiBox box) => box.Min + box.Size * Pivot;

    private UiBox ParentRect()
    {
        var p = Object.Parent;
        if (p is null)
        {
            return new UiBox(Vector2.Zero, Engine.ScreenSize);
        }
        var pr = p.GetComponent<UiRect>();
        if (pr is not null)
        {
            return pr.Layout(pr.ParentRect());
        }
        var canvas = p.GetComponent<UiCanvas>();
        return new UiBox(Vector2.Zero, canvas?.ReferenceSize ?? Engine.ScreenSize);
    }

    /// <summary>The affine map (offset, scale) from the space an element is laid out in to canvas space, including the element's own scale about its pivot.</summary>
    internal static (Vector2 Offset, Vector2 Scale) Mapping(SceneObject obj)
    {
        var rect = obj.GetComponent<UiRect>();
        if (rect is null)
        {
            return (Vector2.Zero, Vector2.One);
        }
        var (o, s) = obj.Parent is null ? (Vector2.Zero, Vector2.One) : Mapping(obj.Parent);
        var pivot = rect.PivotPoint(rect.Layout(rect.ParentRect()));
        var ls = new Vector2(obj.LocalScale.X, obj.LocalScale.Y);
        var c = pivot * (Vector2.One - ls);
        return (c * s + o, ls * s);
    }

    private static float CanvasHeight(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var canvas = o.GetComponent<UiCanvas>();
            if (canvas is not null)
            {
                return canvas.ReferenceSize.Y;
            }
        }
        return obj.Scene.Engine.ScreenSize.Y;
    }
}
