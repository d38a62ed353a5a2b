using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>The steps the saved files share around their writers, so a failed save is always logged.</summary>
internal static class clSaveWriters
{
    /// <summary>
    /// The writer of <paramref name="aPath"/> kept in <paramref name="aFile"/>, made again when the path changed;
    /// the old writer's saves are finished first and a failure among them is logged, not dropped.
    /// </summary>
    public static WriteBehindFile mFor(ref WriteBehindFile? aFile, string aPath, int aCapacity, string aLogPrefix)
    {
        if (aFile == null || aFile.Path != aPath)
        {
            mWait(aFile, aLogPrefix);
            aFile = new WriteBehindFile(aPath, aCapacity);
        }
        return aFile;
    }

    /// <summary>Waits until <paramref name="aFile"/>'s saves are on disk; a failed one is logged.</summary>
    public static void mWait(WriteBehindFile? aFile, string aLogPrefix)
    {
        if (aFile != null && !aFile.Wait(out var error)) Log.Write(aLogPrefix + error);
    }
}
