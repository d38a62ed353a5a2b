using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Benchmarks;

/// <summary>
/// A course-sized scene of 300 colliders laid along +Z like a race course: road ribbons as meshes of a few
/// hundred triangles, ground islands, solid props and hazards, trigger tokens and four runners.
/// </summary>
public sealed class CourseScene
{
    public const int Ground = 8, Road = 9, Solid = 10, Player = 11, Enemy = 12, Trigger = 13;
    public const float Length = 400f;

    public Scene Scene { get; } = new();
    public List<Transform> Runners { get; } = new();
    public List<Transform> Hazards { get; } = new();
    public int ColliderCount => Scene.Physics.ColliderCount;
    public int RoadTriangles { get; private set; }

    public CourseScene()
    {
        var rng = new System.Random(7);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        var ribbon = Ribbon(segments: 24, width: 4f, length: 10f, bend: 2f);
        RoadTriangles = ribbon.triangles.Length / 3;

        // 40 road pieces end to end, 60 ground islands under and beside them.
        for (int i = 0; i < 40; i++)
            Add("Road", new Vector3(0, 1, i * 10f), Road).AddComponent<MeshCollider>().sharedMesh = ribbon;
        for (int i = 0; i < 60; i++)
        {
            var box = Add("Ground", new Vector3(R(-12, 12), 0, i * Length / 60f), Ground).AddComponent<BoxCollider>();
            box.size = new Vector3(R(6, 14), 1, R(6, 10));
        }
        // 110 props and 20 moving hazards on the solid layer.
        for (int i = 0; i < 130; i++)
        {
            var go = Add("Solid", new Vector3(R(-10, 10), 1.5f, R(0, Length)), Solid);
            go.transform.eulerAngles = new Vector3(0, R(0, 360), 0);
            go.AddComponent<BoxCollider>().size = new Vector3(R(0.5f, 2), R(0.5f, 2), R(0.5f, 2));
            if (i < 20) Hazards.Add(go.transform);
        }
        // 66 tokens and goal-like triggers.
        for (int i = 0; i < 66; i++)
        {
            var s = Add("Token", new Vector3(R(-3, 3), 2f, R(0, Length)), Trigger).AddComponent<SphereCollider>();
            s.radius = 0.4f;
            s.isTrigger = true;
        }
        // Four runners with trigger spheres.
        for (int i = 0; i < 4; i++)
        {
            var go = Add("Runner" + i, new Vector3(i - 1.5f, 2f, 5f), i == 0 ? Player : Enemy);
            var s = go.AddComponent<SphereCollider>();
            s.radius = 0.5f;
            s.isTrigger = true;
            Runners.Add(go.transform);
        }
        Scene.Step(1f / 60f);
    }

    private GameObject Add(string name, Vector3 position, int layer)
    {
        var go = new GameObject(name, Scene) { layer = layer };
        go.transform.position = position;
        return go;
    }

    /// <summary>A raised road ribbon along +Z with a gentle S-bend: top, two sides and a bottom per segment.</summary>
    public static Mesh Ribbon(int segments, float width, float length, float bend)
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        float half = width / 2, depth = 0.5f;
        for (int s = 0; s <= segments; s++)
        {
            float z = s * length / segments;
            float x = MathF.Sin(z / length * MathF.PI * 2) * bend;
            v.Add(new Vector3(x - half, 0, z));
            v.Add(new Vector3(x + half, 0, z));
            v.Add(new Vector3(x + half, -depth, z));
            v.Add(new Vector3(x - half, -depth, z));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = s * 4, b = a + 4;
            // Each face quad (i, j) on ring a to ring b, wound to face outward.
            Quad(t, a + 0, b + 0, b + 1, a + 1); // top
            Quad(t, a + 1, b + 1, b + 2, a + 2); // right side
            Quad(t, a + 2, b + 2, b + 3, a + 3); // bottom
            Quad(t, a + 3, b + 3, b + 0, a + 0); // left side
        }
        // A second, finer pass of the top surface doubles the triangle count like a bevelled edge would.
        int baseIndex = v.Count;
        for (int s = 0; s <= segments * 2; s++)
        {
            float z = s * length / (segments * 2);
            float x = MathF.Sin(z / length * MathF.PI * 2) * bend;
            v.Add(new Vector3(x - half - 0.2f, -0.1f, z));
            v.Add(new Vector3(x - half, 0, z));
        }
        for (int s = 0; s < segments * 2; s++)
        {
            int a = baseIndex + s * 2, b = a + 2;
            Quad(t, a, b, b + 1, a + 1);
        }
        return new Mesh("Ribbon") { vertices = v.ToArray(), triangles = t.ToArray() };
    }

    private static void Quad(List<int> t, int i0, int i1, int i2, int i3) => t.AddRange([i0, i1, i2, i0, i2, i3]);
}
