/*
 * Checks the order in which the data folder is chosen; an empty option or a relative XDG path
 * counts as not set.
 */
namespace Starfall.Engine.Tests.Storage;

public class DataFolderTests
{
    [Theory]
    [InlineData("/srv/saves", "/xdg", "/srv/saves")]
    [InlineData(null, "/xdg", "/xdg/starfall")]
    [InlineData("", "", "/home/p/.local/share/starfall")]
    [InlineData(null, "relative/xdg", "/home/p/.local/share/starfall")]
    public void TheOptionWinsThenXdgThenTheHomeFolder(string? option, string? xdg, string expected) =>
        Assert.Equal(expected, DataFolder.Resolve(option, xdg, "/home/p"));
}
