using HollowMarch.Engine;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Where saves go when the environment gives no usable home: never a folder relative to wherever the game
/// was started (the profile would look lost when started from elsewhere), and one line says where they went.
/// </summary>
[Collection(WholeProcessCollection.Name)]
public sealed class DataFolderTests
{
    private static readonly string Existing = Path.GetTempPath().TrimEnd('/');

    // XDG_DATA_HOME, HOME, the account's home; "tmp" = the per-user temporary folder, with a notice.
    public static TheoryData<string?, string?, string?, string> Environments => new()
    {
        { "/data/xdg", null, null, "/data/xdg/HollowMarch" },
        { "relative/xdg", Existing, null, Existing + "/.local/share/HollowMarch" },
        { null, "", null, "tmp" },
        { "", null, "", "tmp" },
        { null, "/no/such/home", null, "tmp" },
        { null, "relative-home", "relative-too", "tmp" },
        { null, null, Existing, Existing + "/.local/share/HollowMarch" },
    };

    [Theory]
    [MemberData(nameof(Environments))]
    public void The_folder_comes_from_a_usable_home_or_else_the_users_temporary_folder(string? xdg, string? home, string? account, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        var path = DataFolder.Resolve(k => env.GetValueOrDefault(k), account, out bool fallback);

        Assert.True(Path.IsPathRooted(path), path);
        Assert.Equal(expected == "tmp", fallback);
        if (expected == "tmp") Assert.Matches("^/.+/HollowMarch-[^/]+$", path);
        else Assert.Equal(expected, path);
    }

    [Fact]
    public void With_HOME_missing_and_no_XDG_the_game_saves_in_its_own_temporary_folder_and_says_which()
    {
        var saved = (Environment.GetEnvironmentVariable("HOME"), Environment.GetEnvironmentVariable("XDG_DATA_HOME"));
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Environment.SetEnvironmentVariable("HOME", "/no/such/home");
            var path = DataFolder.Default();
            Assert.True(Path.IsPathRooted(path), path);
            Assert.False(path.StartsWith("/no/such/home", StringComparison.Ordinal), path);
            Assert.Contains(path, DataFolder.Notice ?? "", StringComparison.Ordinal);
        }
        finally
        {
            Environment.SetEnvironmentVariable("HOME", saved.Item1);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved.Item2);
        }
    }
}
