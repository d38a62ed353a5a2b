/*
 * Builds the skate and the kart as small trees of objects made from box meshes. BuildSkate and
 * BuildKart both make sure the static meshes exist, create a root, hang it under the parent if one
 * is given, and add a child for each piece through Part. The meshes and the default materials are
 * shared between vehicles, so a built vehicle owns only its objects, transforms and renderers.
 */
using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Content;

/// <summary>The skate and kart models, shared by the runners' vehicle slot and the vehicles on the course.</summary>
public static class VehicleModels
{
    public static readonly Material Board = Flat("matSkateBoard", new Color(0.98f, 0.78f, 0.18f));
    public static readonly Material Wheel = Flat("matWheel", new Color(0.18f, 0.18f, 0.22f));
    public static readonly Material KartBody = Flat("matKartBody", new Color(0.92f, 0.22f, 0.24f));
    public static readonly Material Trim = Flat("matTrim", new Color(0.95f, 0.95f, 0.95f));

    // Shared by every world: built meshes never change. They are set one after another, so a second world
    // waits for the first to finish them.
    private static Mesh? _board, _wheel, _kartBody, _kartSeat, _steer, _bumper;
    private static readonly Lock MeshGate = new();

    private static Material Flat(string name, Color c) => FlatMaterial.Lit(name, c, 1.0f, 0.82f, 0.64f);

    private static void EnsureMeshes()
    {
        lock (MeshGate) BuildMeshes();
    }

    private static void BuildMeshes()
    {
        // _board is the first field set, so it stands for the whole set only while the lock is
        // held. A test outside the lock could find it filled and _bumper still null.
        if (_board != null) return;
        var w = Color.White;
        var lp = new LowPoly();
        lp.Box(new Vector3(0, 0.07f, 0), new Vector3(0.34f, 0.05f, 0.86f), w);
        // The end pieces sit 0.03 higher than the deck and overlap it: they start at 0.40 along Z,
        // where the deck runs to 0.43.
        lp.Box(new Vector3(0, 0.1f, -0.46f), new Vector3(0.3f, 0.05f, 0.12f), w);
        lp.Box(new Vector3(0, 0.1f, 0.46f), new Vector3(0.3f, 0.05f, 0.12f), w);
        _board = lp.ToMesh("SkateBoard");
        lp = new LowPoly();
        // Centred on its own origin, so Part's position is the wheel's centre and a scale grows it
        // evenly around that point.
        lp.Box(Vector3.Zero, new Vector3(0.07f, 0.1f, 0.1f), w);
        _wheel = lp.ToMesh("Wheel");
        lp = new LowPoly();
        // Body and seat are modelled in the kart root's space and placed at zero; steer, bumper
        // and wheel are modelled around their own origin and placed by Part.
        lp.Box(new Vector3(0, 0.16f, 0.05f), new Vector3(0.7f, 0.18f, 1.1f), w, 0.9f);
        lp.Box(new Vector3(0, 0.2f, -0.48f), new Vector3(0.5f, 0.16f, 0.3f), w, 0.8f);
        _kartBody = lp.ToMesh("KartBody");
        lp = new LowPoly();
        lp.Box(new Vector3(0, 0.3f, 0.3f), new Vector3(0.42f, 0.1f, 0.34f), w);
        lp.Box(new Vector3(0, 0.46f, 0.48f), new Vector3(0.42f, 0.3f, 0.08f), w);
        _kartSeat = lp.ToMesh("KartSeat");
        lp = new LowPoly();
        lp.Box(new Vector3(0, 0, 0), new Vector3(0.24f, 0.04f, 0.04f), w);
        lp.Box(new Vector3(0, -0.08f, 0.06f), new Vector3(0.04f, 0.16f, 0.04f), w);
        _steer = lp.ToMesh("KartSteer");
        lp = new LowPoly();
        lp.Box(Vector3.Zero, new Vector3(0.8f, 0.08f, 0.1f), w);
        _bumper = lp.ToMesh("KartBumper");
    }

    private static GameObject Part(Scene s, string name, Transform parent, Vector3 pos, Mesh mesh, Material mat, int layer, Vector3? scale = null)
    {
        var go = new GameObject(name, s) { layer = layer };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = pos;
        if (scale is { } sc) go.transform.localScale = sc;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = mat;
        return go;
    }

    /// <summary>Skate, pivot on the ground; wheels are children named "Wheel_0".."Wheel_3".</summary>
    public static GameObject BuildSkate(Scene s, Transform? parent, int layer)
    {
        EnsureMeshes();
        var root = new GameObject("Skate", s) { layer = layer };
        if (parent != null) root.transform.SetParent(parent, false);
        Part(s, "Board", root.transform, Vector3.Zero, _board!, Board, layer);
        int i = 0;
        // X changes fastest: Wheel_0 is at (-0.15, -0.3), Wheel_1 at (0.15, -0.3). The centre
        // height of 0.05 is half the wheel's 0.1, so it touches the pivot's ground level.
        foreach (var z in new[] { -0.3f, 0.3f })
            foreach (var x in new[] { -0.15f, 0.15f })
                Part(s, "Wheel_" + i++, root.transform, new Vector3(x, 0.05f, z), _wheel!, Wheel, layer);
        return root;
    }

    /// <summary>Kart, pivot on the ground, facing -Z; wheels are children named "Wheel_0".."Wheel_3".</summary>
    public static GameObject BuildKart(Scene s, Transform? parent, int layer, Material? body = null)
    {
        EnsureMeshes();
        var root = new GameObject("Kart", s) { layer = layer };
        if (parent != null) root.transform.SetParent(parent, false);
        // A given material colours this piece alone, which is how a runner's kart takes the
        // runner's colour.
        Part(s, "Body", root.transform, Vector3.Zero, _kartBody!, body ?? KartBody, layer);
        Part(s, "Seat", root.transform, Vector3.Zero, _kartSeat!, Wheel, layer);
        Part(s, "Steer", root.transform, new Vector3(0, 0.45f, -0.18f), _steer!, Wheel, layer);
        Part(s, "BumperFront", root.transform, new Vector3(0, 0.12f, -0.66f), _bumper!, Trim, layer);
        Part(s, "BumperBack", root.transform, new Vector3(0, 0.12f, 0.64f), _bumper!, Trim, layer);
        int i = 0;
        // The -Z pair comes first, so Wheel_0 and Wheel_1 are the front wheels. The scale makes
        // the shared skate wheel 0.24 high.
        foreach (var z in new[] { -0.4f, 0.42f })
            foreach (var x in new[] { -0.4f, 0.4f })
                Part(s, "Wheel_" + i++, root.transform, new Vector3(x, 0.13f, z), _wheel!, Wheel, layer, new Vector3(1.4f, 2.4f, 2.4f));
        return root;
    }
}
