using System.Collections.Concurrent;
using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Content;

/// <summary>
/// Meshes of the three items and the round shadows under hoppers, tokens and vehicles. Origin on the
/// surface the item stands on; every mesh is built once and shared.
/// </summary>
internal static class ItemShapes
{
    /// <summary>Side of the goal pad and of its trigger box, world units: a little wider than a road.</summary>
    public const float cGOAL_SIZE = 4.4f;
    /// <summary>Height of the token gem's centre above its point.</summary>
    public const float cGEM_HEIGHT = 0.8f;

    // Shared by every world: built parts never change; two worlds building one at once just build it twice.
    private static HazardKit.Part[]? _goal, _gem, _arrow;
    private static readonly ConcurrentDictionary<float, Mesh> Shadows = new();

    /// <summary>A chequered pad with striped corner posts carrying blue pennants.</summary>
    public static HazardKit.Part[] Goal()
    {
        if (_goal != null) return _goal;
        var white = new MeshBuilder();
        var dark = new MeshBuilder();
        var flag = new MeshBuilder();
        const int cells = 8;
        float cell = cGOAL_SIZE / cells, h = cGOAL_SIZE * 0.5f;
        for (int i = 0; i < cells; i++)
            for (int j = 0; j < cells; j++)
                ((i + j) % 2 == 0 ? white : dark).Box(new Vector3(-h + i * cell, 0.01f, -h + j * cell), new Vector3(-h + (i + 1) * cell, 0.05f, -h + (j + 1) * cell), bottom: false);
        var kit = new HazardKit();
        foreach (var x in new[] { -h, h })
            foreach (var z in new[] { -h, h })
            {
                kit.StripedDrum(new Vector3(x, 0.8f, z), 0.09f, 1.6f, 1, 4, sides: 6);
                // The pennant points diagonally at the pad's centre, so it is never seen edge-on at any quarter turn.
                var dir = Vector3.Normalize(new Vector3(-x, 0, -z)) * 0.6f;
                var side = Vector3.Cross(Vector3.UnitY, dir);
                Vector3 a = new(x, 1.6f, z), b = new(x, 1.15f, z), tip = new(x + dir.X, 1.38f, z + dir.Z);
                flag.TriangleFacing(a, b, tip, side);
                flag.TriangleFacing(a, b, tip, -side);
            }
        var posts = kit.ToParts("GoalPost");
        _goal = [new("Checks", white.ToMesh("Goal_White"), HazardMaterials.White), new("Dark", dark.ToMesh("Goal_Dark"), HazardMaterials.Dark),
            new("Flags", flag.ToMesh("Goal_Flags"), HazardMaterials.Flag), .. posts];
        return _goal;
    }

    /// <summary>An eight-sided gem (two pyramids base to base) in two golds, facets alternating.</summary>
    public static HazardKit.Part[] Gem()
    {
        if (_gem != null) return _gem;
        var a = new MeshBuilder();
        var b = new MeshBuilder();
        const int sides = 8;
        const float r = 0.34f, up = 0.3f, down = 0.42f;
        var ring = MeshBuilder.Ring(Vector2.Zero, r, sides, 180f / sides);
        var top = new Vector3(0, up, 0);
        var bottom = new Vector3(0, -down, 0);
        for (int i = 0; i < sides; i++)
        {
            var p = new Vector3(ring[i].X, 0, ring[i].Y);
            var q = new Vector3(ring[(i + 1) % sides].X, 0, ring[(i + 1) % sides].Y);
            var outward = (p + q) * 0.5f;
            (i % 2 == 0 ? a : b).TriangleFacing(p, q, top, outward + new Vector3(0, 0.3f, 0));
            (i % 2 == 0 ? b : a).TriangleFacing(p, q, bottom, outward - new Vector3(0, 0.3f, 0));
        }
        _gem = [new("Gem", a.ToMesh("Token_Gem"), HazardMaterials.Gem), new("GemLight", b.ToMesh("Token_GemLight"), HazardMaterials.GemLight)];
        return _gem;
    }

    /// <summary>Three chevrons painted on the road, pointing along local +Z.</summary>
    public static HazardKit.Part[] Arrow()
    {
        if (_arrow != null) return _arrow;
        var m = new MeshBuilder();
        for (int i = 0; i < 3; i++)
        {
            float z = -0.9f + i * 0.75f;
            Chevron(m, z, 0.9f, 0.3f);
        }
        _arrow = [new("Arrow", m.ToMesh("Item_Arrow"), HazardMaterials.Marker)];
        return _arrow;
    }

    private static void Chevron(MeshBuilder m, float z, float halfWidth, float thickness)
    {
        const float y = 0.035f;
        float tip = z + halfWidth * 0.6f;
        // Two slanted bars meeting at the tip.
        m.QuadFacing(new Vector3(-halfWidth, y, z), new Vector3(-halfWidth, y, z + thickness), new Vector3(0, y, tip + thickness), new Vector3(0, y, tip), Vector3.UnitY);
        m.QuadFacing(new Vector3(0, y, tip), new Vector3(0, y, tip + thickness), new Vector3(halfWidth, y, z + thickness), new Vector3(halfWidth, y, z), Vector3.UnitY);
    }

    /// <summary>A flat see-through disc just above the surface.</summary>
    public static Mesh Shadow(float radius)
    {
        if (Shadows.TryGetValue(radius, out var mesh)) return mesh;
        var b = new MeshBuilder();
        b.Cap(MeshBuilder.Ring(Vector2.Zero, radius, 14), 0.02f, up: true);
        Shadows[radius] = mesh = b.ToMesh("Shadow_" + radius.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        return mesh;
    }
}
