using HollowMarch.Engine;

namespace HollowMarch.Content;

/// <summary>Resources of the hazards area.</summary>
internal static class HazardsContent
{
    public static void Register()
    {
    }
}
