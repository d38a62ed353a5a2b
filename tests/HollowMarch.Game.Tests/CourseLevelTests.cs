using System.Numerics;
using HollowMarch.Content;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Protects the six committed courses as the game builds them after a real boot: one goal on the road,
/// checkpoint rows a runner passes in order, spawn points with grass below, vehicle points on the road,
/// road pieces joined end to end, a length of 40 to 70 seconds at road speed, every road piece used,
/// and a warm pool that builds every course again without making anything new.
/// </summary>
public sealed class CourseLevelTests : BootedGameTest
{
    private const float cROAD_SPEED = 3.5f;
    private static readonly Vector3 cPLAYER_START = new(-2f, 0f, 0f);
    private static readonly int[] sDirections = [1, 2];
    private readonly List<string> _log = [];

    public CourseLevelTests() : base("hm-course", 3) => Log.Line += _log.Add;

    private static clLevelDefs Defs => clGameRefs.pLevelManager!.pLevelDefs;

    private clEngine Generate(int level)
    {
        clGameRefs.pAssetManager!.mReset();
        clGameData.pCheckpoints = new();
        clGameData.pSpawnpoints = new();
        clGameData.pStage = default;
        clGameData.pStage.pLevelNum = level;
        var engine = new GameObject("Engine", _host.Scene).AddComponent<clEngine>();
        engine.enabled = false;
        engine.mGenerateLevel(Defs, level);
        // Colliders of the freshly placed pieces join the broadphase on the next physics step.
        _host.Step();
        return engine;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheCourse_HasItsGoalRowsSpawnAndVehiclePointsWhereRunnersNeedThem(int level)
    {
        var engine = Generate(level);
        var elements = Defs.pPattern[level].pElement;

        // One goal, on the road, known to the engine and to the stage.
        var goals = elements.Where(e => e.pType == clGameDefs.cGAME_ELEMENT_ITEM && e.pID == clItemDefs.cITEM_00).ToList();
        var goal = Assert.Single(goals).pPosition.mToVector3();
        Assert.Equal(goal, engine.pDistance.pTarget);
        Assert.Equal(goal, clGameData.pStage.pTargetGoal);
        AssertOver(goal, "Road", "goal");
        AssertOver(cPLAYER_START, "Road", "player start");

        // Rows: as many as the largest node, none empty, every checkpoint over the road, axes X or Z.
        var rows = clGameData.pCheckpoints;
        int nodes = elements.Where(e => e.pType == clGameDefs.cGAME_ELEMENT_CHECKPOINT).Max(e => e.pCheckpoint.pNodeID) + 1;
        Assert.Equal(nodes, rows.Count);
        Assert.InRange(rows.Count, 8, 40);
        foreach (var row in rows)
        {
            Assert.NotEmpty(row);
            foreach (var cp in row)
            {
                Assert.Equal(0f, cp.pPosition.Y);
                Assert.Contains(cp.pDirection, sDirections);
                AssertOver(cp.pPosition with { Y = 20f }, "Road", "checkpoint", 40f);
            }
        }

        // Spawn points: at least two, with grass below (a respawn only looks for the ground).
        Assert.True(clGameData.pSpawnpoints.Count >= 2);
        foreach (var s in clGameData.pSpawnpoints)
        {
            AssertOver(s.pPosition, "Ground", "spawn point");
            Assert.Contains(s.pDirection, sDirections);
        }

        // Vehicle points sit 0.11 above the road surface.
        Assert.NotEmpty(engine.pVehicles);
        foreach (var v in engine.pVehicles)
        {
            Assert.True(Physics.Raycast(v.pPosition + Vector3.UnitY, -Vector3.UnitY, out var hit, 5f, Layers.GetMask("Road")), "vehicle point over no road at " + v.pPosition);
            Assert.True(MathF.Abs(v.pPosition.Y - hit.point.Y - 0.11f) < 0.01f, "vehicle point at " + v.pPosition + " over road at height " + hit.point.Y);
        }
        Assert.DoesNotContain(_log, l => l.StartsWith("Asset Not Found: Game/Roads", StringComparison.Ordinal) || l.StartsWith("Asset Not Found: Game/Grounds", StringComparison.Ordinal) || l.StartsWith("Asset Not Found: Game/Props", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void ARunnerPassesTheRowsInOrder_AlongTheRoad_In40To70Seconds(int level)
    {
        Generate(level);
        var rows = clGameData.pCheckpoints;
        var goal = clGameData.pStage.pTargetGoal with { Y = 0 };
        // Walk the row centres from the start: each row must be passed by moving on from the previous one.
        var at = cPLAYER_START;
        float length = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            var target = rows[i][0].pPosition;
            length += Vector3.Distance(at, target);
            var step = target - at;
            Assert.True(rows[i][0].pDirection == 2 ? step.X > 0 : step.Z < 0, "row " + i + " of level " + level + " is behind the one before");
            at = target;
        }
        length += Vector3.Distance(at, goal);
        // The straight lines between rows cut the bends a little, so the road is at least this long.
        Assert.InRange(length / cROAD_SPEED, 40f, 70f);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void RoadPieces_JoinEndToEnd_FromTheStartToTheLastPiece(int level)
    {
        var ends = new List<(Vector3 a, Vector3 b)>();
        foreach (var e in Defs.pPattern[level].pElement)
        {
            if (e.pType != clGameDefs.cGAME_ELEMENT_ROAD) continue;
            var piece = RoadShapes.Get(e.pID);
            var p = e.pPosition.mToVector3();
            var q = Rotation.Euler(e.pRotation.mToVector3());
            ends.Add((p, p + Vector3.Transform(piece.Exit, q)));
        }
        var points = ends.SelectMany(e => new[] { e.a, e.b }).ToList();
        int Matches(Vector3 v) => points.Count(o => Vector3.Distance(o, v) < 0.01f);
        var loose = points.Where(v => Matches(v) == 1).ToList();
        // Exactly two loose ends: where the course starts and where its last piece ends.
        Assert.Equal(2, loose.Count);
        Assert.Contains(loose, v => Vector3.Distance(v, new Vector3(-8, 0, 0)) < 0.01f);
        Assert.All(points, v => Assert.True(Matches(v) <= 2, "three pieces meet at " + v));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void HazardsTokensAndTheGoal_StandOnTheRoad_AtTheirHeight(int level)
    {
        Generate(level);
        foreach (var e in Defs.pPattern[level].pElement)
        {
            bool hazard = e.pType == clGameDefs.cGAME_ELEMENT_HAZARD;
            bool item = e.pType == clGameDefs.cGAME_ELEMENT_ITEM;
            if (!hazard && !item) continue;
            var p = e.pPosition.mToVector3();
            Assert.True(Physics.Raycast(p + Vector3.UnitY * 3f, -Vector3.UnitY, out var hit, 8f, Layers.GetMask("Road")), "no road under " + p);
            // Tokens float half a unit over the road; hazards and the goal stand on it.
            float above = item && e.pID == clItemDefs.cITEM_01 ? 0.5f : 0f;
            Assert.True(MathF.Abs(p.Y - hit.point.Y - above) < 0.06f, (hazard ? "hazard" : "item") + " at " + p + " over road at " + hit.point.Y);
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TreesAndGreenPatches_StandOnGrass_ClearOfTheRoad(int level)
    {
        Generate(level);
        int[] decor = [clPropDefs.cPROP_TREE_01, clPropDefs.cPROP_GREEN_PATCH, clPropDefs.cPROP_GREEN_PATCH_02, clPropDefs.cPROP_GREEN_PATCH_03];
        var road = Layers.GetMask("Road");
        foreach (var e in Defs.pPattern[level].pElement)
        {
            if (e.pType != clGameDefs.cGAME_ELEMENT_PROP || !decor.Contains(e.pID)) continue;
            var p = e.pPosition.mToVector3();
            Assert.True(Physics.Raycast(p + Vector3.UnitY, -Vector3.UnitY, out var hit, 2f, Layers.GetMask("Ground")) && MathF.Abs(hit.point.Y - p.Y) < 0.05f,
                "prop " + e.pID + " at " + p + " is not standing on grass");
            for (int k = 0; k < 8; k++)
            {
                var (sin, cos) = MathF.SinCos(k * MathF.PI / 4);
                var probe = p + new Vector3(cos * 1.5f, 10f, sin * 1.5f);
                Assert.False(Physics.Raycast(probe, -Vector3.UnitY, 20f, road), "prop " + e.pID + " at " + p + " is on the road");
            }
        }
    }

    [Fact]
    public void TheSixCourses_UseEveryRoadPiece_AndGetHarder()
    {
        Assert.True(Defs.pPattern.Count >= 6);
        var used = Defs.pPattern.Take(6).SelectMany(p => p.pElement).Where(e => e.pType == clGameDefs.cGAME_ELEMENT_ROAD).Select(e => e.pID).ToHashSet();
        Assert.Equal(Enumerable.Range(0, clRoadDefs.cTYPE_COUNT), used.Order());
        var hazards = Defs.pPattern.Take(6).Select(p => p.pElement.Count(e => e.pType == clGameDefs.cGAME_ELEMENT_HAZARD)).ToList();
        Assert.Equal(0, hazards[0]);
        Assert.Equal(hazards.Order(), hazards);
        Assert.True(hazards[5] > hazards[1]);
    }

    [Fact]
    public void ASecondRoundOfRaces_OnAWarmPool_InstantiatesNothing()
    {
        var pool = clGameRefs.pAssetManager!;
        for (int level = 0; level < 6; level++) Generate(level);
        int made = pool.pInstantiated;
        var sizes = (pool.pRoads.Count, pool.pGrounds.Count, pool.pProps.Count, pool.pHazards.Count, pool.pItems.Count);

        for (int level = 5; level >= 0; level--) Generate(level);

        Assert.Equal(made, pool.pInstantiated);
        Assert.Equal(sizes, (pool.pRoads.Count, pool.pGrounds.Count, pool.pProps.Count, pool.pHazards.Count, pool.pItems.Count));
    }

    private static void AssertOver(Vector3 point, string layer, string what, float reach = 6f)
        => Assert.True(Physics.Raycast(new Vector3(point.X, point.Y + 1f, point.Z), -Vector3.UnitY, reach, Layers.GetMask(layer)), what + " has no " + layer + " below it at " + point);
}
