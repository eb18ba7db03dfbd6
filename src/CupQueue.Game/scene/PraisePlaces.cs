using System.Numerics;
using CupQueue.Game.Board;
using CupQueue.Game.Level;
using CupQueue.Platform.Hosting;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Scene;

/// <summary>Where the praise bursts and words appear in each arrangement: between the serving mats and the trays in portrait, on the counter in front of the mats in landscape.</summary>
public static class PraisePlaces
{
    /// <summary>The burst's place in portrait, over the counter between the table and the first tray row.</summary>
    public static readonly Vector3 TallBurst = new(0f, 12f, -1f);

    // In landscape the counter in front of the mats is clear of trays and customers alike.
    private static readonly Vector3 s_WideBurst = new(BoardFraming.WideServingShift.X, 12f, -16.2f);
    private static readonly Vector3 s_WideWord = new(BoardFraming.WideServingShift.X, TableBuilder.CounterHeight, -16.6f);

    /// <summary>Moves the praise of the scene to its places for <paramref name="arrangement"/> and sizes its words by <paramref name="gain"/>.</summary>
    public static void Apply(Engine engine, BoardArrangement arrangement, float gain)
    {
        var praise = engine.FeverController;
        if (praise is null || praise.IsDestroyed)
        {
            return;
        }
        bool wide = arrangement == BoardArrangement.Landscape;
        Place(praise.feverNice, wide, gain);
        Place(praise.feverCool, wide, gain);
        Place(praise.feverGreat, wide, gain);
        Place(praise.feverAwesome, wide, gain);
        Place(praise.feverEpic, wide, gain);
    }

    private static void Place(Fever? fever, bool wide, float gain)
    {
        if (fever is null)
        {
            return;
        }
        fever.Object.Position = wide ? s_WideBurst : TallBurst;
        fever.m_Zoom = gain;
        if (fever.m_Word?.Object.GetComponent<UiRect>() is { } rect)
        {
            var canvas = rect.Object.Parent?.GetComponent<UiRect>();
            rect.AnchoredPosition = wide && canvas is not null ? Static.RectPosition(s_WideWord, canvas) : new Vector2(0f, PraiseBuilder.WordY);
        }
    }
}
