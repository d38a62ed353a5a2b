using HollowMarch.Engine;

namespace HollowMarch.Content;

/// <summary>Resources of the data area.</summary>
internal static class DataContent
{
    public static void Register()
    {
    }
}
