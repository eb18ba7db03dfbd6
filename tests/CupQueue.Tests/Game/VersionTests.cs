/*
 * Opens the settings panel in a running level 2 game and checks the version label on its card.
 * Both the text and the place are read from the live scene objects, after 600 ms have been left
 * for the panel to open.
 */
using System.Text.RegularExpressions;
using CupQueue.Game;
using CupQueue.Platform.UI;
using CupQueue.Tests.Support;
using Xunit;

namespace CupQueue.Tests.Game;

public sealed class VersionTests
{
    [Fact]
    public void The_settings_card_shows_the_version_in_its_lower_right_corner()
    {
        var g = GameHost.Start(2);
        Assert.True(g.Click("SettingsButton"));
        g.Advance(600);

        var label = g.Engine.Scene.Find("VersionLabel")!;
        var card = g.Engine.Scene.Find("SettingsCard")!.GetComponent<UiRect>()!.ScreenBox;
        var box = label.GetComponent<UiRect>()!.ScreenBox;
        Assert.True(label.ActiveInHierarchy);
        Assert.Equal("v" + GameVersion.Display, label.GetComponent<UiLabel>()!.Text);
        Assert.Matches(new Regex(@"^v\d+\.\d+\.\d+( \([0-9a-f]{7}\))?$"), label.GetComponent<UiLabel>()!.Text);
        // Inside the card, in its right half and its bottom tenth.
        Assert.True(box.Min.X >= card.Min.X && box.Max.X <= card.Max.X, $"{box} in {card}");
        Assert.True(box.Center.X > card.Center.X, $"{box} in {card}");
        // Screen y grows downwards, so the bottom tenth starts at Max.Y minus a tenth of the
        // height. For a card from y 400 to 1400 the label must lie between 1300 and 1400.
        Assert.True(box.Max.Y <= card.Max.Y && box.Min.Y >= card.Max.Y - card.Size.Y * 0.1f, $"{box} in {card}");
    }
}
