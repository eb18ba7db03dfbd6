using CupQueue.Desktop.Window;
using Xunit;

namespace CupQueue.Tests.Desktop.Window;

public sealed class RedrawRuleTests
{
    private const long Second = 1_000_000;

    [Theory]
    [InlineData(false, false, false, 10, false)]
    [InlineData(true, false, false, 10, true)]
    [InlineData(false, true, false, 10, true)]
    [InlineData(false, false, true, 10, true)]
    [InlineData(false, false, false, Second - 1, false)]
    [InlineData(false, false, false, Second, true)]
    public void A_still_picture_is_drawn_again_only_when_asked_resized_or_left_standing_too_long(bool changed, bool asked, bool resized, long sinceShown, bool drawn)
    {
        // A resized window shows a stretched or lost picture even when nothing in the scene moved.
        Assert.Equal(drawn, DesktopWindow.MustDraw(changed, asked, resized, sinceShown, Second));
    }
}
