using HollowMarch.Content;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Desktop.App;

/// <summary>
/// Checks a course number from the command line against the shipped level file before anything starts,
/// so a wrong number is a one-line usage error rather than a failed boot.
/// </summary>
internal static class CourseCheck
{
    /// <summary>Null when the options name no course or a course that exists; else the message for the user.</summary>
    public static string? Problem(DesktopOptions options)
    {
        int? course = options.Race ?? options.Level;
        if (course is not int n) return null;
        var option = options.Race != null ? "--race" : "--level";
        int count = CourseCount(out var error);
        if (count == 0) return "cannot read the courses: " + error;
        return n < count ? null : option + " " + n + ": there is no course " + n + " (courses are numbered 0 to " + (count - 1) + ")";
    }

    private static int CourseCount(out string error)
    {
        GameContent.RegisterAll();
        var bytes = Resources.Load<TextAsset>(clBaseDefs.cPATH_FILE_LOAD)?.bytes;
        if (bytes == null)
        {
            error = "the level file " + clBaseDefs.cPATH_FILE_LOAD + " is missing";
            return 0;
        }
        var defs = clLevelDefsReader.mRead(bytes, out error);
        return defs?.pPattern.Count ?? 0;
    }
}
