using System.Numerics;
using CupQueue.Platform.Hosting;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Ui;

/// <summary>Moves a banner that spans the board up or down into a band that holds none of it: no queue, strip, table place, tray or top bar.</summary>
/// <remarks>
/// The band that starts at the table, between it and the trays, comes first; else the free band nearest where the
/// banner was built. On a board too full for that the banner may shrink, down to a given share of its size, into the
/// tallest free band; where even that is too thin it stays where it was built.
/// </remarks>
public static class FreeBand
{
    // Room kept free round the banner, in canvas pixels.
    private const float Clearance = 8f;

    /// <summary>Places <paramref name="banner"/>, anchored at the top middle of the canvas, for the board as it stands now.</summary>
    public static void Place(Engine engine, SceneObject banner, float minScale = 1f)
    {
        var rect = banner.GetComponent<UiRect>();
        if (rect is null)
        {
            return;
        }
        var rects = new List<LayoutRect>();
        BoardLayout.Measure(engine.Scene, engine.MainCamera, rects);
        banner.LocalScale = Vector3.One;
        float built = -rect.AnchoredPosition.Y;
        var full = rect.ScreenBox;
        float need = full.Size.Y + 2f * Clearance;
        float matsBottom = float.MinValue;
        var taken = new List<(float Top, float Bottom)>();
        foreach (var r in rects)
        {
            if (r.Kind == "mat")
            {
                matsBottom = MathF.Max(matsBottom, r.Bottom);
            }
            if (r.X < full.Max.X + Clearance && full.Min.X - Clearance < r.Right)
            {
                taken.Add((r.Y, r.Bottom));
            }
        }
        taken.Sort((x, y) => x.Top.CompareTo(y.Top));
        float bestCentre = built;
        float bestScore = float.MaxValue;
        float tallestTop = 0f;
        float tallest = 0f;
        float free = 0f;
        for (int i = 0; i <= taken.Count; i++)
        {
            float end = i < taken.Count ? taken[i].Top : engine.ScreenSize.Y;
            float gap = end - free;
            if (gap > tallest)
            {
                (tallestTop, tallest) = (free, gap);
            }
            if (gap >= need)
            {
                float centre = MathF.Max(free + need * 0.5f, MathF.Min(end - need * 0.5f, built));
                float score = MathF.Abs(free - matsBottom) < 1f ? -1f : MathF.Abs(centre - built);
                if (score < bestScore)
                {
                    (bestScore, bestCentre) = (score, centre);
                }
            }
            if (i < taken.Count)
            {
                free = MathF.Max(free, taken[i].Bottom);
            }
        }
        float scale = 1f;
        if (bestScore == float.MaxValue && tallest > 0f)
        {
            float fit = (tallest - 2f * Clearance) / full.Size.Y;
            if (fit >= minScale)
            {
                scale = MathF.Min(1f, fit);
                bestCentre = tallestTop + tallest * 0.5f;
            }
        }
        banner.LocalScale = new Vector3(scale, scale, 1f);
        rect.AnchoredPosition = new Vector2(0f, -bestCentre);
    }
}
