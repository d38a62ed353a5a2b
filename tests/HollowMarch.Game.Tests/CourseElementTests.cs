using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Protects the course-element base and the simple elements: placement, the one-frame warm-up of boot
/// instances, particle effects fired and stopped through the base, and the definition tables.
/// </summary>
public sealed class CourseElementTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so each case starts with a
    /// new scene, playfield and pool, and with pWarmUpDone back at false.
    /// </summary>
    private readonly CourseRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>Exposes the protected parts of the base for the tests.</summary>
    private sealed class Probe : clMonoBase
    {
        public bool Enabled => pEnabled;
        public int Updates;

        /// <summary>
        /// Counts before warming up, so the frame in which the element hides itself is included in
        /// Updates.
        /// </summary>
        protected internal override void Update() { Updates++; mWarmUp(); }

        public void Fire(string name, Vector3 at, bool local) => mFireParticle(name, at, local);
        public void Fire(string name, Vector3 at, Quaternion rotation, bool local) => mFireParticle(name, at, rotation, local);
        public void Kill(string name, bool now) => mKillParticle(name, now);
        public void KillAll(bool now) => mKillAllParticles(now);
    }

    /// <summary>
    /// Every type listed must derive from clMonoBase, because the placement test casts the added
    /// component to it.
    /// </summary>
    public static TheoryData<Type> SimpleElements() => new()
    {
        typeof(clRoad), typeof(clGround), typeof(clProp), typeof(clPlatform),
        typeof(clCheckpoint_00), typeof(clSpawnpoint_00), typeof(clWaypoint_00), typeof(clVehpoint_00),
    };

    [Theory]
    [MemberData(nameof(SimpleElements))]
    public void PlacementFromALevelEntry_SetsIdsBehaviourPoseAndEnabled(Type type)
    {
        var go = new GameObject("e", _rig.Scene);
        // The parent is moved to (5, 5, 5) so that local and world placement give different
        // results; under an unmoved parent the position check could not tell them apart.
        go.transform.SetParent(new GameObject("folder", _rig.Scene) { }.transform, false);
        go.transform.parent!.position = new Vector3(5, 5, 5);
        var e = (clMonoBase)go.AddComponent(type);

        // The type comes before the id in this call, so 7 is expected in pType and 3 in pID.
        e.mDefaults(7, 3, new Vector3(1, 2, 3), new Vector3(0, 90, 0), (int)clMonoBase.enBehavior.X);

        Assert.Equal((3, 7, clMonoBase.enBehavior.X), (e.pID, e.pType, e.pBehavior));
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), go.transform.position) < 1e-5f);
        // A yaw of 90 degrees turns the local X axis to world -Z, which pins down both the unit
        // (degrees) and the direction of rotation.
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), go.transform.TransformDirection(Vector3.UnitX)) < 1e-5f);
        // The other placements are empty in the simple elements.
        e.mDefaults(1, 9, Vector3.Zero);
        // The id is still 3 from the first placement, so the shorter overload has overwritten
        // nothing with its 1 or 9.
        Assert.Equal(3, e.pID);
    }

    [Fact]
    public void TheBehaviourEnumeration_HasNoW_And26Values()
    {
        var names = Enum.GetNames<clMonoBase.enBehavior>();
        Assert.Equal(26, names.Length);
        Assert.DoesNotContain("W", names);
        Assert.Equal(22, (int)clMonoBase.enBehavior.V);
        // X follows V directly, 22 then 23, so the missing W leaves no gap in the numbers. Code
        // that casts an int to this enumeration, as the placement test does, relies on these
        // values.
        Assert.Equal(23, (int)clMonoBase.enBehavior.X);
        Assert.Equal(25, (int)clMonoBase.enBehavior.Z);
    }

    [Fact]
    public void ABootInstance_IsUpdatedForExactlyOneFrame_ThenHidesItself()
    {
        var go = new GameObject("boot", _rig.Scene);
        var probe = go.AddComponent<Probe>();

        _rig.Scene.Step(1f / 60f);
        Assert.False(go.activeSelf);
        Assert.Equal(1, probe.Updates);

        // Shown again (placed by a course) after the hand-over, it stays.
        clMonoBase.pWarmUpDone = true;
        go.SetActive(true);
        for (int i = 0; i < 3; i++) _rig.Scene.Step(1f / 60f);
        Assert.True(go.activeSelf);
        // One update from the warm-up frame plus three after being shown again makes 4; the hidden
        // element gained none in between.
        Assert.Equal(4, probe.Updates);
    }

    [Fact]
    public void AnElementMadeAfterTheHandOver_NeverHides()
    {
        // Set before the element exists, so at no point in its life does it see the warm-up as
        // still running.
        clMonoBase.pWarmUpDone = true;
        var go = new GameObject("late", _rig.Scene);
        go.AddComponent<Probe>();
        for (int i = 0; i < 3; i++) _rig.Scene.Step(1f / 60f);
        Assert.True(go.activeSelf);
    }

    [Fact]
    public void ThePooledRoadsAndGrounds_WarmUpThemselves()
    {
        _rig.Scene.Step(1f / 60f);
        // No frame is stepped between the two cache calls, so the pieces they make have not been
        // updated yet and are still active at the first check. The step after it gives them their
        // single warm-up frame.
        _rig.Pool.mPerformCache();
        _rig.Pool.mPerformCache();
        Assert.All(_rig.Pool.pRoads.Concat(_rig.Pool.pGrounds), a => Assert.True(a.pSceneObject.activeSelf));
        _rig.Scene.Step(1f / 60f);
        Assert.All(_rig.Pool.pRoads.Concat(_rig.Pool.pGrounds), a => Assert.False(a.pSceneObject.activeSelf));
    }

    [Fact]
    public void FiringWithAnEmptyName_CreatesNothing()
    {
        var probe = new GameObject("e", _rig.Scene).AddComponent<Probe>();
        // Counted after the probe is made, so any difference comes from the three calls below. An
        // unknown effect name must be as harmless as an empty one.
        int before = _rig.Scene.Objects.Count;
        probe.Fire("", Vector3.One, false);
        probe.Fire("", Vector3.One, Quaternion.Identity, true);
        probe.Fire("NoSuchEffect", Vector3.One, false);
        Assert.Equal(before, _rig.Scene.Objects.Count);
    }

    [Fact]
    public void AFreeEffect_GoesUnderThePlayfieldsParticleFolder_AtTheWorldPosition()
    {
        RegisterEffect("Test");
        var probe = new GameObject("e", _rig.Scene).AddComponent<Probe>();
        // The element stands away from the origin to show that its position is not added: the
        // effect must land at exactly (1, 2, 3).
        probe.transform.position = new Vector3(10, 0, 0);

        probe.Fire("Test", new Vector3(1, 2, 3), false);

        var folder = _rig.Playfield.mGetParentFolder(clGameDefs.cGAME_ELEMENT_PARTICLE)!;
        var fx = Assert.Single(folder.Children);
        Assert.Equal("Test", fx.name);
        Assert.Equal(new Vector3(1, 2, 3), fx.position);
    }

    [Fact]
    public void ALocalEffect_GoesUnderTheElementsFolder_OrStaysPutWithoutOne()
    {
        RegisterEffect("Test");
        var probe = new GameObject("e", _rig.Scene).AddComponent<Probe>();
        probe.transform.position = new Vector3(10, 0, 0);

        // pParticles is not set yet, so the effect gets no parent and stays at the origin; neither
        // the offset (0, 1, 0) nor the element's position is applied.
        probe.Fire("Test", new Vector3(0, 1, 0), true);
        var loose = _rig.Scene.Objects.Last(o => o.name == "Test");
        Assert.Null(loose.transform.parent);
        Assert.Equal(Vector3.Zero, loose.transform.position);

        var folder = new GameObject("Particles", _rig.Scene).transform;
        // With false the folder keeps a local position of zero and so sits at the element's (10,
        // 0, 0). The local offset (0, 1, 0) then gives the world position (10, 1, 0) expected
        // below.
        folder.SetParent(probe.transform, false);
        probe.pParticles = folder;
        var q = Rotation.Euler(0, 90, 0);
        probe.Fire("Test", new Vector3(0, 1, 0), q, true);
        var fx = Assert.Single(folder.Children);
        Assert.Equal(new Vector3(10, 1, 0), fx.position);
        Assert.True(Rotation.Angle(q, fx.localRotation) < 0.01f);
    }

    [Fact]
    public void KillParticle_LetsASelfRemovingEffectFinish_AndDestroysOtherChildrenOfThatName()
    {
        var probe = new GameObject("e", _rig.Scene).AddComponent<Probe>();
        var folder = new GameObject("Particles", _rig.Scene).transform;
        folder.SetParent(probe.transform, false);
        probe.pParticles = folder;
        var effect = Child(folder, "Smoke");
        // This component is all that separates the two children named Smoke: with now false, the
        // one carrying it is left alive and the plain one is destroyed.
        effect.AddComponent<clAutoDestructParticleSystem>().autoDestruct = false;
        var plain = Child(folder, "Smoke");
        var other = Child(folder, "Stars");

        probe.Kill("Smoke", false);
        // The frame is ended before checking, so a destruction held back until then is counted
        // too.
        _rig.Scene.EndFrame();

        Assert.True(effect.IsAlive);
        Assert.False(plain.IsAlive);
        Assert.True(other.IsAlive);

        // With now true even the self-removing effect goes, along with Stars, whatever their
        // names.
        probe.KillAll(true);
        _rig.Scene.EndFrame();
        Assert.Equal(0, folder.childCount);
    }

    [Fact]
    public void WithoutAParticleFolder_TheKillsDoNothing()
    {
        var probe = new GameObject("e", _rig.Scene).AddComponent<Probe>();
        // The child hangs directly under the element while pParticles stays unset, so a kill that
        // searched the element's own children would wrongly remove it.
        var child = Child(probe.transform, "Smoke");
        probe.Kill("Smoke", true);
        probe.KillAll(true);
        _rig.Scene.EndFrame();
        Assert.True(child.IsAlive);
    }

    /// <summary>
    /// Columns are the class name, row count, asset path, and first and last row names. Adding a
    /// definition row means updating the count here, and the last name if it goes at the end.
    /// </summary>
    public static TheoryData<string, int, string, string, string> Tables() => new()
    {
        { nameof(clRoadDefs), 26, "Game/Roads/", "Road_Curve_Long", "Road_Triangle" },
        { nameof(clGroundDefs), 4, "Game/Grounds/", "Ground_50", "Ground_Hill_2" },
        { nameof(clPropDefs), 10, "Game/Props/", "Prop_StartLine", "Prop_Green_Patch_03" },
        { nameof(clPlatformDefs), 28, "Game/Platforms/", "Platform_F_20x20", "Platform_V_3" },
        { nameof(clCheckpointDefs), 1, "Game/Checkpoints/", "Checkpoint_00", "Checkpoint_00" },
        { nameof(clSpawnpointDefs), 1, "Game/Spawnpoints/", "Spawnpoint_00", "Spawnpoint_00" },
        { nameof(clWaypointDefs), 1, "Game/Waypoints/", "Waypoint_00", "Waypoint_00" },
        { nameof(clVehpointDefs), 1, "Game/Vehpoints/", "Vehpoint_00", "Vehpoint_00" },
        { nameof(clHazardDefs), 21, "Game/Hazards/", "Hazard_00", "Hazard_20" },
        { nameof(clItemDefs), 3, "Game/Items/", "Item_00", "Item_02" },
        { nameof(clVehicleDefs), 2, "Game/Vehicles/", "Vehicle_00", "Vehicle_01" },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void DefinitionTables_HaveOneRowPerId(string table, int count, string path, string first, string last)
    {
        var t = typeof(clMonoBase).Assembly.GetType("HollowMarch.Game." + table)!;
        var rows = (clGameDefs.stAssetDef[])t.GetField("cTYPES_DEF")!.GetValue(null)!;
        Assert.Equal(count, (int)t.GetField("cTYPE_COUNT")!.GetValue(null)!);
        Assert.Equal(path, (string)t.GetField("cASSET_PATH")!.GetValue(null)!);
        Assert.Equal(count, rows.Length);
        // A row's id must equal its index, because callers find a row with cTYPES_DEF[id].
        // Inserting a row in the middle therefore shifts the ids after it.
        for (int i = 0; i < rows.Length; i++) Assert.Equal(i, rows[i].pID);
        Assert.Equal((first, last), (rows[0].pName, rows[^1].pName));
        Assert.Equal(count, rows.Select(r => r.pName).Distinct().Count());
    }

    /// <summary>
    /// Catches a constant that points at the wrong row, which the table test cannot see since it
    /// never reads the named constants.
    /// </summary>
    [Theory]
    [InlineData(clRoadDefs.cROAD_DIVISION_1, "Road_Division_1")]
    [InlineData(clRoadDefs.cROAD_HILL_5, "Road_Hill_5")]
    [InlineData(clRoadDefs.cROAD_STEP_1, "Road_Step_1")]
    [InlineData(clRoadDefs.cROAD_STEP_11, "Road_Step_11")]
    [InlineData(clRoadDefs.cROAD_STRAIGHT_3, "Road_Straight_3")]
    [InlineData(clRoadDefs.cROAD_STRAIGHT_STEP, "Road_Straight_Step")]
    public void RoadConstants_NameTheirRows(int id, string name) => Assert.Equal(name, clRoadDefs.cTYPES_DEF[id].pName);

    /// <summary>
    /// The prefab is a bare named object, enough to check name, parent and pose. It replaces any
    /// earlier entry because more than one test registers the same name.
    /// </summary>
    private static void RegisterEffect(string name)
        => Resources.RegisterPrefab(clGameDefs.cTEMPLATE_PARTICLE_PATH + name, s => new GameObject(name, s), replace: true);

    private GameObject Child(Transform parent, string name)
    {
        var go = new GameObject(name, _rig.Scene);
        go.transform.SetParent(parent, false);
        return go;
    }
}
