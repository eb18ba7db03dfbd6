/*
 * Checks how the win and lose panels open and where the lose card sits. The backdrop image is on
 * the panel itself and the card is its first child, so the panel's scale has to stay at one or the
 * backdrop would scale too.
 */
using System.Numerics;
using CupQueue.Platform.UI;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game.Level;

public sealed class ResultPanelTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_result_panel_fades_its_backdrop_in_while_only_its_card_scales(bool win)
    {
        var g = GameHost.Start(3);
        var panel = win ? g.Manager.m_WinPanel! : g.Manager.m_LosePanel!;
        var backdrop = panel.GetComponent<UiImage>()!;
        var card = panel.GetChild(0);
        // Activating the panel is all it takes to start the opening; no level has to end first.
        panel.SetActive(true);
        var alphas = new List<float>();
        var cardScales = new List<float>();
        for (int i = 0; i < 24; i++)
        {
            g.RunFrames(1);
            Assert.Equal(Vector3.One, panel.LocalScale);
            alphas.Add(backdrop.Alpha);
            cardScales.Add(card.LocalScale.X);
        }
        Assert.True(alphas[0] < alphas[^1] * 0.3f, $"the backdrop starts at {alphas[0]}");
        // Comparing with the sorted list proves that the alpha never drops, while equal neighbours
        // still pass.
        Assert.Equal(alphas.Order(), alphas);
        // The upper bound keeps the backdrop see-through at the end.
        Assert.InRange(alphas[^1], 0.2f, 0.7f);
        Assert.True(cardScales[0] < 0.5f);
        Assert.Equal(1f, cardScales[^1], 2);
    }

    [Fact]
    public void The_lose_card_leaves_the_table_in_view()
    {
        var g = GameHost.Start(76);
        var card = g.Manager.m_LosePanel!.GetChild(0).GetComponent<UiRect>()!;
        var mats = new List<CupQueue.Game.Ui.LayoutRect>();
        CupQueue.Game.Ui.BoardLayout.Measure(g.Engine.Scene, g.Engine.MainCamera, mats);
        float tableBottom = mats.Where(r => r.Kind == "mat").Max(r => r.Bottom);
        Assert.True(card.ScreenBox.Min.Y > tableBottom, $"the lose card starts at {card.ScreenBox.Min.Y}, the table ends at {tableBottom}");
    }
}
