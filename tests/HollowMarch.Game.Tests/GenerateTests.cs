/*
 * Runs the engine's level generation on small courses and checks what it leaves in the pool, in
 * the engine and in the static game data. Most tests pass a text course through Generate, which
 * parses it, writes it to the binary form and reads it back before building. The tests for bad
 * nodes and rows fill clLevelDefs by hand instead. Results gather in shared static lists, so a
 * test that builds twice must clear the relevant state in between.
 */
using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;
using HollowMarch.LevelTool;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Protects course generation: a level pattern becomes placed pool instances and the records the
/// runners and the engine use (checkpoint rows, spawn points, vehicle points, goal), read through the
/// real level file path; bad input builds nothing instead of failing.
/// </summary>
public sealed class GenerateTests : IDisposable
{
    private readonly CourseRig _rig = new();

    /// <summary>
    /// The pools are filled before each test, since generation takes placed pieces from them and
    /// makes another only when they run short.
    /// </summary>
    public GenerateTests() => _rig.FillPools();

    public void Dispose() => _rig.Dispose();

    /// <summary>A small course in the level source format, read back through the binary file.</summary>
    private const string Fixture = """
        ground   Ground_100        8 -0.5 0
        road     Road_Straight_4   0 0 0
        road     Road_Straight_4   16 0 0    0 90 0
        prop     Prop_Tree_01      6 -0.5 8  0 45 0  behavior=C
        checkpoint 0  12 0 0    node=2 axis=x
        checkpoint 0  4 0 1     node=0 axis=x
        checkpoint 0  12 2 -1   node=2 axis=zx
        spawnpoint 0  4 -0.5 -1 axis=x
        spawnpoint 0  16 -0.5 -6 axis=z
        vehpoint 0    10 1 0    0 270 0
        item Item_01  8 0.5 0
        item Item_00  16 0 -14
        5 0 1 1 1
        """;

    /// <summary>
    /// Throws with the parser's or reader's message if either stage rejects the source, so a broken
    /// fixture is not mistaken for a generation failure. The definitions are handed back so that a
    /// test can build from them again.
    /// </summary>
    private clEngine Generate(string source, out clLevelDefs defs)
    {
        var errors = new List<string>();
        var level = LevelSourceParser.ParseText(0, "Level_00.txt", source, errors) ?? throw new InvalidOperationException(string.Join("; ", errors));
        defs = clLevelDefsReader.mRead(NrbfLevelWriter.Write(LevelBuilder.ToDefs([level])), out var error) ?? throw new InvalidOperationException(error);
        var engine = new GameObject("Engine", _rig.Scene).AddComponent<clEngine>();
        engine.mGenerateLevel(defs, 0);
        return engine;
    }

    [Fact]
    public void CheckpointRows_GrowToTheLargestNode_LeaveGapsEmpty_AndDropTheHeight()
    {
        Generate(Fixture, out _);
        var rows = clGameData.pCheckpoints;

        // The fixture lists nodes 2, 0, 2, so row 0 holds one checkpoint, row 1 stays empty and
        // row 2 holds two in source order. The third entry's height of 2 becomes 0, and its axis
        // zx gives direction 3, where x gives 2.
        Assert.Equal([1, 0, 2], rows.Select(r => r.Count));
        Assert.Equal(new Vector3(4, 0, 1), rows[0][0].pPosition);
        Assert.Equal((new Vector3(12, 0, 0), 2), (rows[2][0].pPosition, rows[2][0].pDirection));
        Assert.Equal((new Vector3(12, 0, -1), 3), (rows[2][1].pPosition, rows[2][1].pDirection));
    }

    [Fact]
    public void SpawnAndVehiclePoints_BecomeRecords_WithTheVehicleHeightOffset()
    {
        // Read before generation, so that the last check counts only the instances this course
        // adds.
        int made = _rig.Pool.pInstantiated;
        var engine = Generate(Fixture, out _);

        // Unlike checkpoints, spawn points keep their height of -0.5; axis x gives direction 2 and
        // axis z gives 1.
        Assert.Equal([(new Vector3(4, -0.5f, -1), 2), (new Vector3(16, -0.5f, -6), 1)], clGameData.pSpawnpoints.Select(s => (s.pPosition, s.pDirection)));
        var v = Assert.Single(engine.pVehicles);
        // The source height is 1, so generation adds 0.11; the rotation is taken over unchanged.
        Assert.Equal(new Vector3(10, 1.11f, 0), v.pPosition);
        Assert.Equal(new Vector3(0, 270, 0), v.pRotation);
        Assert.False(v.pEnabled || v.pFirePuff);
        Assert.Equal((0f, 0), (v.pTime, v.pType));
        Assert.Null(v.pGO);
        // Two straights: one from the boot pool, one made; nothing else for the markers.
        Assert.Equal(made + 1, _rig.Pool.pInstantiated);
    }

    [Fact]
    public void TheGoal_SetsTheDistanceTargetAndTheStageGoal_OtherItemsDoNot()
    {
        var engine = Generate(Fixture, out _);
        Assert.Equal(new Vector3(16, 0, -14), engine.pDistance.pTarget);
        Assert.Equal(new Vector3(16, 0, -14), clGameData.pStage.pTargetGoal);

        // The next course starts from no goal, as a new stage of the league does.
        clGameData.pStage = default;
        // The replaced text must match the fixture exactly, double space included. Otherwise the
        // goal item would stay in the course and the zero checks below would fail.
        var noGoal = Generate(Fixture.Replace("item Item_00  16 0 -14", "item Item_02  3 0 3", StringComparison.Ordinal), out _);
        Assert.Equal(Vector3.Zero, noGoal.pDistance.pTarget);
        Assert.Equal(Vector3.Zero, clGameData.pStage.pTargetGoal);
    }

    [Fact]
    public void PlacedPieces_StandWhereTheLevelSays_ActiveInTheirFolders()
    {
        Generate(Fixture, out _);
        // The pool also holds idle instances, so only the active ones count as placed.
        var roads = _rig.Pool.pRoads.Where(a => a.pSceneObject.activeSelf).Select(a => a.pTransform).ToList();
        Assert.Equal(2, roads.Count);
        // A turn of 90 degrees about Y takes local +X to world -Z. The direction is compared
        // within a tolerance because the rotation leaves small float errors, while the position
        // must match exactly.
        Assert.Contains(roads, t => t.position == new Vector3(16, 0, 0) && Vector3.Distance(t.TransformDirection(Vector3.UnitX), -Vector3.UnitZ) < 1e-5f);
        var tree = Assert.Single(_rig.Pool.pProps, a => a.pSceneObject.activeSelf);
        Assert.Equal((clGameDefs.cGAME_ELEMENT_PROP, clPropDefs.cPROP_TREE_01, clMonoBase.enBehavior.C), (tree.pScript!.pType, tree.pScript.pID, tree.pScript.pBehavior));
        Assert.Equal(new Vector3(6, -0.5f, 8), tree.pTransform.position);
        // The enemy entry (type 5) has no pool; missing item resources are logged by path.
        Assert.Contains("Null List", _rig.Log);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(99)]
    public void ALevelWithoutPattern_LogsOnce_AndBuildsNothing(int level)
    {
        // This first build only supplies valid definitions. Its traces are then removed from pool,
        // checkpoint list and log, so that anything found later comes from the refused calls.
        Generate(Fixture, out var defs);
        _rig.Pool.mReset();
        // Every race starts from empty course lists.
        clGameData.pCheckpoints = new();
        _rig.Log.Clear();

        var engine = new GameObject("Engine", _rig.Scene).AddComponent<clEngine>();
        engine.mGenerateLevel(defs, level);
        // Null definitions take the same refusal path as a missing level, giving a second log line
        // that names level 0.
        engine.mGenerateLevel(null, 0);

        Assert.Equal(["clEngine::mGenerateLevel -> no course for level " + level, "clEngine::mGenerateLevel -> no course for level 0"], _rig.Log);
        Assert.Empty(clGameData.pCheckpoints);
        Assert.Empty(engine.pVehicles);
        Assert.All(_rig.Pool.pRoads, a => Assert.False(a.pSceneObject.activeSelf));
    }

    [Fact]
    public void ANegativeNodeOrAVehicleRowOutsideTheTable_IsSkipped()
    {
        var defs = new clLevelDefs();
        // Each entry breaks one rule: node -1 cannot index a row, and vehicle row 2 lies outside
        // the table. Both are dropped with one log line apiece, hence the count of 2.
        defs.mAddElementEntry(new clBaseDefs.stElementEntry { pType = clGameDefs.cGAME_ELEMENT_CHECKPOINT, pCheckpoint = new() { pNodeID = -1 } });
        defs.mAddElementEntry(new clBaseDefs.stElementEntry { pType = clGameDefs.cGAME_ELEMENT_VEHPOINT, pID = 2 });
        var engine = new GameObject("Engine", _rig.Scene).AddComponent<clEngine>();

        engine.mGenerateLevel(defs, 0);

        Assert.Empty(clGameData.pCheckpoints);
        Assert.Empty(engine.pVehicles);
        Assert.Equal(2, _rig.Log.Count);
    }
    // A damaged node number must not grow the rows: a course of n checkpoint entries needs at most n rows.
    [Theory]
    [InlineData(new[] { 2, 0, 2 }, new[] { 1, 0, 2 }, 0)]
    [InlineData(new[] { 0, 13_000_000 }, new[] { 1 }, 1)]
    [InlineData(new[] { 0, 1, 3 }, new[] { 1, 1 }, 1)]
    [InlineData(new[] { 5 }, new int[0], 1)]
    public void ANodeBeyondTheCoursesCheckpointCount_IsRefusedWithOneLine_AndTheRestIsUsed(int[] nodes, int[] rowSizes, int refused)
    {
        // A node is accepted only below the number of checkpoint entries. With nodes 0, 1, 3 there
        // are three entries, so 3 is refused and two rows remain; a lone node 5 leaves no rows at
        // all.
        var defs = new clLevelDefs();
        foreach (var node in nodes)
            defs.mAddElementEntry(new clBaseDefs.stElementEntry { pType = clGameDefs.cGAME_ELEMENT_CHECKPOINT, pCheckpoint = new() { pNodeID = node } });
        var engine = new GameObject("Engine", _rig.Scene).AddComponent<clEngine>();

        engine.mGenerateLevel(defs, 0);

        Assert.Equal(rowSizes, clGameData.pCheckpoints.Select(r => r.Count));
        // Only lines with this prefix are counted, so other log output cannot disturb the result.
        Assert.Equal(refused, _rig.Log.Count(l => l.StartsWith("clEngine::mGenerateLevel -> checkpoint with node ", StringComparison.Ordinal)));
    }
}
