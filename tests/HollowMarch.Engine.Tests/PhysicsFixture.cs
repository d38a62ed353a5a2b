/*
 * Supplies the physics tests with a private scene and the means to fill and advance it. The
 * collider helpers all go through Object, which places the game object, then add their component
 * and set its shape. Ramp and Floor build meshes to hand to MeshOf, and Step moves the scene on by
 * one step. VectorAssert is a separate helper for comparing positions within a tolerance.
 */
using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Engine.Tests;

/// <summary>A fresh scene per test with shortcuts for placing colliders.</summary>
internal sealed class PhysicsFixture
{
    public Scene Scene { get; } = new();
    public PhysicsWorld World => Scene.Physics;

    /// <summary>
    /// Every object is created in this fixture's own scene. The Euler angles are passed on as
    /// given, and a null scale means localScale is not set at all.
    /// </summary>
    public GameObject Object(string name, Vector3 position, Vector3 euler = default, int layer = 0, Vector3? scale = null)
    {
        var go = new GameObject(name, Scene) { layer = layer };
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        if (scale.HasValue) go.transform.localScale = scale.Value;
        return go;
    }

    public BoxCollider Box(Vector3 position, Vector3 size, Vector3 euler = default, int layer = 0, bool trigger = false, Vector3? scale = null, string name = "box")
    {
        // The component is added with its default shape and sized afterwards, so later changes to
        // a collider have to be picked up by the world.
        var c = Object(name, position, euler, layer, scale).AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        return c;
    }

    public SphereCollider Sphere(Vector3 position, float radius, int layer = 0, bool trigger = false, Vector3? scale = null, string name = "sphere")
    {
        var c = Object(name, position, default, layer, scale).AddComponent<SphereCollider>();
        c.radius = radius;
        c.isTrigger = trigger;
        return c;
    }

    public MeshCollider MeshOf(Mesh mesh, Vector3 position, Vector3 euler = default, int layer = 0, Vector3? scale = null, string name = "mesh")
    {
        var c = Object(name, position, euler, layer, scale).AddComponent<MeshCollider>();
        c.sharedMesh = mesh;
        return c;
    }

    /// <summary>A 2-wide ramp from height 0 at z = 0 up to height 1 at z = 2, faces up.</summary>
    public static Mesh Ramp() => new("ramp")
    {
        vertices = [new(-1, 0, 0), new(1, 0, 0), new(1, 1, 2), new(-1, 1, 2)],
        triangles = [0, 3, 2, 0, 2, 1],
    };

    /// <summary>A flat square of side 2·half in the XZ plane at height 0, face up, split into many triangles.</summary>
    public static Mesh Floor(float half, int cells)
    {
        // Vertices are shared between cells: Floor(3, 6) has a step of 1, 7 × 7 = 49 vertices and
        // 72 triangles. The cell count must be at least 1.
        var v = new List<Vector3>();
        var t = new List<int>();
        float step = 2 * half / cells;
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                v.Add(new Vector3(-half + x * step, 0, -half + z * step));
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                // Rows hold cells + 1 vertices. With 6 cells, x = 2 and z = 1 give i = 9, r = 10,
                // u = 16 and ur = 17.
                int i = z * (cells + 1) + x;
                int r = i + 1, u = i + cells + 1, ur = u + 1;
                // Both triangles run from +Z towards +X, which turns their faces up; reversing the
                // order would turn them down.
                t.AddRange([i, u, ur, i, ur, r]);
            }
        }
        return new Mesh("floor") { vertices = v.ToArray(), triangles = t.ToArray() };
    }

    public void Step(float dt = 1f / 60f) => Scene.Step(dt);
}

internal static class VectorAssert
{
    /// <summary>
    /// Measures the straight-line distance between the points, not each axis on its own, and a
    /// distance equal to the tolerance passes.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
