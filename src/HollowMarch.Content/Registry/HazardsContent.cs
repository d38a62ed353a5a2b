/*
 * Registers builders for what a runner meets on the course: hazards, items and vehicles. Register
 * reads names from the definition tables and passes shapes, box sizes and component types to three
 * builders, Hazard, Item and Vehicle. These share Root for the tagged object, Child for nodes that
 * inherit its tag and layer, and AddShadow for the shadow mesh. Meshes are attached with
 * CourseContent.AddPart. The builders also fill the component fields that refer to colliders,
 * shadows and moving parts, so a new component type needs its references set here as well.
 */
using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>
/// Resources of the hazards area: the 21 hazards (solid, tag "Hazard"), the goal marker, the token and
/// the inert item (triggers, tag "Item"), and the skate and kart waiting on the course (triggers, tag "Vehicle").
/// </summary>
internal static class HazardsContent
{
    public static void Register()
    {
        foreach (var row in clHazardDefs.cTYPES_DEF)
        {
            // The id travels with the name because the shape is looked up by id while the resource
            // path uses the name.
            int id = row.pID;
            Resources.RegisterPrefab(clHazardDefs.cASSET_PATH + row.pName, s => Hazard(s, row.pName, id));
        }
        // Centre height 1 with height 2 makes the trigger reach from 0 to 2 above the item's
        // origin.
        Item<clItem_00>(clItemDefs.cITEM_00, ItemShapes.Goal, new Vector3(0, 1f, 0), new Vector3(ItemShapes.cGOAL_SIZE, 2f, ItemShapes.cGOAL_SIZE));
        // The trigger is centred on the gem's raised position, the same cGEM_HEIGHT that Item uses
        // to place the "Gem" child.
        Item<clItem_01>(clItemDefs.cITEM_01, ItemShapes.Gem, new Vector3(0, ItemShapes.cGEM_HEIGHT, 0), new Vector3(1f, 1.6f, 1f));
        Item<clItem_02>(clItemDefs.cITEM_02, ItemShapes.Arrow, new Vector3(0, 0.5f, 0), new Vector3(1.8f, 1f, 2.2f));
        Vehicle<clVehicle_00>(clVehicleDefs.cVEHICLE_00, (s, parent, layer) => VehicleModels.BuildSkate(s, parent, layer), new Vector3(0.8f, 0.8f, 1.2f), 0.55f);
        Vehicle<clVehicle_01>(clVehicleDefs.cVEHICLE_01, (s, parent, layer) => VehicleModels.BuildKart(s, parent, layer), new Vector3(1.1f, 1.0f, 1.6f), 0.8f);
    }

    /// <summary>
    /// Math.Max turns a negative layer index into layer 0.
    /// </summary>
    private static GameObject Root(Scene s, string name, string tag, string layer)
        => new(name, s) { tag = tag, layer = Math.Max(0, Layers.NameToLayer(layer)) };

    /// <summary>
    /// Inheriting tag and layer matters for "Mesh", whose colliders then carry the hazard's tag and
    /// solid layer.
    /// </summary>
    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name, parent.scene) { tag = parent.tag, layer = parent.layer };
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    private static void AddParts(GameObject parent, HazardKit.Part[] parts)
    {
        foreach (var p in parts) CourseContent.AddPart(parent, p.Name, p.Mesh, p.Material);
    }

    private static Transform AddShadow(GameObject parent, float radius)
    {
        var shadow = Child(parent, "Shadow");
        var r = shadow.AddComponent<MeshRenderer>();
        r.mesh = ItemShapes.Shadow(radius);
        r.sharedMaterial = HazardMaterials.Shadow;
        return shadow.transform;
    }

    /// <summary>Body and solid boxes on a "Mesh" child; a hopper also gets its shadow and both references.</summary>
    private static GameObject Hazard(Scene s, string name, int id)
    {
        var shape = HazardShapes.Get(id);
        var go = Root(s, name, clGameDefs.cTAG_HAZARD, clGameDefs.cLAYERMASK_SOLID);
        var hazard = go.AddComponent<clHazard>();
        hazard.AlignRoad = true;
        var mesh = Child(go, "Mesh");
        AddParts(mesh, shape.Body);
        foreach (var b in shape.Solids)
        {
            // One collider per solid box, placed on the "Mesh" child so that the boxes follow the
            // body when that child moves.
            var c = mesh.AddComponent<BoxCollider>();
            c.center = b.Center;
            c.size = b.Size;
        }
        // With a radius of 0 no shadow is made, and pShadow and pMesh are left unassigned by this
        // builder.
        if (shape.ShadowRadius > 0f)
        {
            // The shadow hangs on the root beside "Mesh", so moving the mesh does not carry the
            // shadow along.
            hazard.pShadow = AddShadow(go, shape.ShadowRadius);
            hazard.pMesh = mesh.transform;
        }
        return go;
    }

    /// <summary>
    /// The box is a trigger, so it reports overlap without blocking. T picks the component, and the
    /// type tests below set the fields that only some item types have.
    /// </summary>
    private static void Item<T>(int id, Func<HazardKit.Part[]> shape, Vector3 center, Vector3 size) where T : clItem, new()
    {
        var name = clItemDefs.cTYPES_DEF[id].pName;
        Resources.RegisterPrefab(clItemDefs.cASSET_PATH + name, s =>
        {
            var go = Root(s, name, clGameDefs.cTAG_ITEM, clGameDefs.cLAYERMASK_TRIGGER);
            var item = go.AddComponent<T>();
            item.AlignRoad = true;
            var box = go.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.center = center;
            box.size = size;
            if (item is clItem_00 goal) goal.pCollider = box;
            if (item is clItem_01 token)
            {
                token.pCollider = box;
                // The gem's parts hang on a raised child while the shadow stays on the root, so
                // the gem can move or turn without its shadow.
                var gem = Child(go, "Gem");
                gem.transform.localPosition = new Vector3(0, ItemShapes.cGEM_HEIGHT, 0);
                AddParts(gem, shape());
                AddShadow(go, 0.32f);
            }
            else AddParts(go, shape());
            return go;
        });
    }

    /// <summary>The shared skate or kart model under a trigger box, with its wheels listed for the spin.</summary>
    private static void Vehicle<T>(int id, Func<Scene, Transform, int, GameObject> model, Vector3 size, float shadowRadius) where T : clVehicle, new()
    {
        var name = clVehicleDefs.cTYPES_DEF[id].pName;
        Resources.RegisterPrefab(clVehicleDefs.cASSET_PATH + name, s =>
        {
            var go = Root(s, name, clGameDefs.cTAG_VEHICLE, clGameDefs.cLAYERMASK_TRIGGER);
            var vehicle = go.AddComponent<T>();
            var box = go.AddComponent<BoxCollider>();
            box.isTrigger = true;
            // Half the height as centre stands the box on the origin: the skate's 0.8 gives 0.4,
            // covering 0 to 0.8.
            box.center = new Vector3(0, size.Y * 0.5f, 0);
            box.size = size;
            var body = model(s, go.transform, go.layer);
            // The model receives the layer as an argument, but its tag has to be set here.
            body.tag = go.tag;
            var wheels = new Transform[4];
            // The model must have direct children named "Wheel_0" to "Wheel_3"; the names are the
            // only link to the spin code.
            for (int i = 0; i < wheels.Length; i++) wheels[i] = body.transform.Find("Wheel_" + i)!;
            var shadow = AddShadow(go, shadowRadius);
            // The references are assigned per concrete type, so another vehicle type needs its own
            // case to receive its box, wheels and shadow.
            switch (vehicle)
            {
                case clVehicle_00 skate: skate.pCollider = box; skate.pWheels = wheels; skate.pShadow = shadow; break;
                case clVehicle_01 kart: kart.pCollider = box; kart.pWheels = wheels; kart.pShadow = shadow; break;
            }
            return go;
        });
    }
}
