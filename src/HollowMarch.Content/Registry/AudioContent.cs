using HollowMarch.Engine;

namespace HollowMarch.Content;

/// <summary>Resources of the audio area.</summary>
internal static class AudioContent
{
    public static void Register()
    {
    }
}
