using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Content;

/// <summary>
/// Meshes of the 10 props, local +X along the road, origin on the surface they stand on. Each part is
/// one material; the shapes are built once and shared by every instance.
/// </summary>
internal static class PropShapes
{
    /// <summary>A mesh with the material it is drawn in.</summary>
    internal readonly record struct Part(string Name, Mesh Mesh, Material Material);

    // One per world: the parts carry the world's own course materials, which its theme recolours.
    private sealed class Built { public readonly Dictionary<string, Part[]> Parts = new(StringComparer.Ordinal); }

    public static Part[] Get(string name, Func<Part[]> build)
    {
        var cache = World.Current.Get<Built>().Parts;
        if (!cache.TryGetValue(name, out var parts)) cache[name] = parts = build();
        return parts;
    }

    /// <summary>A chequered band across the road, inside the kerbs, with a flag on each side.</summary>
    public static Part[] StartLine()
    {
        var white = new MeshBuilder();
        var dark = new MeshBuilder();
        const float cell = 0.5f, y = 0.025f;
        for (int col = 0; col < 2; col++)
            for (int row = 0; row < 7; row++)
            {
                var b = (row + col) % 2 == 0 ? white : dark;
                float x0 = -0.5f + col * cell, z0 = -1.75f + row * cell;
                b.QuadFacing(new(x0, y, z0), new(x0 + cell, y, z0), new(x0 + cell, y, z0 + cell), new(x0, y, z0 + cell), Vector3.UnitY);
            }
        // Short posts beside the road with pennants: they mark the line without hiding the runners.
        var red = new MeshBuilder();
        foreach (var z in new[] { -2.9f, 2.45f })
        {
            white.BoxCentered(new Vector3(0, 0.55f, z), new Vector3(0.12f, 1.1f, 0.12f));
            red.QuadFacing(new(0.06f, 1.08f, z), new(0.06f, 0.72f, z), new(0.62f, 0.9f, z), new(0.62f, 0.9f, z), -Vector3.UnitZ);
            red.QuadFacing(new(0.06f, 1.08f, z + 0.01f), new(0.06f, 0.72f, z + 0.01f), new(0.62f, 0.9f, z + 0.01f), new(0.62f, 0.9f, z + 0.01f), Vector3.UnitZ);
        }
        return [new("Checks", white.ToMesh("StartLine_White"), PropMaterials.White), new("Dark", dark.ToMesh("StartLine_Dark"), PropMaterials.Dark),
            new("Flags", red.ToMesh("StartLine_Flags"), PropMaterials.Red)];
    }

    /// <summary>A dashed centre line, 8 units long.</summary>
    public static Part[] RoadLine()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 4; i++) b.Box(new Vector3(i * 2f, 0, -0.09f), new Vector3(i * 2f + 1.1f, 0.03f, 0.09f), bottom: false);
        return [new("Dashes", b.ToMesh("RoadLine"), PropMaterials.White)];
    }

    /// <summary>A chunky round-topped tree: a square trunk and a faceted crown.</summary>
    /// <summary>Widest radius of the tree's crown and the height of its top, world units.</summary>
    public const float TreeRadius = 1.25f, TreeHeight = 2.75f;

    public static Part[] Tree()
    {
        var wood = new MeshBuilder();
        wood.BevelledSlab(new Vector3(-0.22f, 0, -0.22f), new Vector3(0.22f, 1.2f, 0.22f), 0.05f);
        var leaves = new MeshBuilder();
        var c = Vector2.Zero;
        Vector2[][] rings = [MeshBuilder.Ring(c, 0.85f, 7, 10), MeshBuilder.Ring(c, 1.25f, 7, 10), MeshBuilder.Ring(c, 1.15f, 7, 10), MeshBuilder.Ring(c, 0.55f, 7, 10)];
        float[] ys = [0.9f, 1.45f, 2.2f, 2.75f];
        leaves.Cap(rings[0], ys[0], up: false);
        for (int i = 0; i + 1 < rings.Length; i++) leaves.Loft(rings[i], ys[i], rings[i + 1], ys[i + 1]);
        leaves.Cap(rings[^1], ys[^1], up: true);
        return [new("Trunk", wood.ToMesh("Tree_Trunk"), CourseMaterials.TreeWood), new("Crown", leaves.ToMesh("Tree_Crown"), CourseMaterials.TreeLeaves)];
    }

    /// <summary>A red-and-white barrier block of <paramref name="length"/> along X, centred on the origin.</summary>
    public static Part[] Division(float length)
    {
        var red = new MeshBuilder();
        var white = new MeshBuilder();
        const float seg = 0.5f, width = 0.9f, height = 0.9f;
        int n = Math.Max(2, (int)MathF.Round(length / seg));
        float x0 = -length * 0.5f, step = length / n;
        for (int i = 0; i < n; i++)
            (i % 2 == 0 ? red : white).BevelledSlab(new Vector3(x0 + i * step, 0, -width * 0.5f), new Vector3(x0 + (i + 1) * step, height, width * 0.5f), 0.08f);
        return [new("Red", red.ToMesh("Division_Red"), PropMaterials.Red), new("White", white.ToMesh("Division_White"), PropMaterials.White)];
    }

    /// <summary>The finish gate: striped pillars either side of the road and a chequered banner above.</summary>
    public static Part[] Terminal()
    {
        var red = new MeshBuilder();
        var white = new MeshBuilder();
        var dark = new MeshBuilder();
        foreach (var z in new[] { -2.75f, 2.75f })
        {
            for (int i = 0; i < 6; i++)
                (i % 2 == 0 ? red : white).Box(new Vector3(-0.3f, i * 0.6f, z - 0.3f), new Vector3(0.3f, (i + 1) * 0.6f, z + 0.3f), bottom: false);
            red.BevelledSlab(new Vector3(-0.42f, 3.6f, z - 0.42f), new Vector3(0.42f, 3.9f, z + 0.42f), 0.1f);
        }
        // Banner: a slab whose faces are chequered in two rows.
        const float cell = 0.45f, y0 = 2.75f, x = 0.12f;
        int cols = (int)(5.5f / cell);
        float z0 = -cols * cell * 0.5f;
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < cols; col++)
            {
                var b = (row + col) % 2 == 0 ? white : dark;
                float za = z0 + col * cell, ya = y0 + row * cell;
                b.QuadFacing(new(-x, ya, za), new(-x, ya + cell, za), new(-x, ya + cell, za + cell), new(-x, ya, za + cell), -Vector3.UnitX);
                b.QuadFacing(new(x, ya, za), new(x, ya + cell, za), new(x, ya + cell, za + cell), new(x, ya, za + cell), Vector3.UnitX);
            }
        white.Box(new Vector3(-x, y0 + 2 * cell, z0), new Vector3(x, y0 + 2 * cell + 0.08f, -z0), bottom: false);
        white.Box(new Vector3(-x, y0 - 0.08f, z0), new Vector3(x, y0, -z0), bottom: true);
        return [new("Red", red.ToMesh("Terminal_Red"), PropMaterials.Red), new("White", white.ToMesh("Terminal_White"), PropMaterials.White),
            new("Dark", dark.ToMesh("Terminal_Dark"), PropMaterials.Dark)];
    }

    /// <summary>A cluster of low bushes.</summary>
    public static Part[] Bushes()
    {
        var b = new MeshBuilder();
        Bush(b, new Vector2(0, 0), 0.9f, 0.8f);
        Bush(b, new Vector2(1.1f, 0.5f), 0.6f, 0.55f);
        Bush(b, new Vector2(-0.4f, -1.0f), 0.55f, 0.5f);
        return [new("Bushes", b.ToMesh("GreenPatch"), CourseMaterials.TreeLeaves)];
    }

    /// <summary>Tufts of tall grass.</summary>
    public static Part[] Tufts()
    {
        var b = new MeshBuilder();
        (float x, float z, float h)[] tufts = [(0, 0, 0.8f), (0.5f, 0.3f, 0.6f), (-0.45f, 0.35f, 0.55f), (0.2f, -0.5f, 0.65f), (-0.3f, -0.4f, 0.5f), (0.8f, -0.2f, 0.45f)];
        foreach (var (x, z, h) in tufts) b.Frustum(new Vector3(x, 0, z), 0.22f, 0, h, 4, 45);
        return [new("Tufts", b.ToMesh("GreenPatch_02"), CourseMaterials.TreeLeaves)];
    }

    /// <summary>A darker grass bed with white and yellow flowers.</summary>
    public static Part[] FlowerBed()
    {
        var bed = new MeshBuilder { Tint = new Color(0.82f, 0.82f, 0.82f) };
        var outline = MeshBuilder.Ring(Vector2.Zero, 1.6f, 8, 22.5f);
        bed.Prism(outline, 0, 0.06f);
        var white = new MeshBuilder();
        var yellow = new MeshBuilder();
        (float x, float z)[] spots = [(0.6f, 0.3f), (-0.7f, 0.5f), (0.1f, -0.8f), (-0.3f, -0.1f), (0.9f, -0.5f), (-0.9f, -0.6f), (0.2f, 0.9f)];
        for (int i = 0; i < spots.Length; i++)
        {
            var (x, z) = spots[i];
            (i % 2 == 0 ? white : yellow).BoxCentered(new Vector3(x, 0.16f, z), new Vector3(0.2f, 0.2f, 0.2f), bottom: false);
        }
        return [new("Bed", bed.ToMesh("GreenPatch_03"), CourseMaterials.Ground), new("White", white.ToMesh("Flowers_White"), PropMaterials.White),
            new("Yellow", yellow.ToMesh("Flowers_Yellow"), PropMaterials.Yellow)];
    }

    /// <summary>A flat marker disc with an arrow along +X (editor markers).</summary>
    public static Part[] Marker(string name, Material material)
    {
        var b = new MeshBuilder();
        b.Prism(MeshBuilder.Ring(Vector2.Zero, 0.5f, 10), 0, 0.05f);
        b.Prism([new Vector2(0.35f, -0.3f), new Vector2(0.95f, 0), new Vector2(0.35f, 0.3f)], 0, 0.05f);
        return [new("Marker", b.ToMesh(name), material)];
    }

    private static void Bush(MeshBuilder b, Vector2 at, float radius, float height)
    {
        var r0 = MeshBuilder.Ring(at, radius, 7, 15);
        var r1 = MeshBuilder.Ring(at, radius * 0.8f, 7, 15);
        var r2 = MeshBuilder.Ring(at, radius * 0.35f, 7, 15);
        b.Loft(r0, 0, r1, height * 0.6f);
        b.Loft(r1, height * 0.6f, r2, height);
        b.Cap(r2, height, up: true);
    }
}
