using System.Runtime.InteropServices;
using HollowMarch.Engine;

namespace HollowMarch.Desktop.App;

/// <summary>What a bug report needs first: the game's version and what it runs on.</summary>
internal static class BuildInfo
{
    public static string VersionLine => "HollowMarch " + Application.version;

    /// <summary>The log's first line: version, operating system, .NET and MonoGame.</summary>
    public static string LogHeader
        => VersionLine + " on " + RuntimeInformation.OSDescription + " (" + RuntimeInformation.RuntimeIdentifier + "), "
           + RuntimeInformation.FrameworkDescription + ", MonoGame " + MonoGameVersion;

    private static string MonoGameVersion => Application.ReadVersion(typeof(Microsoft.Xna.Framework.Game).Assembly);
}
