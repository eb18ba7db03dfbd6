using System.Numerics;
using CupQueue.Platform.Rendering;

namespace CupQueue.Game.Scene;

/// <summary>The materials of the café that are not colour-coded: wood, the counter, the floor, the trays.</summary>
public static class Palette
{
    /// <summary>Linear colour from 0–255 sRGB components.</summary>
    public static Vector4 Rgb(int r, int g, int b, float a = 1f) => new(r / 255f, g / 255f, b / 255f, a);

    /// <summary>The tray body.</summary>
    public static readonly Material Tray = new("Tray", Rgb(233, 196, 150)) { Gloss = 0.25f };

    /// <summary>The tray on the table that nobody could take, when the level is lost.</summary>
    public static readonly Material TrayAlarm = new("TrayAlarm", Rgb(240, 120, 110)) { Gloss = 0.35f, Emission = 0.35f };

    /// <summary>A tray's flash when tapped.</summary>
    public static readonly Material TrayHighlight = new("TrayHighlight", Rgb(255, 236, 170)) { Gloss = 0.4f, Emission = 0.45f };

    /// <summary>The rim of a tray.</summary>
    public static readonly Material TrayRim = new("TrayRim", Rgb(196, 142, 96)) { Gloss = 0.3f };

    /// <summary>The counter the trays stand on.</summary>
    public static readonly Material Counter = new("Counter", Rgb(248, 232, 210)) { Gloss = 0.15f };

    /// <summary>The seams between the counter's planks.</summary>
    public static readonly Material CounterSeam = new("CounterSeam", Rgb(232, 208, 178)) { Gloss = 0.05f };

    /// <summary>The counter's front and edges.</summary>
    public static readonly Material CounterEdge = new("CounterEdge", Rgb(170, 112, 78)) { Gloss = 0.3f };

    /// <summary>The serving mats on the table.</summary>
    public static readonly Material ServingMat = new("ServingMat", Rgb(126, 84, 62)) { Gloss = 0.2f };

    /// <summary>A serving mat's inner ring.</summary>
    public static readonly Material ServingRing = new("ServingRing", Rgb(250, 214, 120)) { Gloss = 0.4f, Emission = 0.15f };

    /// <summary>The café floor where customers queue.</summary>
    public static readonly Material Floor = new("Floor", Rgb(214, 178, 140)) { Gloss = 0.1f };

    /// <summary>Floor tiles of the other shade.</summary>
    public static readonly Material FloorTile = new("FloorTile", Rgb(198, 160, 124)) { Gloss = 0.1f };

    /// <summary>The back wall.</summary>
    public static readonly Material Wall = new("Wall", Rgb(244, 214, 188)) { Gloss = 0.05f };

    /// <summary>Dark details: eyes, window frames.</summary>
    public static readonly Material Dark = new("Dark", Rgb(60, 44, 40)) { Gloss = 0.5f };

    /// <summary>White details: the order bubble.</summary>
    public static readonly Material White = new("White", Rgb(255, 252, 246)) { Gloss = 0.3f };

    /// <summary>Plant leaves.</summary>
    public static readonly Material Leaf = new("Leaf", Rgb(92, 170, 96)) { Gloss = 0.2f };

    /// <summary>Terracotta pots.</summary>
    public static readonly Material Pot = new("Pot", Rgb(206, 110, 76)) { Gloss = 0.2f };

    /// <summary>Window glass.</summary>
    public static readonly Material Glass = new("Glass", Rgb(170, 214, 236)) { Gloss = 0.8f, Emission = 0.25f };

    /// <summary>The awning stripes.</summary>
    public static readonly Material Awning = new("Awning", Rgb(222, 88, 76)) { Gloss = 0.1f };
}
