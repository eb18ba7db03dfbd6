/*
 * Checks how the save folder is chosen from the XDG data home and the home directory, and that the
 * default is an absolute path ending in the game's name.
 */
using CupQueue.Platform.Storage;
using Xunit;

namespace CupQueue.Tests.Platform.Storage;

public sealed class DataDirectoryTests
{
    /// <summary>
    /// A null, empty or relative data home falls back to .local/share under the home directory.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/home/ana", "/data/xdg/CupQueue")]
    [InlineData(null, "/home/ana", "/home/ana/.local/share/CupQueue")]
    [InlineData("", "/home/ana", "/home/ana/.local/share/CupQueue")]
    [InlineData("relative/xdg", "/home/ana", "/home/ana/.local/share/CupQueue")]
    public void Uses_xdg_data_home_only_when_it_is_absolute(string? xdgDataHome, string home, string expected)
    {
        Assert.Equal(expected, DataDirectory.Resolve(xdgDataHome, home));
    }

    [Fact]
    public void Default_ends_in_the_game_folder()
    {
        string directory = DataDirectory.DefaultDataDirectory();

        Assert.True(Path.IsPathFullyQualified(directory));
        Assert.Equal("CupQueue", Path.GetFileName(directory));
    }
}
