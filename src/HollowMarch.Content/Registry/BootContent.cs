using HollowMarch.Engine;

namespace HollowMarch.Content;

/// <summary>Resources of the boot area.</summary>
internal static class BootContent
{
    public static void Register()
    {
    }
}
