using CupQueue.Desktop.Rendering;

namespace CupQueue.Desktop.Window;

/// <summary>Picks the anti-aliasing a renderer can afford.</summary>
internal static class Quality
{
    /// <summary>The anti-aliasing to use, "msaa4x" or "none", for the choice <paramref name="wanted"/> ("auto", "msaa" or "off") on <paramref name="renderer"/>.</summary>
    /// <remarks>On a renderer that draws on the CPU every extra sample costs fill time: four samples cost about half the frame there.</remarks>
    public static string ChooseAntiAlias(string wanted, string renderer) => wanted switch
    {
        "off" => "none",
        "msaa" => "msaa4x",
        _ => GlRenderer.IsSoftware(renderer) ? "none" : "msaa4x",
    };

    /// <summary>Where the scene is lit, "pixel" or "vertex", for the choice <paramref name="wanted"/> ("auto", "pixel" or "vertex") on <paramref name="renderer"/>.</summary>
    /// <remarks>A renderer that draws on the CPU spends about a third of its frame lighting pixels; lit per vertex the picture is the same to a level or two.</remarks>
    public static string ChooseShading(string wanted, string renderer) => wanted switch
    {
        "pixel" => "pixel",
        "vertex" => "vertex",
        _ => GlRenderer.IsSoftware(renderer) ? "vertex" : "pixel",
    };
}
