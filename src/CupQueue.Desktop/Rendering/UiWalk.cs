using System.Numerics;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Desktop.Rendering;

/// <summary>
/// The one walk over a canvas's elements, shared by drawing the interface and by telling whether it changed, so that an
/// element counts as changed exactly when it would be painted.
/// </summary>
/// <remarks>
/// Each element is laid out in its parent's unscaled box (see <see cref="UiLayout"/>) and the affine map to canvas space
/// is passed down. Switched-off objects and anything faded out by its groups are skipped with their children.
/// </remarks>
internal static class UiWalk
{
    /// <summary>Visits the elements under <paramref name="root"/>, laid out on a canvas of <paramref name="screenSize"/>.</summary>
    public static void Canvas<T>(T visitor, SceneObject root, Vector2 screenSize) where T : IUiElementVisitor =>
        Walk(visitor, root, new UiBox(Vector2.Zero, screenSize), Vector2.Zero, Vector2.One, 1f, screenSize);

    private static void Walk<T>(T visitor, SceneObject obj, UiBox parentBox, Vector2 offset, Vector2 scale, float alpha, Vector2 screenSize)
        where T : IUiElementVisitor
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        var group = obj.GetComponent<UiCanvasGroup>();
        if (group is not null && group.IsActiveAndEnabled)
        {
            alpha *= group.Alpha;
        }
        if (alpha <= 0.002f)
        {
            return;
        }
        var place = UiLayout.Place(obj, parentBox, offset, scale, screenSize);
        if (place.HasRect)
        {
            visitor.Visit(obj, place.CanvasBox, alpha, MathF.Min(MathF.Abs(place.Scale.X), MathF.Abs(place.Scale.Y)));
        }
        for (int i = 0; i < obj.ChildCount; i++)
        {
            Walk(visitor, obj.GetChild(i), place.ChildSpace, place.Offset, place.Scale, alpha, screenSize);
        }
    }
}
