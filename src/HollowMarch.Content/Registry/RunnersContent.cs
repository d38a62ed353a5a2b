using HollowMarch.Engine;

namespace HollowMarch.Content;

/// <summary>Resources of the runners area.</summary>
internal static class RunnersContent
{
    public static void Register()
    {
    }
}
