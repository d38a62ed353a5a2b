/*
 * Checks that the pieces a course is built from can be loaded and behave as runners need. Most
 * tests take a name from a definition table, load and instantiate it through Make, place it, step
 * the scene once, and then probe it with downward rays or a sphere overlap. Shape data from
 * RoadShapes and GroundShapes supplies the expected exits, sizes and heights, so the tables, the
 * resources and the geometry have to agree. One test reads the mesh data directly and needs no
 * instance.
 */
using System.Numerics;
using HollowMarch.Content;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Protects the course resources: every row of the road, ground, prop and marker tables is a resource
/// with its element on the root, on the layer runners ray-cast or bump into, drawn with the shared
/// materials a theme recolours; road surfaces are where a runner expects them at both ends.
/// </summary>
public sealed class CourseContentTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each one gets its own rig and no pieces
    /// carry over from another.
    /// </summary>
    private readonly CourseRig _rig = new(warmUpDone: true);

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The folder doubles as the key with which RowsOf finds the table, so a new kind of piece
    /// needs an entry here and an arm there.
    /// </summary>
    public static TheoryData<string, Type, string, string> Resources_() => new()
    {
        { clRoadDefs.cASSET_PATH, typeof(clRoad), "Road", "Road" },
        { clGroundDefs.cASSET_PATH, typeof(clGround), "Ground", "Ground" },
        { clCheckpointDefs.cASSET_PATH, typeof(clCheckpoint_00), "Default", "Untagged" },
        { clSpawnpointDefs.cASSET_PATH, typeof(clSpawnpoint_00), "Default", "Untagged" },
        { clVehpointDefs.cASSET_PATH, typeof(clVehpoint_00), "Default", "Untagged" },
        { clWaypointDefs.cASSET_PATH, typeof(clWaypoint_00), "Default", "Untagged" },
    };

    [Theory]
    [MemberData(nameof(Resources_))]
    public void EveryRow_IsAResourceWithItsElement_OnItsLayer(string folder, Type element, string layer, string tag)
    {
        var rows = RowsOf(folder);
        foreach (var row in rows)
        {
            var go = Make(folder + row.pName);
            // Subclasses of the listed element are accepted, so a row may use a more specific
            // script.
            Assert.IsAssignableFrom(element, go.GetComponent<clMonoBase>());
            Assert.Equal((layer, tag), (Layers.LayerToName(go.layer), go.tag));
            Assert.NotEmpty(go.GetComponentsInChildren<MeshRenderer>());
            bool walkable = layer is "Road" or "Ground";
            // The check works both ways: roads and grounds need a mesh collider, and markers must
            // not have one, or walking rays could land on them.
            Assert.Equal(walkable, go.GetComponent<MeshCollider>() != null);
        }
    }

    [Theory]
    [InlineData(clPropDefs.cPROP_STARTLINE, false)]
    [InlineData(clPropDefs.cPROP_ROADLINE, false)]
    [InlineData(clPropDefs.cPROP_TREE_01, true)]
    [InlineData(clPropDefs.cPROP_DIVISION_01, true)]
    [InlineData(clPropDefs.cPROP_DIVISION_02, true)]
    [InlineData(clPropDefs.cPROP_DIVISION_03, true)]
    [InlineData(clPropDefs.cPROP_TERMINAL_01, true)]
    [InlineData(clPropDefs.cPROP_GREEN_PATCH, false)]
    [InlineData(clPropDefs.cPROP_GREEN_PATCH_02, false)]
    [InlineData(clPropDefs.cPROP_GREEN_PATCH_03, false)]
    public void Props_AreSolidWhereARunnerShouldBumpIntoThem(int id, bool solid)
    {
        // The id is used as an index into the table, so the order of the rows must match the
        // constants; a moved row would load another prop.
        var go = Make(clPropDefs.cASSET_PATH + clPropDefs.cTYPES_DEF[id].pName);
        Assert.IsType<clProp>(go.GetComponent<clMonoBase>());
        Assert.Equal(clGameDefs.cTAG_PROP, go.tag);
        Assert.Equal(solid, go.GetComponent<BoxCollider>() != null);
        Assert.Equal(solid ? "Solid" : "Default", Layers.LayerToName(go.layer));
        // A solid prop stops a runner-sized sphere walking into it.
        if (!solid) return;
        var hits = new Collider[4];
        go.transform.position = new Vector3(50, 0, 50);
        // The step comes after the move so that the overlap query sees the collider at its new
        // place.
        _rig.Scene.Step(1f / 60f);
        var box = go.GetComponent<BoxCollider>()!;
        // The box may be offset from the prop's origin, so its centre is what gets transformed.
        // With a radius of 0.5 at height 0.5 the sphere spans heights 0 to 1, like something
        // standing on the ground.
        var at = go.transform.TransformPoint(box.center) with { Y = 0.5f };
        Assert.True(Physics.OverlapSphere(at, 0.5f, hits, Layers.GetMask("Solid")) > 0);
    }

    [Fact]
    public void CoursePieces_DrawWithTheSharedThemeMaterials()
    {
        var road = Make("Game/Roads/Road_Straight_4");
        // The comparison includes order: the path's renderer must come before the side's, and the
        // trunk's before the leaves'.
        Assert.Equal([CourseMaterials.RoadPath, CourseMaterials.RoadSide], road.GetComponentsInChildren<MeshRenderer>().Select(r => r.sharedMaterial));
        var ground = Make("Game/Grounds/Ground_Hill_2");
        Assert.Contains(ground.GetComponentsInChildren<MeshRenderer>(), r => ReferenceEquals(r.sharedMaterial, CourseMaterials.Ground));
        var tree = Make("Game/Props/Prop_Tree_01");
        Assert.Equal([CourseMaterials.TreeWood, CourseMaterials.TreeLeaves], tree.GetComponentsInChildren<MeshRenderer>().Select(r => r.sharedMaterial));
        // Instances share meshes, so a pool of any size costs the geometry once.
        Assert.Same(road.GetComponentInChildren<MeshRenderer>()!.mesh, Make("Game/Roads/Road_Straight_4").GetComponentInChildren<MeshRenderer>()!.mesh);
    }

    /// <summary>
    /// Each table row becomes a test case of its own, so a failure names the road. A name must also
    /// be a key in RoadShapes.All.
    /// </summary>
    public static TheoryData<string> RoadNames()
    {
        var d = new TheoryData<string>();
        foreach (var r in clRoadDefs.cTYPES_DEF) d.Add(r.pName);
        return d;
    }

    [Theory]
    [MemberData(nameof(RoadNames))]
    public void ARoadsSurface_Is4Wide_AtHeight0WhereItStarts_AndAtItsExitHeightWhereItEnds(string name)
    {
        var piece = RoadShapes.All[name];
        var go = Make("Game/Roads/" + name);
        // The offset, the height of 10 and the quarter turn make the checks depend on the piece's
        // transform; geometry that ignored it would be missed by the rays.
        go.transform.position = new Vector3(100, 10, 100);
        go.transform.rotation = Rotation.Euler(0, 90, 0);
        _rig.Scene.Step(1f / 60f);

        var inward = new Vector3(0.3f, 0, 0);
        // In local space a road starts at the origin heading along +X. A straight one leaves the
        // same way, while a turning one leaves along -Z, so its width is then measured along X.
        var exitHeading = piece.TurnDegrees == 0 ? Vector3.UnitX : -Vector3.UnitZ;
        var across = piece.TurnDegrees == 0 ? Vector3.UnitZ : Vector3.UnitX;
        AssertSurface(go, inward, 0f);
        AssertSurface(go, inward + Vector3.UnitZ * 1.9f, 0f);
        AssertSurface(go, inward - Vector3.UnitZ * 1.9f, 0f);
        // Just past the entry edge the road is 4 wide (the triangle widens right after it).
        var edge = new Vector3(0.1f, 0, 0);
        // Half the width is 2, so 1.9 to either side must hit and 2.2 must miss.
        AssertNoSurface(go, edge + Vector3.UnitZ * 2.2f);
        AssertNoSurface(go, edge - Vector3.UnitZ * 2.2f);
        AssertNoSurface(go, -inward);
        // Probing 0.3 inside the end keeps the ray off the edge itself, and the matching probe 0.3
        // beyond it shows that the road stops there.
        var exitInside = piece.Exit - exitHeading * 0.3f;
        AssertSurface(go, exitInside, piece.Exit.Y);
        AssertSurface(go, exitInside + across * 1.9f, piece.Exit.Y);
        AssertSurface(go, exitInside - across * 1.9f, piece.Exit.Y);
        AssertNoSurface(go, piece.Exit + exitHeading * 0.3f);
    }

    [Fact]
    public void EveryCourseMesh_HasFaceNormalsThatMatchItsWinding()
    {
        var meshes = RoadShapes.All.Values.SelectMany(p => new[] { p.Meshes.Main, p.Meshes.Trim, p.Meshes.Collider })
            .Concat(GroundShapes.All.Values.SelectMany(p => new[] { p.Meshes.Main, p.Meshes.Trim, p.Meshes.Collider }));
        foreach (var m in meshes)
        {
            Assert.NotEmpty(m.triangles);
            for (int i = 0; i < m.triangles.Length; i += 3)
            {
                var (a, b, c) = (m.vertices[m.triangles[i]], m.vertices[m.triangles[i + 1]], m.vertices[m.triangles[i + 2]]);
                // Corners (0,0,0), (0,0,1) and (1,0,0) give (0,1,0), so this order faces up. A
                // triangle without area has no valid normal and fails the comparison too. The
                // stored normal is checked at the first corner of each triangle.
                var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                Assert.True(Vector3.Dot(n, m.normals[m.triangles[i]]) > 0.999f, m.name);
            }
        }
        // Walkable surfaces face up, so rays from above always meet them.
        foreach (var p in RoadShapes.All.Values) Assert.All(p.Meshes.Collider.normals, n => Assert.True(n.Y > 0.2f, p.Name));
    }

    [Fact]
    public void Islands_HaveGrassOnTop_AndHillsRiseFromIt()
    {
        foreach (var (name, piece) in GroundShapes.All)
        {
            var go = Make("Game/Grounds/" + name);
            go.transform.position = new Vector3(-200, 0, -200);
            _rig.Scene.Step(1f / 60f);
            // This stays one unit in from the edge: an island of size 20 gives 9, and the band is
            // probed at x of -5.4, 0 and 5.4.
            float half = piece.Size * 0.5f - 1f;
            // The flat band over the -Z half carries a road.
            foreach (var x in new[] { -half * 0.6f, 0, half * 0.6f })
                AssertSurface(go, new Vector3(x, 0, -half), 0f, "Ground");
            // A mound's centre is a flat pair, so its Y is the Z coordinate on the island.
            foreach (var m in piece.Mounds)
                AssertSurface(go, new Vector3(m.Centre.X, 0, m.Centre.Y), m.Height, "Ground");
            AssertNoSurface(go, new Vector3(piece.Size * 0.5f + 0.5f, 0, 0), "Ground");
            // The next island is placed on the same spot, so this one is switched off to keep it
            // from answering the next one's rays.
            go.SetActive(false);
        }
    }

    /// <summary>
    /// An unlisted folder falls through to the waypoint rows instead of failing here.
    /// </summary>
    private static clGameDefs.stAssetDef[] RowsOf(string folder) => folder switch
    {
        clRoadDefs.cASSET_PATH => clRoadDefs.cTYPES_DEF,
        clGroundDefs.cASSET_PATH => clGroundDefs.cTYPES_DEF,
        clCheckpointDefs.cASSET_PATH => clCheckpointDefs.cTYPES_DEF,
        clSpawnpointDefs.cASSET_PATH => clSpawnpointDefs.cTYPES_DEF,
        clVehpointDefs.cASSET_PATH => clVehpointDefs.cTYPES_DEF,
        _ => clWaypointDefs.cTYPES_DEF,
    };

    /// <summary>
    /// A missing resource fails with its path in the message, before anything is instantiated from
    /// null.
    /// </summary>
    private GameObject Make(string path)
    {
        var prefab = Resources.Load<Prefab>(path);
        Assert.True(prefab != null, path + " is not registered");
        return _rig.Scene.Instantiate(prefab!);
    }

    /// <summary>
    /// The ray starts 5 above the piece's origin and reaches 5 below it, so a surface outside that
    /// span counts as missing. The Y of the local point is dropped, and the expected height is
    /// relative to the piece: on a road placed at 10, a height of 0 means a hit at 10, give or take
    /// 0.02.
    /// </summary>
    private static void AssertSurface(GameObject piece, Vector3 local, float height, string layer = "Road")
    {
        var world = piece.transform.TransformPoint(local with { Y = 0 });
        bool hit = Physics.Raycast(world + Vector3.UnitY * 5, -Vector3.UnitY, out var h, 10f, Layers.GetMask(layer));
        Assert.True(hit, piece.name + ": no surface at " + local);
        Assert.True(MathF.Abs(h.point.Y - (piece.transform.position.Y + height)) < 0.02f, piece.name + ": surface at " + local + " is at " + (h.point.Y - piece.transform.position.Y));
    }

    /// <summary>
    /// Uses the same span and a single layer, so a pass means nothing on that layer was met between
    /// 5 above and 5 below the piece's origin.
    /// </summary>
    private static void AssertNoSurface(GameObject piece, Vector3 local, string layer = "Road")
    {
        var world = piece.transform.TransformPoint(local with { Y = 0 });
        Assert.False(Physics.Raycast(world + Vector3.UnitY * 5, -Vector3.UnitY, 10f, Layers.GetMask(layer)), piece.name + ": surface at " + local);
    }
}
