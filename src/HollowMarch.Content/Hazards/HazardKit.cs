using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Content;

/// <summary>
/// Three mesh builders (red, white, dark metal) that a hazard's body is drawn with, and the striped
/// shapes that make a hazard read as one at a glance. Axis 0 is X, 1 is Y, 2 is Z.
/// </summary>
internal sealed class HazardKit
{
    /// <summary>A mesh with the material it is drawn in.</summary>
    internal readonly record struct Part(string Name, Mesh Mesh, Material Material);

    public readonly MeshBuilder Red = new();
    public readonly MeshBuilder White = new();
    public readonly MeshBuilder Dark = new();

    /// <summary>A box cut into bands along <paramref name="axis"/>, about <paramref name="band"/> long, alternating red and white.</summary>
    public HazardKit Striped(Vector3 min, Vector3 max, int axis, float band, bool startRed = true)
    {
        float len = Component(max, axis) - Component(min, axis);
        int n = Math.Max(1, (int)MathF.Round(len / band));
        for (int i = 0; i < n; i++)
        {
            var a = min;
            var b = max;
            Set(ref a, axis, Component(min, axis) + len * i / n);
            Set(ref b, axis, Component(min, axis) + len * (i + 1) / n);
            (((i % 2 == 0) == startRed) ? Red : White).Box(a, b);
        }
        return this;
    }

    /// <summary>An n-sided drum centred on <paramref name="centre"/> along <paramref name="axis"/>, in bands alternating red and white.</summary>
    public HazardKit StripedDrum(Vector3 centre, float radius, float length, int axis, int bands, int sides = 10, bool startRed = true)
    {
        for (int i = 0; i < bands; i++)
        {
            float y0 = -length * 0.5f + length * i / bands;
            Drum(((i % 2 == 0) == startRed) ? Red : White, centre, radius, radius, y0, length / bands, axis, sides);
        }
        return this;
    }

    /// <summary>A closed frustum from <paramref name="y0"/> to y0 + height along the axis through <paramref name="centre"/>.</summary>
    public static void Drum(MeshBuilder b, Vector3 centre, float r0, float r1, float y0, float height, int axis, int sides = 10)
    {
        var saved = b.Matrix;
        b.Matrix = AxisMatrix(axis) * Matrix4x4.CreateTranslation(centre) * saved;
        b.Frustum(new Vector3(0, y0, 0), r0, r1, height, sides, 180f / sides, bottom: true);
        b.Matrix = saved;
    }

    /// <summary>Turns the builder's +Y onto the axis.</summary>
    public static Matrix4x4 AxisMatrix(int axis) => axis switch
    {
        0 => Matrix4x4.CreateRotationZ(-MathF.PI / 2f),
        2 => Matrix4x4.CreateRotationX(MathF.PI / 2f),
        _ => Matrix4x4.Identity,
    };

    /// <summary>The non-empty builders as parts named after the hazard.</summary>
    public Part[] ToParts(string name)
    {
        var parts = new List<Part>(3);
        if (!Red.IsEmpty) parts.Add(new Part("Red", Red.ToMesh(name + "_Red"), HazardMaterials.Red));
        if (!White.IsEmpty) parts.Add(new Part("White", White.ToMesh(name + "_White"), HazardMaterials.White));
        if (!Dark.IsEmpty) parts.Add(new Part("Dark", Dark.ToMesh(name + "_Dark"), HazardMaterials.Dark));
        return parts.ToArray();
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static void Set(ref Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
    }
}
