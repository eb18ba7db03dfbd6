using CupQueue.Platform.Rendering;

namespace CupQueue.Desktop.Rendering;

/// <summary>Which parts keep per-pixel lighting when the scene is lit per vertex.</summary>
internal static class ShadingRules
{
    /// <summary>Whether a part of <paramref name="shape"/> is lit per pixel even when the rest of the scene is lit per vertex.</summary>
    /// <remarks>
    /// A ring's tube is a handful of vertices across, so its highlight (the bright line along a cup's rim) falls between
    /// them and would be lost; rings cover few pixels, so lighting them per pixel costs little.
    /// </remarks>
    public static bool KeepsPixelLighting(PrimitiveShape shape) => shape == PrimitiveShape.Torus;
}
