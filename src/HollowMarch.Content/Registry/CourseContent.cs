using HollowMarch.Engine;

namespace HollowMarch.Content;

/// <summary>Resources of the course area.</summary>
internal static class CourseContent
{
    public static void Register()
    {
    }
}
