/*
 * Checks parsed courses and returns findings, which LevelBuilder.Build adds to its report; a
 * single error there means no level file is written. ValidateAll runs Validate on each level.
 * Validate walks the entries once, checking ids and ground support as it goes and collecting
 * counts, checkpoint rows and the goal. The rules about the whole course come after that walk,
 * since they need the complete totals.
 */
using HollowMarch.Game;

namespace HollowMarch.LevelTool;

/// <summary>A problem found in a level source; errors stop the build, warnings do not.</summary>
internal readonly record struct Finding(bool IsError, string Text)
{
    /// <summary>
    /// Build adds this text to its report as it is, so the prefix is what tells a reader errors
    /// from warnings.
    /// </summary>
    public override string ToString() => (IsError ? "error: " : "warning: ") + Text;
}

/// <summary>Checks that each course can be raced: ids inside their tables, one goal, checkpoint rows, spawn points on ground.</summary>
internal static class LevelValidator
{
    /// <summary>The game plays levels 0 to 5.</summary>
    public const int RequiredLevels = 6;

    /// <summary>
    /// Fewer spawn points than this is an error, while a course without vehicle points only gets a
    /// warning.
    /// </summary>
    public const int MinSpawnpoints = 2;

    // Node numbers grow one list per number at run time; a stray huge number would be a typo.
    public const int MaxNodeId = 255;

    /// <param name="findPrefab">Resources of the course pieces for the ground check (see <see cref="GroundProbe"/>).</param>
    public static List<Finding> ValidateAll(IReadOnlyList<LevelSource> levels, Func<string, Engine.Prefab?> findPrefab)
    {
        var findings = new List<Finding>();
        // Too few levels is only a warning, so a partial set can still be built.
        if (levels.Count < RequiredLevels)
            findings.Add(new Finding(false, "only " + levels.Count + " level(s); the game plays levels 0 to " + (RequiredLevels - 1)));
        foreach (var level in levels) findings.AddRange(Validate(level, findPrefab));
        return findings;
    }

    public static List<Finding> Validate(LevelSource level, Func<string, Engine.Prefab?> findPrefab)
    {
        var f = new List<Finding>();
        // Built from the whole course before the walk, so a spawn point may be listed ahead of the
        // road it stands on.
        var ground = new GroundProbe(level.Entries, findPrefab);
        var goals = 0;
        var spawns = 0;
        var vehpoints = 0;
        // Several checkpoints can share a row, so the set keeps each row number once and gives the
        // highest as Max.
        var nodes = new SortedSet<int>();
        System.Numerics.Vector3? goal = null;
        // Holds every checkpoint, because the last row is known only after the walk;
        // CheckLastRowBeyondGoal picks out the ones that belong to it.
        var lastRow = new List<(clBaseDefs.stElementEntry entry, string at)>();
        foreach (var s in level.Entries)
        {
            var e = s.Entry;
            var at = level.FileName + ":" + s.Line + ": ";
            CheckIds(e, at, f);
            switch (e.pType)
            {
                case clGameDefs.cGAME_ELEMENT_ITEM when e.pID == LevelCatalog.GoalItemId:
                    goals++;
                    // With several goals the last one stays here, but the value is used only when
                    // there is exactly one.
                    goal = e.pPosition.mToVector3();
                    break;
                case clGameDefs.cGAME_ELEMENT_CHECKPOINT:
                    if (e.pCheckpoint.pNodeID is < 0 or > MaxNodeId) f.Add(new Finding(true, at + "checkpoint node " + e.pCheckpoint.pNodeID + " outside 0.." + MaxNodeId));
                    else nodes.Add(e.pCheckpoint.pNodeID);
                    // A checkpoint with a bad node number is added too. It can never match the
                    // last row, which comes from the accepted numbers in nodes.
                    lastRow.Add((e, at));
                    break;
                case clGameDefs.cGAME_ELEMENT_SPAWNPOINT:
                    spawns++;
                    if (!ground.IsSupported(e.pPosition.mToVector3())) f.Add(new Finding(true, at + "spawn point is not over road or ground"));
                    break;
                case clGameDefs.cGAME_ELEMENT_VEHPOINT:
                    vehpoints++;
                    if (!ground.IsSupported(e.pPosition.mToVector3())) f.Add(new Finding(true, at + "vehicle point is not over road or ground"));
                    break;
            }
        }
        var name = level.FileName + ": ";
        if (goals != 1) f.Add(new Finding(true, name + "needs exactly one goal (item 0), found " + goals));
        // Rows must run from 0 without gaps. With rows 0, 1 and 3 the loop tests 0 to 2 and
        // reports row 2; Max itself is present by definition.
        if (nodes.Count == 0) f.Add(new Finding(true, name + "has no checkpoints"));
        else
            for (var n = 0; n < nodes.Max; n++)
                if (!nodes.Contains(n)) f.Add(new Finding(true, name + "checkpoint row " + n + " is empty (rows run 0.." + nodes.Max + ")"));
        // Needs both a single goal and at least one valid row; otherwise the errors above already
        // stop the build and there is nothing to compare.
        if (goals == 1 && nodes.Count > 0) CheckLastRowBeyondGoal(goal!.Value, nodes.Max, lastRow, f);
        if (spawns < MinSpawnpoints) f.Add(new Finding(true, name + "needs at least " + MinSpawnpoints + " spawn points, found " + spawns));
        if (vehpoints == 0) f.Add(new Finding(false, name + "has no vehicle points"));
        // Mentioned only when some point was actually tested against the ground, since otherwise
        // the outlines had no effect on the result.
        if (ground.FromOutline > 0 && spawns + vehpoints > 0)
            f.Add(new Finding(false, name + ground.FromOutline + " road/ground piece(s) without a resource; their outline stood in for the ground check"));
        return f;
    }

    /// <summary>
    /// Past the last row a runner's distance to the goal grows again, and a finisher keeps the rank it had just
    /// before the line; so no runner may pass the last row before reaching the goal, or finishers rank out of order.
    /// </summary>
    private static void CheckLastRowBeyondGoal(System.Numerics.Vector3 goal, int lastNode, List<(clBaseDefs.stElementEntry entry, string at)> rows, List<Finding> f)
    {
        foreach (var (e, at) in rows)
        {
            if (e.pCheckpoint.pNodeID != lastNode) continue;
            var p = e.pPosition.mToVector3();
            int axis = e.pCheckpoint.pNodeAxis;
            bool beyondZ = p.Z <= goal.Z, beyondX = p.X >= goal.X;
            // Beyond means lower Z or higher X, and lying level with the goal is allowed. With the
            // goal at Z -200 and axis 1, a checkpoint at Z -205 passes and one at -190 is an
            // error. Axis 3 needs both conditions, and any other value, including 0, is not tested
            // here.
            bool beyond = axis switch { 1 => beyondZ, 2 => beyondX, 3 => beyondZ && beyondX, _ => true };
            if (!beyond) f.Add(new Finding(true, at + "the last checkpoint row must lie at or beyond the goal, or finishers are ranked out of order"));
        }
    }

    private static void CheckIds(in clBaseDefs.stElementEntry e, string at, List<Finding> f)
    {
        var kind = LevelCatalog.FindKind(e.pType);
        if (kind == null)
        {
            f.Add(new Finding(true, at + "element type " + e.pType + " is not placed by the course generator"));
            // Without a kind there is no table to check the id against, so the entry gets this one
            // finding only.
            return;
        }
        if (e.pID < 0 || e.pID >= kind.Rows.Count) f.Add(new Finding(true, at + kind.Word + " id " + e.pID + " outside 0.." + (kind.Rows.Count - 1)));
        // The control ranges are checked on every known kind, not just hazards, and both axis
        // fields whatever the type. Keys missing from the source leave 0, which passes.
        Range(e.pBehavior, LevelCatalog.BehaviorMax, "behavior", at, f);
        Range(e.pMoveCtrl, LevelCatalog.MoveMax, "move", at, f);
        Range(e.pRotateCtrl, LevelCatalog.RotateMax, "rotate", at, f);
        Range(e.pScaleCtrl, LevelCatalog.ScaleMax, "scale", at, f);
        Range(e.pJumpCtrl, LevelCatalog.JumpMax, "jump", at, f);
        Range(e.pDelayCtrl, LevelCatalog.DelayMax, "delay", at, f);
        Range(e.pCheckpoint.pNodeAxis, 3, "axis", at, f);
        Range(e.pSpawnpoint.pNodeAxis, 3, "axis", at, f);
    }

    /// <summary>
    /// Both ends are allowed: with a max of 7, the values 0 and 7 pass while -1 and 8 are errors.
    /// </summary>
    private static void Range(int value, int max, string what, string at, List<Finding> f)
    {
        if (value < 0 || value > max) f.Add(new Finding(true, at + what + " " + value + " outside 0.." + max));
    }
}
