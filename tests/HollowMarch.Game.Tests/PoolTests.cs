/*
 * Exercises the asset pool and the playfield folders that hold its instances, using a CourseRig.
 * Placing an asset takes two calls: mCreateAsset selects a free instance, or makes one, and leaves
 * it inactive; mSetAssetDefaults then positions and activates whatever is selected. The selection
 * is state inside the pool, so several tests check that a failed request or a reset clears it.
 * Failures show up as lines in the rig's log, and the tests compare that log exactly to catch
 * extra messages as well as missing ones.
 */
using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Protects the asset pool: boot fills one pool per call over seven calls, instances are handed out
/// inactive and reused, a course never instantiates what the pool already holds, and bad requests log
/// and place nothing.
/// </summary>
public sealed class PoolTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case starts with its
    /// own rig, and Dispose ends it.
    /// </summary>
    private readonly CourseRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void PerformCache_IsTrueSixTimes_ThenFalse_AndFillsOnePoolPerCall()
    {
        var pool = _rig.Pool;
        _rig.Scene.Step(1f / 60f);
        var answers = new List<bool>();
        var sizes = new List<(int, int, int, int, int, int)>();
        // Two calls more than there are pools: the seventh returns the first false, and the eighth
        // shows that it stays false and adds nothing.
        for (int i = 0; i < 8; i++)
        {
            answers.Add(pool.mPerformCache());
            sizes.Add((pool.pRoads.Count, pool.pGrounds.Count, pool.pHazards.Count, pool.pItems.Count, pool.pVehicles.Count, pool.pProps.Count));
        }

        Assert.Equal([true, true, true, true, true, true, false, false], answers);
        // Roads, grounds and props exist; hazard, item and vehicle resources are skipped while they are missing.
        int hazards = CountResources(clHazardDefs.cASSET_PATH, clHazardDefs.cTYPES_DEF);
        int items = CountResources(clItemDefs.cASSET_PATH, clItemDefs.cTYPES_DEF);
        int vehicles = CountResources(clVehicleDefs.cASSET_PATH, clVehicleDefs.cTYPES_DEF);
        Assert.Equal((26, 0, 0, 0, 0, 0), sizes[0]);
        Assert.Equal((26, 4, 0, 0, 0, 0), sizes[1]);
        Assert.Equal((26, 4, hazards, items, vehicles, 10), sizes[5]);
        // The calls that answered false must not have grown any pool.
        Assert.Equal(sizes[5], sizes[7]);
        Assert.Empty(_rig.Log);
    }

    [Fact]
    public void BootInstances_SitInTheirFolders_WarmUpOnce_AndPropsStartHidden()
    {
        var pool = _rig.Pool;
        _rig.Scene.Step(1f / 60f);
        pool.mPerformCache();
        // The first call fills the roads and the second the grounds. Both stay active until a
        // frame has passed, which is the warm-up checked below.
        pool.mPerformCache();
        Assert.All(pool.pRoads, a => Assert.True(a.pSceneObject.activeSelf));
        Assert.All(pool.pRoads, a => Assert.Same(_rig.Playfield.pFolder.pRoads, a.pTransform.parent));
        Assert.All(pool.pGrounds, a => Assert.Same(_rig.Playfield.pFolder.pGrounds, a.pTransform.parent));
        // Pool order equals table order after boot, so a road's row number is also its index in
        // pRoads. Other tests rely on this when they look up an instance by its constant.
        Assert.Equal(clRoadDefs.cTYPES_DEF.Select(r => r.pName), pool.pRoads.Select(a => a.pSceneObject.name));
        Assert.All(pool.pRoads, a => Assert.Equal((clGameDefs.cGAME_ELEMENT_ROAD, a.pSceneObject.name), (a.pScript!.pType, clRoadDefs.cTYPES_DEF[a.pScript.pID].pName)));

        _rig.Scene.Step(1f / 60f);
        Assert.All(pool.pRoads, a => Assert.False(a.pSceneObject.activeSelf));
        Assert.All(pool.pGrounds, a => Assert.False(a.pSceneObject.activeSelf));

        // These are calls three to six, the last of which fills the props. No frame is stepped
        // afterwards, so the props must be inactive from the moment they are made.
        for (int i = 0; i < 4; i++) pool.mPerformCache();
        Assert.All(pool.pProps, a => Assert.False(a.pSceneObject.activeSelf));
        Assert.All(pool.pProps, a => Assert.Same(_rig.Playfield.pFolder.pProps, a.pTransform.parent));
    }

    [Fact]
    public void SameRoadTwice_GivesTwoInstances_TheSecondNewlyMade_AndAResetReusesBoth()
    {
        _rig.FillPools();
        var pool = _rig.Pool;
        int made = pool.pInstantiated;
        int roads = pool.pRoads.Count;

        var first = Place(clGameDefs.cGAME_ELEMENT_ROAD, clRoadDefs.cROAD_HILL_1, new Vector3(1, 0, 0));
        var second = Place(clGameDefs.cGAME_ELEMENT_ROAD, clRoadDefs.cROAD_HILL_1, new Vector3(20, 0, 0));

        Assert.NotSame(first, second);
        // The first request takes the boot instance, found at its row index; only the second has
        // to instantiate, which raises both counts by one.
        Assert.Same(pool.pRoads[clRoadDefs.cROAD_HILL_1].pSceneObject, first);
        Assert.Equal((made + 1, roads + 1), (pool.pInstantiated, pool.pRoads.Count));
        Assert.Same(second, pool.mGetAssetSceneObject());
        Assert.Equal("Road_Hill_1", second.name);
        Assert.Same(_rig.Playfield.pFolder.pRoads, second.transform.parent);
        Assert.True(first.activeSelf && second.activeSelf);

        pool.mReset();
        Assert.All(pool.pRoads, a => Assert.False(a.pSceneObject.activeSelf));
        // Reset also drops the selection, with -1 standing for none in both fields.
        Assert.Equal(-1, pool.pCurrent.pIndex);
        Assert.Equal(-1, pool.pCurrent.pType);

        // With both copies free again, two requests return them in pool order, and the instance
        // count stays at made + 1.
        var again = new[] { Place(1, clRoadDefs.cROAD_HILL_1, Vector3.Zero), Place(1, clRoadDefs.cROAD_HILL_1, Vector3.Zero) };
        Assert.Equal(new[] { first, second }, again);
        Assert.Equal(made + 1, pool.pInstantiated);
    }

    [Fact]
    public void AFreeInstance_GoesBackToTheOrigin_Inactive_UntilPlaced()
    {
        _rig.FillPools();
        var pool = _rig.Pool;
        var go = Place(clGameDefs.cGAME_ELEMENT_PROP, clPropDefs.cPROP_TREE_01, new Vector3(5, 1, 5));
        pool.mReset();

        // Only the first of the two placement calls is made, so the instance must come back
        // without its old position of (5, 1, 5) and still be hidden.
        var handed = pool.mCreateAsset(clGameDefs.cGAME_ELEMENT_PROP, clPropDefs.cPROP_TREE_01);

        Assert.Same(go, handed);
        Assert.False(go.activeSelf);
        Assert.Equal(Vector3.Zero, go.transform.position);
    }

    public static TheoryData<int, string> TypesWithoutPool() => new()
    {
        { clGameDefs.cGAME_ELEMENT_NULL, "Null List" },
        { clGameDefs.cGAME_ELEMENT_PLAYER, "Null List" },
        { clGameDefs.cGAME_ELEMENT_ENEMY, "Null List" },
        { clGameDefs.cGAME_ELEMENT_CHECKPOINT, "Null List" },
        { clGameDefs.cGAME_ELEMENT_WAYPOINT, "Null List" },
    };

    [Theory]
    [MemberData(nameof(TypesWithoutPool))]
    public void ATypeWithoutPool_LogsNullList_AndPlacesNothing(int type, string line)
    {
        _rig.FillPools();
        var pool = _rig.Pool;
        // Leaves a valid road selected on purpose. If the failing request kept that selection, the
        // placement below would activate this road and the last assertion would catch it.
        pool.mCreateAsset(clGameDefs.cGAME_ELEMENT_ROAD, 0);
        int made = pool.pInstantiated;

        Assert.Null(pool.mCreateAsset(type, 0));
        pool.mSetAssetDefaults(type, 0, Vector3.One, Vector3.Zero, 0);

        // One line for two calls: the request logs, and the placement that follows it stays
        // silent.
        Assert.Equal([line], _rig.Log);
        Assert.Equal(made, pool.pInstantiated);
        Assert.Null(pool.mGetAssetSceneObject());
        Assert.All(pool.pRoads, a => Assert.False(a.pSceneObject.activeSelf));
    }

    [Fact]
    public void AMissingResource_LogsAssetNotFound_AndAResourceWithoutElement_LogsNullWithType()
    {
        _rig.FillPools();
        var pool = _rig.Pool;
        // The one boot triangle is in use, so the next request has to instantiate.
        Place(clGameDefs.cGAME_ELEMENT_ROAD, clRoadDefs.cROAD_TRIANGLE, Vector3.Zero);
        int made = pool.pInstantiated;
        // With no prefab registered, the load for a new instance fails, while the instances
        // already pooled are untouched.
        Resources.ClearRegistrations();
        Assert.Null(pool.mCreateAsset(clGameDefs.cGAME_ELEMENT_ROAD, clRoadDefs.cROAD_TRIANGLE));
        pool.mSetAssetDefaults(clGameDefs.cGAME_ELEMENT_ROAD, clRoadDefs.cROAD_TRIANGLE, Vector3.One, Vector3.Zero, 0);
        Assert.Equal(["Asset Not Found: Game/Roads/Road_Triangle"], _rig.Log);
        Assert.Null(pool.mGetAssetSceneObject());
        Assert.Equal(made, pool.pInstantiated);

        // This prefab loads but carries no element script, so the request succeeds and the fault
        // only shows at placement.
        Resources.RegisterPrefab("Game/Roads/Road_Triangle", s => new GameObject("bare", s), replace: true);
        var bare = pool.mCreateAsset(clGameDefs.cGAME_ELEMENT_ROAD, clRoadDefs.cROAD_TRIANGLE);
        pool.mSetAssetDefaults(clGameDefs.cGAME_ELEMENT_ROAD, clRoadDefs.cROAD_TRIANGLE, Vector3.One, Vector3.Zero, 0);
        Assert.NotNull(bare);
        Assert.False(bare!.activeSelf);
        // The bare object was appended to the road pool, so its index is the last one; it stays
        // inactive because placement stopped there.
        Assert.Equal("Null with Type: 1 Idx: " + (pool.pRoads.Count - 1), _rig.Log[^1]);
    }

    /// <summary>
    /// The road table has 26 rows, 0 to 25, so 26 is the first id past its end, and -1 lies just
    /// before the start of the grounds. Having no row name, the message gives the id after a #
    /// sign.
    /// </summary>
    [Theory]
    [InlineData(clGameDefs.cGAME_ELEMENT_ROAD, 26, "Asset Not Found: Game/Roads/#26")]
    [InlineData(clGameDefs.cGAME_ELEMENT_GROUND, -1, "Asset Not Found: Game/Grounds/#-1")]
    public void ARowOutsideTheTable_LogsAndPlacesNothing(int type, int id, string line)
    {
        _rig.FillPools();
        var pool = _rig.Pool;
        int made = pool.pInstantiated;

        Assert.Null(pool.mCreateAsset(type, id));
        pool.mSetAssetDefaults(type, id, Vector3.One, Vector3.Zero, 0);

        Assert.Equal([line], _rig.Log);
        Assert.Equal(made, pool.pInstantiated);
    }

    [Fact]
    public void DestroyedInstances_AreReported_AndNeverHandedOut()
    {
        _rig.FillPools();
        var pool = _rig.Pool;
        var doomed = pool.pRoads[0].pSceneObject;
        // The pool still lists this object after it is destroyed, so later calls meet a dead entry
        // at index 0.
        _rig.Scene.DestroyImmediate(doomed);

        var fresh = pool.mCreateAsset(clGameDefs.cGAME_ELEMENT_ROAD, 0);
        pool.mReset();

        Assert.NotNull(fresh);
        Assert.NotSame(doomed, fresh);
        Assert.True(fresh!.IsAlive);
        // Request and reset together log the dead entry once, naming its type, row and road name.
        Assert.Equal(["Null: type: 1 id: 0 name: Road_Curve_Long"], _rig.Log);
    }

    [Fact]
    public void PlacementWithoutSelection_DoesNothing()
    {
        _rig.FillPools();
        // Covers both the short and the long overload; neither may log or activate a road when
        // nothing was requested first.
        _rig.Pool.mSetAssetDefaults(clGameDefs.cGAME_ELEMENT_ROAD, 0, Vector3.One);
        _rig.Pool.mSetAssetDefaults(clGameDefs.cGAME_ELEMENT_ROAD, 0, Vector3.One, Vector3.Zero, 1, 2, 3, 0, 1);
        Assert.All(_rig.Pool.pRoads, a => Assert.False(a.pSceneObject.activeSelf));
        Assert.Empty(_rig.Log);
    }

    /// <summary>
    /// Ten types have a folder directly under the playfield; the others, and the invalid -1, give
    /// null.
    /// </summary>
    [Theory]
    [InlineData(clGameDefs.cGAME_ELEMENT_PLAYER, "Players")]
    [InlineData(clGameDefs.cGAME_ELEMENT_ROAD, "Roads")]
    [InlineData(clGameDefs.cGAME_ELEMENT_GROUND, "Grounds")]
    [InlineData(clGameDefs.cGAME_ELEMENT_ITEM, "Items")]
    [InlineData(clGameDefs.cGAME_ELEMENT_HAZARD, "Hazards")]
    [InlineData(clGameDefs.cGAME_ELEMENT_VEHICLE, "Vehicles")]
    [InlineData(clGameDefs.cGAME_ELEMENT_PROP, "Props")]
    [InlineData(clGameDefs.cGAME_ELEMENT_CHECKPOINT, "Checkpoints")]
    [InlineData(clGameDefs.cGAME_ELEMENT_PROJECTILE, "Projectiles")]
    [InlineData(clGameDefs.cGAME_ELEMENT_PARTICLE, "Particles")]
    [InlineData(clGameDefs.cGAME_ELEMENT_ENEMY, null)]
    [InlineData(clGameDefs.cGAME_ELEMENT_SPAWNPOINT, null)]
    [InlineData(clGameDefs.cGAME_ELEMENT_WAYPOINT, null)]
    [InlineData(clGameDefs.cGAME_ELEMENT_VEHPOINT, null)]
    [InlineData(-1, null)]
    public void Playfield_HasAFolderForEachPlacedType(int type, string? folder)
    {
        var t = _rig.Playfield.mGetParentFolder(type);
        Assert.Equal(folder, t?.name);
        if (t != null) Assert.Same(_rig.Playfield.transform, t.parent);
    }

    [Fact]
    public void PlayfieldReset_RemovesFreeParticles_AndKeepsTheOtherFolders()
    {
        var particles = _rig.Playfield.mGetParentFolder(clGameDefs.cGAME_ELEMENT_PARTICLE)!;
        new GameObject("Poof", _rig.Scene).transform.SetParent(particles, false);
        new GameObject("Stars", _rig.Scene).transform.SetParent(particles, false);
        _rig.Playfield.mReset();
        // Destroyed objects leave the scene at the end of the frame, so the child count is read
        // only after that.
        _rig.Scene.EndFrame();
        Assert.Equal(0, particles.childCount);
        // All ten folders remain, including the particle folder itself; only its children go.
        Assert.Equal(10, _rig.Playfield.transform.childCount);
    }

    /// <summary>
    /// Requests and places in one go, in the order the pool needs. Use it only where the request
    /// should succeed, since the result is taken as non-null.
    /// </summary>
    private GameObject Place(int type, int id, Vector3 at)
    {
        var go = _rig.Pool.mCreateAsset(type, id)!;
        _rig.Pool.mSetAssetDefaults(type, id, at, Vector3.Zero, 0);
        return go;
    }

    /// <summary>
    /// Counts the table rows whose prefab can be loaded, so the expected pool sizes follow the
    /// resources present instead of fixed numbers.
    /// </summary>
    private static int CountResources(string folder, clGameDefs.stAssetDef[] rows) => rows.Count(r => Resources.Load<Prefab>(folder + r.pName) != null);
}
