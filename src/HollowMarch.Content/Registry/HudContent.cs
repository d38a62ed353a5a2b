using HollowMarch.Engine;

namespace HollowMarch.Content;

/// <summary>Resources of the hud area.</summary>
internal static class HudContent
{
    public static void Register()
    {
    }
}
