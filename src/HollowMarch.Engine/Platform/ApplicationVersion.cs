using System.Reflection;

namespace HollowMarch.Engine;

public static partial class Application
{
    /// <summary>The game's version, set once for every project in Directory.Build.props.</summary>
    public static string version { get; } = ReadVersion(typeof(Application).Assembly);

    internal static string ReadVersion(Assembly assembly)
    {
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(informational)) return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        // A build that stamps the commit appends "+hash"; players see the release number only.
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        return plus > 0 ? informational[..plus] : informational;
    }
}
