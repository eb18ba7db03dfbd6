using CupQueue.Platform.Storage;
using Xunit;

namespace CupQueue.Tests.Platform.Storage;

public sealed class DataDirectoryTests
{
    [Theory]
    [InlineData("/data/xdg", "/home/ana", "/data/xdg/CupQueue")]
    [InlineData(null, "/home/ana", "/home/ana/.local/share/CupQueue")]
    [InlineData("", "/home/ana", "/home/ana/.local/share/CupQueue")]
    [InlineData("relative/xdg", "/home/ana", "/home/ana/.local/share/CupQueue")]
    public void UsesXdgDataHomeOnlyWhenItIsAbsolute(string? xdgDataHome, string home, string expected)
    {
        Assert.Equal(expected, DataDirectory.Resolve(xdgDataHome, home));
    }

    [Fact]
    public void DefaultEndsInTheGameFolder()
    {
        string directory = DataDirectory.DefaultDataDirectory();

        Assert.True(Path.IsPathFullyQualified(directory));
        Assert.Equal("CupQueue", Path.GetFileName(directory));
    }
}
