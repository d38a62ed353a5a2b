using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// Reads the level definitions once, when the component is created (boot step 7). A missing or
/// damaged file logs one line and leaves <see cref="pLevelDefs"/> empty: the game keeps running,
/// it just has no course to race.
/// </summary>
public sealed class clLevelManager : Component
{
    /// <summary>Every course, indexed by level number; empty when the file could not be read.</summary>
    public clLevelDefs pLevelDefs = new();

    /// <summary>The file was read and holds at least one course.</summary>
    public bool pLoaded { get; private set; }

    protected override void Awake() => mLoadLevelsDefs();

    /// <summary>Number of courses read.</summary>
    public int mGetLevelCount() => pLevelDefs.pPattern.Count;

    /// <summary>The course of a level number; false for a number without a course.</summary>
    public bool mTryGetPattern(int aLevelNum, out clBaseDefs.stPatternEntry aPattern)
    {
        if (aLevelNum >= 0 && aLevelNum < pLevelDefs.pPattern.Count)
        {
            aPattern = pLevelDefs.pPattern[aLevelNum];
            return true;
        }
        aPattern = default;
        return false;
    }

    private void mLoadLevelsDefs()
    {
        pLevelDefs = new clLevelDefs();
        pLoaded = false;
        byte[]? bytes;
        try
        {
            bytes = Resources.Load<TextAsset>(clBaseDefs.cPATH_FILE_LOAD)?.bytes;
        }
        catch (Exception e)
        {
            Log.Write("clLevelManager::mLoadLevelsDefs -> Exception: " + e.Message);
            return;
        }
        if (bytes == null)
        {
            Log.Write("clLevelManager::mLoadLevelsDefs -> Exception: resource not found: " + clBaseDefs.cPATH_FILE_LOAD);
            return;
        }
        var defs = clLevelDefsReader.mRead(bytes, out var error);
        if (defs == null)
        {
            Log.Write("clLevelManager::mLoadLevelsDefs -> Exception: " + clBaseDefs.cPATH_FILE_LOAD + ": " + error);
            return;
        }
        pLevelDefs = defs;
        pLoaded = defs.pPattern.Count > 0;
    }
}
