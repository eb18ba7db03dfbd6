using System.Numerics;

namespace CupQueue.Desktop.Rendering;

/// <summary>The world-aligned box around a part's unit cube placed by its matrix.</summary>
internal static class BoxBounds
{
    /// <summary>Widens <paramref name="min"/> and <paramref name="max"/> to hold the cube from -0.5 to 0.5 placed by <paramref name="model"/> (row vectors).</summary>
    /// <remarks>
    /// Each world axis reaches out from the centre by half the sum of the sizes the model's rows give it, which is where
    /// the farthest corner lands: the same box as placing all eight corners, for one transform instead of eight.
    /// </remarks>
    public static void Widen(in Matrix4x4 model, ref Vector3 min, ref Vector3 max)
    {
        var center = model.Translation;
        var reach = 0.5f * new Vector3(
            MathF.Abs(model.M11) + MathF.Abs(model.M21) + MathF.Abs(model.M31),
            MathF.Abs(model.M12) + MathF.Abs(model.M22) + MathF.Abs(model.M32),
            MathF.Abs(model.M13) + MathF.Abs(model.M23) + MathF.Abs(model.M33));
        min = Vector3.Min(min, center - reach);
        max = Vector3.Max(max, center + reach);
    }
}
