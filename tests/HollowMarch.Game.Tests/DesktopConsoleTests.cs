using System.Globalization;
using HollowMarch.Desktop.App;

namespace HollowMarch.Game.Tests;

/// <summary>What a player sees in the terminal: the game's own lines, and a locale line only when it says something.</summary>
[Collection(WholeProcessCollection.Name)]
public sealed class DesktopConsoleTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private readonly string _dir = Directory.CreateTempSubdirectory("hm-console").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("de-DE", "DE", "de")]
    [InlineData("en-US", "US", "en")]
    [InlineData("pt-BR", "BR", "pt")]
    [InlineData("fr", "", "fr")] // a language without a region
    [InlineData("es-419", "", "es")] // a numbered region is no country code
    [InlineData("", "", "")] // the invariant culture (LANG=C)
    public void DeviceLocale_TakesTheRegionAndLanguageOfTheCulture(string culture, string country, string language)
    {
        Assert.Equal((country, language), DeviceLocale.From(CultureInfo.GetCultureInfo(culture)));
    }

    /// <summary>On a machine without a sound card ALSA used to print eight lines to stderr before the game's own.</summary>
    [DisplayTheory]
    [InlineData("C.UTF-8", null)]
    [InlineData("de_DE.UTF-8", "Country: DE Europe: True Language: de")]
    public void Windowed_ConsoleHasOnlyTheGamesLines(string locale, string? localeLine)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = locale, ["LANG"] = locale };
        var r = DesktopProgram.Run(Timeout, env, "--frames", "30", "--data-dir", _dir);
        Assert.True(r.ExitCode == 0, r.Output + r.Errors);
        Assert.Equal("", r.Errors);
        Assert.DoesNotContain("ALSA lib", r.Output);
        var log = File.ReadAllText(Path.Combine(_dir, "log.txt"));
        Assert.Contains("Country: ", log);
        if (localeLine == null) Assert.DoesNotContain("Country:", r.Output);
        else Assert.Contains(localeLine, r.Output);
    }
}
