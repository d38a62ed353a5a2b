using HollowMarch.Engine;

namespace HollowMarch.Content;

/// <summary>Resources of the menus area.</summary>
internal static class MenusContent
{
    public static void Register()
    {
    }
}
