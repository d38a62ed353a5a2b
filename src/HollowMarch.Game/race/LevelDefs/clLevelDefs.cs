namespace HollowMarch.Game;

/// <summary>Root of the level-definition file: every course, indexed by level number.</summary>
[Serializable]
public sealed class clLevelDefs
{
    public List<clBaseDefs.stPatternEntry> pPattern;

    public clLevelDefs() => pPattern = [];

    /// <summary>Starts a new course with no elements (level editor).</summary>
    public void mAddPatternEntry() => pPattern.Add(new clBaseDefs.stPatternEntry());

    /// <summary>Appends a copy of the entry to the last course; starts one when there is none (level editor).</summary>
    public void mAddElementEntry(clBaseDefs.stElementEntry aElementEntry)
    {
        if (pPattern.Count == 0) mAddPatternEntry();
        pPattern[^1].pElement.Add(aElementEntry);
    }
}
