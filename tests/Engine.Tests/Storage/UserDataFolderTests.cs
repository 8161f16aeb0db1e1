/*
 * Checks which folder UserDataFolder.Resolve picks: a given directory first, then XDG_DATA_HOME,
 * then a path under HOME.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class UserDataFolderTests
{
    [Theory]
    [InlineData("/given/dir", "/xdg", "/home/u", "/given/dir")]
    [InlineData(null, "/xdg", "/home/u", "/xdg/plunge-racers")]
    [InlineData("", "/xdg", "/home/u", "/xdg/plunge-racers")]
    [InlineData(null, "", "/home/u", "/home/u/.local/share/plunge-racers")]
    [InlineData(null, "relative/xdg", "/home/u", "/home/u/.local/share/plunge-racers")]
    [InlineData(null, null, "/home/u", "/home/u/.local/share/plunge-racers")]
    public void Resolves_the_data_folder_in_order_of_precedence(string? dataDir, string? xdg, string? home, string expected)
    {
        // The lookup reads this dictionary, so the machine's real variables play no part. An empty
        // or relative XDG_DATA_HOME falls through to HOME just as a null one does.
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        var folder = UserDataFolder.Resolve(dataDir, "plunge-racers", name => environment.GetValueOrDefault(name));

        Assert.Equal(expected, folder);
    }
}
