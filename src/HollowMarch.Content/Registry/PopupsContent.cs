using HollowMarch.Engine;

namespace HollowMarch.Content;

/// <summary>Resources of the popups area.</summary>
internal static class PopupsContent
{
    public static void Register()
    {
    }
}
