/*
 * Checks that order strips stay readable, by turning canvas sizes into window pixels for every
 * level in three window shapes. The test walks the active children of each strip, measures labels
 * as digits and the others as marks, and holds both to floors that scale with the window.
 * DigitHeightShare reads the font file itself, since a font size alone does not tell how tall a
 * digit stands. The "+n" label is checked against the number of groups left undrawn.
 */
using System.Buffers.Binary;
using System.Numerics;
using CupQueue.Desktop.Window;
using CupQueue.Game.Ui;
using CupQueue.Platform.UI;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Ui;

public sealed class OrderStripReadabilityTests
{
    public static TheoryData<int, int, int> LevelsAndWindows() => LayoutChecks.EveryLevelIn((540, 960), (1280, 800), (1920, 1080));

    [Theory]
    [MemberData(nameof(LevelsAndWindows))]
    public void Order_marks_stand_18_px_and_digits_14_px_tall_at_540_by_960_and_proportionally_more_in_larger_windows(int asset, int windowW, int windowH)
    {
        var g = GameHost.Start(LayoutChecks.LevelOf(asset), beforeLoad: e => e.WindowSize = new Vector2(windowW, windowH));
        // Canvas units times this give window pixels, the unit of both floors.
        float scale = BoardViewport.Fit(windowW, windowH, g.Engine.ScreenSize).ScaleY;
        // A window that fits a 540 by 960 one this many times over shows the strip at least this many times larger.
        float growth = MathF.Min(windowW / 540f, windowH / 960f);
        // The tighter side sets the growth, which can fall below one: 1280 by 800 gives min(2.37,
        // 0.83), so marks need 15 px and digits about 11.7 px.
        double markFloor = 18.0 * growth;
        double digitFloor = 14.0 * growth;
        double digitShare = DigitHeightShare(Path.Combine(TestHost.Assets, "Fonts", "Lato-Bold.ttf"));
        var strips = new List<OrderStrip>();
        g.Engine.Scene.FindObjectsOfType(strips);
        Assert.NotEmpty(strips);
        foreach (var strip in strips)
        {
            Assert.True(strip.MarksDrawn >= 1, $"strip {strip.RowIndex} draws no mark");
            for (int i = 0; i < strip.Object.ChildCount; i++)
            {
                var child = strip.Object.GetChild(i);
                if (!child.ActiveSelf)
                {
                    continue;
                }
                if (child.GetComponent<UiLabel>() is { } label)
                {
                    // Font size 40 at scale 0.5 with a share of 0.6 gives digits 12 px tall.
                    double digits = label.FontSize * scale * digitShare;
                    Assert.True(digits >= digitFloor, $"strip {strip.RowIndex} {child.Name}: digits {digits:0.0} px tall, under {digitFloor:0.0}");
                }
                else
                {
                    float mark = child.GetComponent<UiRect>()!.ScreenBox.Size.Y * scale;
                    Assert.True(mark >= markFloor, $"strip {strip.RowIndex} {child.Name}: {mark:0.0} px tall, under {markFloor:0.0}");
                }
            }
            // What is not drawn is counted: the marks and the "+n" together stand for every group still to come.
            int more = strip.GroupsShown - strip.MarksDrawn;
            // Found by position, so the "+n" label has to remain the strip's second child.
            var plus = strip.Object.GetChild(1).GetComponent<UiLabel>()!;
            Assert.Equal(more > 0, plus.Object.ActiveSelf);
            if (more > 0)
            {
                Assert.Equal("+" + more, plus.Text);
            }
        }
    }

    /// <summary>How tall a lining digit stands as a share of the font size the renderer asks for: the cap height over the ascender-to-descender span.</summary>
    private static double DigitHeightShare(string font)
    {
        var bytes = File.ReadAllBytes(font);
        int tables = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(4));
        int os2 = -1;
        int hhea = -1;
        for (int i = 0; i < tables; i++)
        {
            // The table directory follows a 12-byte header in records of 16 bytes, tag first and
            // offset at byte 8, so record 2 starts at byte 44.
            int record = 12 + i * 16;
            string tag = System.Text.Encoding.ASCII.GetString(bytes, record, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(record + 8));
            if (tag == "OS/2")
            {
                os2 = offset;
            }
            else if (tag == "hhea")
            {
                hhea = offset;
            }
        }
        Assert.True(os2 >= 0 && hhea >= 0, "the font has its metrics tables");
        short capHeight = BinaryPrimitives.ReadInt16BigEndian(bytes.AsSpan(os2 + 88));
        short ascender = BinaryPrimitives.ReadInt16BigEndian(bytes.AsSpan(hhea + 4));
        short descender = BinaryPrimitives.ReadInt16BigEndian(bytes.AsSpan(hhea + 6));
        // The descender is normally negative, so subtracting it adds to the span: 1400 / (1900 +
        // 500) is about 0.58. The cast prevents integer division.
        return capHeight / (double)(ascender - descender);
    }
}
