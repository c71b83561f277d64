/*
 * Checks which data directory AppPaths picks and that it creates it: a non-blank override is used
 * as it stands, then an absolute XDG_DATA_HOME, then .local/share under the home folder, the last
 * two with an application folder added.
 */
namespace Zantrel.Platform.Tests.Storage;

public class AppPathsTests
{
    [Theory]
    [InlineData("{root}/custom", "{root}/xdg", "{root}/custom")]
    [InlineData(null, "{root}/xdg", "{root}/xdg/zantrel-highway")]
    [InlineData(null, "{root}/xdg/", "{root}/xdg/zantrel-highway")]
    [InlineData("", "{root}/xdg", "{root}/xdg/zantrel-highway")]
    [InlineData("  ", null, "{root}/home/.local/share/zantrel-highway")]
    [InlineData(null, "relative/xdg", "{root}/home/.local/share/zantrel-highway")]
    [InlineData(null, "", "{root}/home/.local/share/zantrel-highway")]
    [InlineData(null, null, "{root}/home/.local/share/zantrel-highway")]
    public void DataDirectoryTakesOverrideThenAbsoluteXdgThenHome(string? overrideDir, string? xdg, string expected)
    {
        using var temp = new TempDirectory();
        // Test data cannot know the temporary path, so "{root}" stands in for it; null stays null.
        string? Fill(string? text) => text?.Replace("{root}", temp.Path, StringComparison.Ordinal);

        var directory = AppPaths.DataDirectory(
            Fill(overrideDir),
            name => name == "XDG_DATA_HOME" ? Fill(xdg) : null,
            temp.Combine("home"));

        // GetFullPath brings the expected path to the platform's own separators before comparing.
        Assert.Equal(Path.GetFullPath(Fill(expected)!), directory);
        Assert.True(Directory.Exists(directory));
    }
}
