using System.Numerics;
using CupQueue.Game.Scene;
using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Ui;

public sealed class TextContrastTests
{
    // What the café shows behind interface elements that are not on a card: the floor's two shades, the wall, the counter.
    private static readonly Vector4[] s_Cafe =
    {
        Palette.Floor.Color, Palette.FloorTile.Color, Palette.Wall.Color, Palette.Counter.Color,
    };

    [Theory]
    [InlineData(1)]
    // Four queues and long order strips.
    [InlineData(21)]
    public void Every_interface_text_has_at_least_4_5_to_1_against_what_it_is_drawn_on(int level)
    {
        var g = GameHost.Start(level);
        // Every panel built, the level list filled, the lose card's reason written: every label has its text.
        g.Manager.m_LoseReason!.Text = "The orange customers were still behind other orders";
        g.Manager.m_ErrorText!.Text = "This level could not be loaded.";
        g.RunFrames(2);
        var labels = new List<UiLabel>();
        g.Engine.Scene.FindObjectsOfType(labels);
        var failures = new List<string>();
        foreach (var label in labels)
        {
            if (label.Text.Length == 0 && label.Object.Name != "Left")
            {
                continue;
            }
            foreach (var back in Backgrounds(label))
            {
                double ratio = Contrast(label.Color, back);
                if (ratio < 4.5)
                {
                    failures.Add($"{Path(label.Object)} \"{label.Text}\": {ratio:0.00}:1 on {back}");
                }
            }
        }
        Assert.True(labels.Count > 20, "the interface has its labels");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Theory]
    // Reference values: black on white, a colour on itself, and the grey that is the lightest to pass on white (#767676) and the next one that fails (#777777).
    [InlineData(0, 0, 0, 255, 255, 255, 21.0)]
    [InlineData(255, 168, 76, 255, 168, 76, 1.0)]
    [InlineData(118, 118, 118, 255, 255, 255, 4.54)]
    [InlineData(119, 119, 119, 255, 255, 255, 4.48)]
    public void The_contrast_ratio_matches_reference_values(int r1, int g1, int b1, int r2, int g2, int b2, double expected)
    {
        Assert.Equal(expected, Contrast(Palette.Rgb(r1, g1, b1), Palette.Rgb(r2, g2, b2)), 2);
    }

    /// <summary>The opaque colours a label may stand on: its rim if it has a solid one, else its images' colours, top and bottom, blended over what lies below them.</summary>
    private static List<Vector4> Backgrounds(UiLabel label)
    {
        if (label.OutlineColor is { W: >= 0.99f } rim)
        {
            return new List<Vector4> { rim };
        }
        var chain = new List<UiImage>();
        for (var o = label.Object; o is not null; o = o.Parent)
        {
            if (o.GetComponent<UiImage>() is { Shape: not ImageShape.Icon, Enabled: true } image)
            {
                chain.Add(image);
                if (image.Color.W >= 0.99f)
                {
                    break;
                }
            }
        }
        var backs = chain.Count > 0 && chain[^1].Color.W >= 0.99f ? new List<Vector4>() : s_Cafe.ToList();
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            var image = chain[i];
            var shades = new[] { image.Color, image.BottomColor is { } b ? b with { W = image.Color.W } : image.Color };
            var next = new List<Vector4>();
            foreach (var shade in shades)
            {
                if (backs.Count == 0)
                {
                    next.Add(shade with { W = 1f });
                    continue;
                }
                foreach (var under in backs)
                {
                    next.Add(Vector4.Lerp(under, shade, shade.W) with { W = 1f });
                }
            }
            backs = next;
        }
        return backs;
    }

    private static string Path(SceneObject o) => o.Parent is null ? o.Name : Path(o.Parent) + "/" + o.Name;

    private static double Contrast(Vector4 a, Vector4 b)
    {
        double la = Luminance(a) + 0.05;
        double lb = Luminance(b) + 0.05;
        return Math.Max(la, lb) / Math.Min(la, lb);
    }

    private static double Luminance(Vector4 c)
    {
        static double Channel(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Channel(c.X) + 0.7152 * Channel(c.Y) + 0.0722 * Channel(c.Z);
    }
}
