/*
 * Checks how WindowPlace saves to and loads from a settings file that also holds keys of the
 * user's own. Each case works in a fresh temporary folder, which Dispose removes. Save has to
 * merge its values into readable content and return false for content it cannot use, while Load
 * has to give null for each value it cannot accept.
 */
using HollowMarch.Desktop.App;

namespace HollowMarch.Game.Tests;

/// <summary>The window's remembered place in the data folder's settings.json, beside the user's own keys.</summary>
public sealed class DesktopWindowPlaceTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hm-place").FullName;
    /// <summary>
    /// Inside this class the property hides System.IO.File, so the static file calls below need
    /// their full namespace.
    /// </summary>
    private string File => Path.Combine(_dir, "settings.json");

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void SavedPlace_ComesBack_AndTheUsersKeysStay()
    {
        // The text has a comment and a trailing comma, which strict JSON forbids, so Save must
        // parse leniently; the old width of 10 has to give way to 1100.
        System.IO.File.WriteAllText(File, "{ \"store_link\": \"https://example.org/x\", // mine\n \"window_width\": 10, }");
        Assert.True(new WindowPlace(1100, 650, 40, 30, true).Save(File));
        var text = System.IO.File.ReadAllText(File);
        Assert.Contains("\"store_link\": \"https://example.org/x\"", text);
        Assert.Equal(new WindowPlace(1100, 650, 40, 30, true), WindowPlace.Load(File));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Theory]
    [InlineData(null, null, null, null, null, false)]                                              // no file
    [InlineData("{ \"window_width\": 800, \"window_height\": 600 }", 800, 600, null, null, false)]
    [InlineData("{ \"window_width\": \"800\", \"window_height\": \"600\", \"fullscreen\": \"true\" }", 800, 600, null, null, true)]
    [InlineData("{ \"window_width\": 5, \"window_height\": 600, \"window_x\": -20, \"window_y\": 7 }", null, null, -20, 7, false)] // a damaged size is dropped
    [InlineData("{ \"window_width\": 800 }", null, null, null, null, false)]                      // half a size is none
    [InlineData("{ \"window_width\": 1e99, \"window_height\": [1], \"fullscreen\": 1 }", null, null, null, null, false)]
    [InlineData("[1, 2]", null, null, null, null, false)]
    [InlineData("not json", null, null, null, null, false)]
    public void Load_TakesOnlySoundValues(string? content, int? w, int? h, int? x, int? y, bool full)
    {
        // A null content writes no file, so Load meets a missing path and must still return an
        // empty place.
        if (content != null) System.IO.File.WriteAllText(File, content);
        Assert.Equal(new WindowPlace(w, h, x, y, full), WindowPlace.Load(File));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[\"a list\"]")]
    public void Save_LeavesAFileItCannotReadAlone(string content)
    {
        System.IO.File.WriteAllText(File, content);
        Assert.False(new WindowPlace(800, 600, 1, 2, false).Save(File));
        Assert.Equal(content, System.IO.File.ReadAllText(File));
    }
}
