using HollowMarch.Game;

namespace HollowMarch.LevelTool;

/// <summary>Level sources to the definitions and to the bytes of the level file.</summary>
internal static class LevelBuilder
{
    /// <summary>Courses in level-number order, entries in file order, appended the way the level editor does.</summary>
    public static clLevelDefs ToDefs(IReadOnlyList<LevelSource> levels)
    {
        var defs = new clLevelDefs();
        foreach (var level in levels)
        {
            defs.mAddPatternEntry();
            foreach (var s in level.Entries) defs.mAddElementEntry(s.Entry);
        }
        return defs;
    }

    /// <summary>Reads, checks and encodes a source folder; null (with the findings) when there are errors.</summary>
    public static byte[]? Build(string sourcesDir, List<string> report, Func<string, Engine.Prefab?> findPrefab)
    {
        var errors = new List<string>();
        var levels = LevelSourceParser.ParseFolder(sourcesDir, errors);
        foreach (var e in errors) report.Add("error: " + e);
        var findings = LevelValidator.ValidateAll(levels, findPrefab);
        foreach (var f in findings) report.Add(f.ToString());
        if (errors.Count > 0 || findings.Exists(x => x.IsError)) return null;
        return NrbfLevelWriter.Write(ToDefs(levels));
    }
}
