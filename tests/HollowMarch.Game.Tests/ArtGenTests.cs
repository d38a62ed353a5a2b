/*
 * Keeps a table from picture name to the function that draws it, and compares each result byte for
 * byte with the committed file. The table's keys are also the theory's cases, so a picture added
 * to the table is tested without further work. Drawing waits until a case calls its function. A
 * last test checks that the desktop assembly embeds the same bytes as the committed window bitmap.
 */
using HollowMarch.ArtGen;

namespace HollowMarch.Game.Tests;

/// <summary>Every committed picture is what ArtGen draws today, and the program carries the window icon it drew.</summary>
public sealed class ArtGenTests
{
    private static string Assets => Path.Combine(LevelTestData.RepoRoot, "src", "HollowMarch.Content", "Assets");
    private static string ProgramIcons => Path.Combine(LevelTestData.RepoRoot, "src", "HollowMarch.Desktop", "Icons");

    private static readonly Dictionary<string, Func<byte[]>> Pictures = BuildPictures();

    private static Dictionary<string, Func<byte[]>> BuildPictures()
    {
        var all = new Dictionary<string, Func<byte[]>>
        {
            ["Assets/SplashScreens/Splash_iPhone6.png"] = () => Splash.Draw(File.ReadAllBytes(Path.Combine(Assets, "Fonts", "Main.ttf"))).ToPng(),
            ["Assets/Icons/IconLeader.png"] = () => Icons.Leader().ToPng(),
            ["Assets/Icons/IconLast.png"] = () => Icons.Last().ToPng(),
            ["Icons/Icon.bmp"] = () => AppIcon.ToBmp(AppIcon.Draw(AppIcon.WindowSize)),
            ["Icons/hollowmarch.ico"] = () => AppIcon.ToIco(AppIcon.IcoSizes.Select(AppIcon.Draw).ToArray()),
        };
        for (int i = 0; i < Flags.Count; i++)
        {
            // The lambda runs long after the loop has ended, and a for loop has a single variable
            // for all its rounds. Without this copy each flag would be drawn with i equal to
            // Flags.Count.
            int flag = i;
            all[$"Assets/Flags/Flag_{flag:00}.png"] = () => Flags.Draw(flag).ToPng();
        }
        foreach (var (name, inside) in MenuIcons.All) all[$"Assets/Icons/Icon_{name}.png"] = () => MenuIcons.Draw(inside).ToPng();
        foreach (var size in AppIcon.Sizes) all[$"Icons/hollowmarch-{size}.png"] = () => AppIcon.Draw(size).ToPng();
        return all;
    }

    public static TheoryData<string> Names => new(Pictures.Keys);

    private static string CommittedFile(string name)
    {
        // The first segment chooses the root and is then dropped: "Assets/Flags/Flag_03.png"
        // becomes Flags/Flag_03.png under Assets, and "Icons/Icon.bmp" becomes Icon.bmp under
        // ProgramIcons.
        var parts = name.Split('/');
        var root = parts[0] == "Assets" ? Assets : ProgramIcons;
        return Path.Combine([root, .. parts[1..]]);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void CommittedPicture_IsWhatArtGenDraws(string name)
    {
        var file = CommittedFile(name);
        Assert.True(File.Exists(file), file + " is missing: run tools/HollowMarch.ArtGen");
        Assert.True(File.ReadAllBytes(file).AsSpan().SequenceEqual(Pictures[name]()), name + " is stale: run tools/HollowMarch.ArtGen");
    }

    [Fact]
    public void Program_CarriesTheWindowIcon_UnderTheNameMonoGameLooksFor()
    {
        using var stream = typeof(HollowMarch.Desktop.App.BuildInfo).Assembly.GetManifestResourceStream("Icon.bmp");
        Assert.NotNull(stream);
        using var copy = new MemoryStream();
        stream!.CopyTo(copy);
        Assert.True(copy.ToArray().AsSpan().SequenceEqual(File.ReadAllBytes(CommittedFile("Icons/Icon.bmp"))));
    }
}
