/*
 * Tests the praise words that FeverController shows. A call to CheckFever is one report: it raises
 * the rank from Nice through Cool, Great and Awesome to Epic, and the word appears 200 ms later
 * for each rank above the first. The tests start level 1, make reports, advance the clock and read
 * the "praise" and "sfx" events from the trace, or look at the word and particle objects directly.
 */
using CupQueue.Game;
using CupQueue.Game.Level;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Level;

public sealed class PraiseTests
{
    /// <summary>
    /// The delays under test are multiples of 10 ms, so they fall on a frame and the event times
    /// can be compared exactly.
    /// </summary>
    private const double StepMs = 10;

    private static (GameHost Game, FeverController Praise) Start()
    {
        var g = GameHost.Start(1, StepMs);
        return (g, g.Engine.FeverController ?? throw new InvalidOperationException("no praise controller"));
    }

    /// <summary>The praise words shown so far with their times, and how many praise sounds played at those times.</summary>
    private static (string Word, double At)[] Praises(GameHost g) =>
        g.Events("praise").Select(e => (e.GetProperty("word").GetString()!, e.GetProperty("t").GetDouble())).ToArray();

    private static int PraiseSounds(GameHost g) => g.Events("sfx").Count(e => e.GetProperty("clip").GetString() == "textSfx");

    /// <summary>
    /// Reports come 1000 ms apart: longer than the longest delay of 800 ms, so a word is out before
    /// the next report, and well inside the five seconds that keep a chain going.
    /// </summary>
    [Fact]
    public void Five_quick_reports_climb_the_ranks_each_after_its_own_pause_with_one_sound_each()
    {
        var (g, praise) = Start();
        var reports = new List<double>();
        for (int n = 0; n < 5; n++)
        {
            reports.Add(g.Engine.Clock.TimeMs);
            praise.CheckFever();
            g.Advance(1000);
        }

        var expected = new[]
        {
            ("Nice!", reports[0]),
            ("Cool!", reports[1] + 200),
            ("Great!", reports[2] + 400),
            ("Awesome!", reports[3] + 600),
            ("Epic!", reports[4] + 800),
        };
        Assert.Equal(expected, Praises(g));
        Assert.Equal(5, PraiseSounds(g));
        Assert.All(g.Events("sfx").Where(e => e.GetProperty("clip").GetString() == "textSfx"),
            e => Assert.Contains(expected, p => p.Item2 == e.GetProperty("t").GetDouble()));
        Assert.Equal(5, praise.countPackComplete);
    }

    [Fact]
    public void A_word_goes_when_its_effect_is_hidden_so_the_next_rank_never_draws_over_it()
    {
        var (g, praise) = Start();
        praise.CheckFever();
        g.Advance(100);
        var nice = praise.feverNice!.m_Word!.Object;
        Assert.True(nice.ActiveSelf);
        praise.CheckFever();
        // Nice has to be gone one frame after the second report, although Cool is not due until
        // 200 ms after it.
        g.RunFrames(1);
        Assert.False(nice.ActiveSelf);
        g.Advance(250);
        Assert.True(praise.feverCool!.m_Word!.Object.ActiveSelf);
    }

    [Fact]
    public void Every_word_reads_on_the_counter_and_stands_between_the_table_and_the_trays()
    {
        var (g, praise) = Start();
        var counter = CupQueue.Game.Scene.Palette.Counter.Color;
        var rim = CupQueue.Game.Scene.PraiseBuilder.WordRim;
        var rects = new List<CupQueue.Game.Ui.LayoutRect>();
        CupQueue.Game.Ui.BoardLayout.Measure(g.Engine.Scene, g.Engine.MainCamera, rects);
        // Screen Y grows downwards, so the largest Bottom among the mats is the lower edge of the
        // table, and a greater middle means the word is below it.
        float tableBottom = rects.Where(r => r.Kind == "mat").Max(r => r.Bottom);
        foreach (var fever in new[] { praise.feverNice!, praise.feverCool!, praise.feverGreat!, praise.feverAwesome!, praise.feverEpic! })
        {
            var word = fever.m_Word!;
            // The rim separates the word from the counter, and the fill from the rim.
            Assert.True(Contrast(rim, counter) >= 4.5, $"{word.Text}: rim on counter {Contrast(rim, counter):0.0}");
            Assert.True(Contrast(word.Color, rim) >= 4.5, $"{word.Text}: word on rim {Contrast(word.Color, rim):0.0}");
            var box = word.Object.GetComponent<CupQueue.Platform.UI.UiRect>()!.ScreenBox;
            float middle = box.Min.Y + box.Size.Y * 0.5f;
            Assert.True(middle > tableBottom, $"{word.Text} is centred at {middle}, over the table that ends at {tableBottom}");
        }
    }

    /// <summary>
    /// Contrast ratio as in WCAG, from 1 for equal colours to 21 for black on white. Max and Min
    /// make the order of the arguments irrelevant.
    /// </summary>
    private static double Contrast(System.Numerics.Vector4 a, System.Numerics.Vector4 b)
    {
        double la = Luminance(a) + 0.05;
        double lb = Luminance(b) + 0.05;
        return Math.Max(la, lb) / Math.Min(la, lb);
    }

    /// <summary>
    /// Undoes the sRGB curve per channel, then weights the channels by perceived brightness.
    /// Components are expected in 0 to 1, and alpha is ignored.
    /// </summary>
    private static double Luminance(System.Numerics.Vector4 c)
    {
        static double Channel(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Channel(c.X) + 0.7152 * Channel(c.Y) + 0.0722 * Channel(c.Z);
    }

    /// <summary>
    /// Counted from the first report, the fourth comes at 3000 ms and the fifth at 3100, so Awesome
    /// is due at 3600 and the first Epic at 3900. The sixth comes at about 3600 and its Epic 800 ms
    /// later. After 790 ms there is thus one Epic and five sounds, and the last 10 ms bring the
    /// second.
    /// </summary>
    [Fact]
    public void A_sixth_report_stops_the_awesome_burst_and_shows_epic_again_after_800_ms()
    {
        var (g, praise) = Start();
        for (int n = 0; n < 3; n++)
        {
            praise.CheckFever();
            g.Advance(1000);
        }
        // The fourth report shows Awesome 600 ms later; the fifth comes before that and the sixth while Awesome bursts.
        praise.CheckFever();
        g.Advance(100);
        praise.CheckFever();
        Assert.True(g.RunUntil(() => praise.feverAwesome!.particle!.IsEmitting, 100));
        double sixth = g.Engine.Clock.TimeMs;
        praise.CheckFever();

        Assert.False(praise.feverAwesome!.particle!.IsEmitting);
        g.Advance(790);
        Assert.Single(Praises(g), p => p.Word == "Epic!");
        Assert.Equal(5, PraiseSounds(g));
        g.Advance(10);
        var epics = Praises(g).Where(p => p.Word == "Epic!").ToArray();
        Assert.Equal(2, epics.Length);
        Assert.Equal(sixth + 800, epics[1].At);
        Assert.Equal(6, PraiseSounds(g));
    }

    /// <summary>
    /// A gap of 4900 ms continues the chain, so Cool appears 200 ms after the report, within the
    /// 300 ms waited. After 5100 ms the rank starts over and Nice appears at once.
    /// </summary>
    [Theory]
    [InlineData(4900, "Cool!")]
    [InlineData(5100, "Nice!")]
    public void A_report_more_than_five_seconds_after_the_last_starts_a_new_chain(int gapMs, string word)
    {
        var (g, praise) = Start();
        praise.CheckFever();
        g.Advance(gapMs);
        praise.CheckFever();
        g.Advance(300);

        Assert.Equal(word, Praises(g)[^1].Word);
        Assert.Equal(2, Praises(g).Length);
    }

    /// <summary>
    /// The second report hides the word Nice but must not cut off its particles, which are still
    /// alive when Cool bursts at 300 ms.
    /// </summary>
    [Fact]
    public void Two_reports_a_tenth_of_a_second_apart_leave_both_bursts_playing()
    {
        var (g, praise) = Start();
        praise.CheckFever();
        g.Advance(100);
        praise.CheckFever();
        g.Advance(200);

        Assert.Equal(new[] { "Nice!", "Cool!" }, Praises(g).Select(p => p.Word));
        Assert.True(praise.feverNice!.particle!.IsAlive);
        Assert.True(praise.feverCool!.particle!.IsAlive);
    }
}
