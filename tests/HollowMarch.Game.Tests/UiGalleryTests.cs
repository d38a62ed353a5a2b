using HollowMarch.Engine;

namespace HollowMarch.Game.Tests;

/// <summary>
/// The popup gallery drawn by the real program: the panels come out cream and the scene behind them dimmed.
/// Also guards the sprite pass against pictures uploaded mid-pass tinting the sprites drawn after them.
/// </summary>
[Collection(WholeProcessCollection.Name)]
public sealed class UiGalleryTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hm-ui-gallery").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [DisplayFact]
    public void PopupsDrawBrightPanelsOverADimmedScene()
    {
        var png = Path.Combine(_dir, "popups.png");
        var r = DesktopProgram.Run(TimeSpan.FromSeconds(120), "--gallery", "popups", "--frames", "40", "--screenshot", png, "--data-dir", _dir);
        Assert.True(r.ExitCode == 0, r.Output + r.Errors);
        var picture = Texture2D.Decode("popups", File.ReadAllBytes(png));

        // Inside the lower panel, left of its texts (pixel rows count from the bottom).
        var panel = picture.GetPixel((int)(picture.width * 0.17f), (int)(picture.height * 0.32f));
        Assert.True(panel.r > 0.85f && panel.g > 0.85f && panel.b > 0.8f, "panel pixel " + panel);
        // The bottom-left corner shows the green backdrop under the shadow.
        var dimmed = picture.GetPixel(8, 8);
        Assert.True(dimmed.g < 0.45f && dimmed.g > dimmed.r, "backdrop pixel " + dimmed);
    }
}
