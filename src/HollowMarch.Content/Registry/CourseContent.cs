/*
 * Turns the rows of the course definition tables into prefab builders, each registered under its
 * table's asset path plus the row's name. A builder receives the target scene, makes a tagged and
 * layered object with Root, adds the behaviour component, then hangs the visible meshes below it
 * through AddPart. Roads, grounds and solid props also get colliders from CourseColliders. The
 * root has to come first, because AddPart copies tag and layer from the parent it is given.
 * AddPart is shared with the hazards area.
 */
using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>
/// Resources of the course area: the playfield with its ten folders, the asset pool manager, and every
/// road, ground, prop and editor marker the definition tables name.
/// </summary>
internal static class CourseContent
{
    public static void Register()
    {
        Resources.RegisterPrefab(clGameDefs.cTEMPLATE_PLAYFIELD_PATH, Playfield);
        Resources.RegisterPrefab(clGameDefs.cTEMPLATE_MANAGER_PATH + clGameDefs.cTEMPLATE_MANAGER_ASSET_NAME, s =>
        {
            var go = new GameObject(clGameDefs.cTEMPLATE_MANAGER_ASSET_NAME, s);
            go.AddComponent<clAssetManager>();
            return go;
        });
        // The loop variable is new on each pass, so each builder keeps its own row and name even
        // though it runs after the loop has moved on.
        foreach (var row in clRoadDefs.cTYPES_DEF)
            Resources.RegisterPrefab(clRoadDefs.cASSET_PATH + row.pName, s => Road(s, row.pName));
        foreach (var row in clGroundDefs.cTYPES_DEF)
            Resources.RegisterPrefab(clGroundDefs.cASSET_PATH + row.pName, s => Ground(s, row.pName));
        RegisterProps();
        // The four markers take their names from row 0 of their tables; further rows would not be
        // registered here.
        Marker<clCheckpoint_00>(clCheckpointDefs.cASSET_PATH, clCheckpointDefs.cTYPES_DEF[0].pName, PropMaterials.Yellow);
        Marker<clSpawnpoint_00>(clSpawnpointDefs.cASSET_PATH, clSpawnpointDefs.cTYPES_DEF[0].pName, PropMaterials.Blue);
        Marker<clVehpoint_00>(clVehpointDefs.cASSET_PATH, clVehpointDefs.cTYPES_DEF[0].pName, PropMaterials.Red);
        Marker<clWaypoint_00>(clWaypointDefs.cASSET_PATH, clWaypointDefs.cTYPES_DEF[0].pName, PropMaterials.White);
    }

    /// <summary>
    /// The order is a contract with Playfield, which assigns these folders to pFolder by index.
    /// Inserting or moving a name means changing the indices there too.
    /// </summary>
    private static readonly string[] FolderNames = ["Players", "Roads", "Grounds", "Items", "Vehicles", "Hazards", "Props", "Checkpoints", "Projectiles", "Particles"];

    private static GameObject Playfield(Scene s)
    {
        var go = new GameObject(clGameDefs.cTEMPLATE_PLAYFIELD_NAME, s);
        var pf = go.AddComponent<clPlayfield>();
        var f = new Transform[FolderNames.Length];
        // Folders are parented without keeping their world position, so they sit at the
        // playfield's own origin.
        for (int i = 0; i < f.Length; i++)
        {
            var child = new GameObject(FolderNames[i], s);
            child.transform.SetParent(go.transform, false);
            f[i] = child.transform;
        }
        // Indices follow FolderNames: "Items" is entry 3, so pItems gets f[3].
        pf.pFolder = new clPlayfield.clTransform
        {
            pPlayers = f[0],
            pRoads = f[1],
            pGrounds = f[2],
            pItems = f[3],
            pVehicles = f[4],
            pHazards = f[5],
            pProps = f[6],
            pCheckpoints = f[7],
            pProjectiles = f[8],
            pParticles = f[9],
        };
        return go;
    }

    /// <summary>
    /// The table name doubles as the key into RoadShapes.All, so a road row needs a shape of the
    /// same name. Main and Trim are only drawn; the separate Collider mesh is what gets handed to
    /// CourseColliders.
    /// </summary>
    private static GameObject Road(Scene s, string name)
    {
        var go = Root(s, name, clGameDefs.cTAG_ROAD, clGameDefs.cLAYERMASK_ROAD);
        go.AddComponent<clRoad>();
        var m = RoadShapes.All[name].Meshes;
        AddPart(go, "Path", m.Main, CourseMaterials.RoadPath);
        AddPart(go, "Side", m.Trim, CourseMaterials.RoadSide);
        CourseColliders.Surface(go, m.Collider);
        return go;
    }

    /// <summary>
    /// Built like a road, with the row name as key into GroundShapes.All, but with the ground tag,
    /// layer and materials.
    /// </summary>
    private static GameObject Ground(Scene s, string name)
    {
        var go = Root(s, name, clGameDefs.cTAG_GROUND, clGameDefs.cLAYERMASK_GROUND);
        go.AddComponent<clGround>();
        var m = GroundShapes.All[name].Meshes;
        AddPart(go, "Grass", m.Main, CourseMaterials.Ground);
        AddPart(go, "Soil", m.Trim, PropMaterials.Soil);
        CourseColliders.Surface(go, m.Collider);
        return go;
    }

    private static void RegisterProps()
    {
        Prop(clPropDefs.cPROP_STARTLINE, PropShapes.StartLine, null);
        Prop(clPropDefs.cPROP_ROADLINE, PropShapes.RoadLine, null);
        // Trees are the only props tall enough to hide a runner: they turn see-through while they do.
        Prop(clPropDefs.cPROP_TREE_01, PropShapes.Tree, [new(new Vector3(0, 1.0f, 0), new Vector3(0.9f, 2.0f, 0.9f))], seeThrough: (PropShapes.TreeRadius, PropShapes.TreeHeight));
        Prop(clPropDefs.cPROP_DIVISION_01, () => PropShapes.Division(2f), [Barrier(2f)]);
        Prop(clPropDefs.cPROP_DIVISION_02, () => PropShapes.Division(4f), [Barrier(4f)]);
        Prop(clPropDefs.cPROP_DIVISION_03, () => PropShapes.Division(6f), [Barrier(6f)]);
        // Two posts stand at z -2.75 and 2.75, each 0.84 deep, so the way between them is open
        // from -2.33 to 2.33, or 4.66 wide. Their centre at 1.95 is half the 3.9 height, which
        // puts their feet at 0.
        Prop(clPropDefs.cPROP_TERMINAL_01, PropShapes.Terminal,
            [new(new Vector3(0, 1.95f, -2.75f), new Vector3(0.84f, 3.9f, 0.84f)), new(new Vector3(0, 1.95f, 2.75f), new Vector3(0.84f, 3.9f, 0.84f))]);
        Prop(clPropDefs.cPROP_GREEN_PATCH, PropShapes.Bushes, null);
        Prop(clPropDefs.cPROP_GREEN_PATCH_02, PropShapes.Tufts, null);
        Prop(clPropDefs.cPROP_GREEN_PATCH_03, PropShapes.FlowerBed, null);
    }

    /// <summary>
    /// The centre height 0.45 is half of 0.9, so the box rests on the prop's origin. The length
    /// must match the one given to PropShapes.Division, or the collision would not fit the picture.
    /// </summary>
    private static CourseColliders.Box Barrier(float length) => new(new Vector3(0, 0.45f, 0), new Vector3(length, 0.9f, 0.9f));

    /// <summary>
    /// A prop resource; <paramref name="solids"/> are the boxes a runner bumps into (none for flat decoration), and
    /// <paramref name="seeThrough"/> the column (radius, height) over which a tall prop fades while it hides a runner.
    /// </summary>
    private static void Prop(int id, Func<PropShapes.Part[]> shape, CourseColliders.Box[]? solids, (float Radius, float Height)? seeThrough = null)
    {
        // The id is used as an index into the table, so the cPROP_ constants have to agree with
        // the row order.
        var name = clPropDefs.cTYPES_DEF[id].pName;
        Resources.RegisterPrefab(clPropDefs.cASSET_PATH + name, s =>
        {
            // Null and an empty array both count as not solid: the prop then goes on the "Default"
            // layer and gets no boxes.
            bool solid = solids is { Length: > 0 };
            var go = Root(s, name, clGameDefs.cTAG_PROP, solid ? clGameDefs.cLAYERMASK_SOLID : "Default");
            go.AddComponent<clProp>();
            foreach (var p in PropShapes.Get(name, shape)) AddPart(go, p.Name, p.Mesh, p.Material);
            if (solid) CourseColliders.Solids(go, solids!);
            if (seeThrough is { } size)
            {
                var fade = go.AddComponent<clSeeThrough>();
                // Must run after the parts are added, since the list is taken once and holds only
                // the renderers present now.
                fade.pRenderers = [.. go.GetComponentsInChildren<MeshRenderer>(true)];
                fade.pRadius = size.Radius;
                fade.pHeight = size.Height;
            }
            return go;
        });
    }

    /// <summary>
    /// Markers get a component and a mesh but no collider, and stay untagged on the "Default"
    /// layer.
    /// </summary>
    private static void Marker<T>(string folder, string name, Material material) where T : clMonoBase, new()
        => Resources.RegisterPrefab(folder + name, s =>
        {
            var go = Root(s, name, "Untagged", "Default");
            go.AddComponent<T>();
            foreach (var p in PropShapes.Get(name, () => PropShapes.Marker(name, material))) AddPart(go, p.Name, p.Mesh, p.Material);
            return go;
        });

    /// <summary>
    /// A layer lookup that gives a negative index ends up as layer 0.
    /// </summary>
    private static GameObject Root(Scene s, string name, string tag, string layer)
        => new(name, s) { tag = tag, layer = Math.Max(0, Layers.NameToLayer(layer)) };

    /// <summary>A child drawing one mesh in one material, on its parent's layer.</summary>
    internal static GameObject AddPart(GameObject parent, string name, Mesh mesh, Material material)
    {
        // Tag and layer are read from the parent once, here; changing them on the parent later
        // does not reach the child.
        var child = new GameObject(name, parent.scene) { tag = parent.tag, layer = parent.layer };
        child.transform.SetParent(parent.transform, false);
        var r = child.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return child;
    }
}
