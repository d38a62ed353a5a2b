using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Desktop.Gallery;

/// <summary>Flat-shaded shapes for the check scenes.</summary>
internal static class GalleryMeshes
{
    /// <summary>A unit cube centred on the origin, four vertices per face so each face keeps its normal.</summary>
    public static Mesh Box()
    {
        var normals = new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var t = new List<int>();
        foreach (var normal in normals)
        {
            // Two axes spanning the face, chosen so (a x b) = normal.
            var a = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var b = Vector3.Cross(normal, a);
            int start = v.Count;
            var c = normal * 0.5f;
            v.Add(c - a * 0.5f - b * 0.5f); v.Add(c + a * 0.5f - b * 0.5f);
            v.Add(c + a * 0.5f + b * 0.5f); v.Add(c - a * 0.5f + b * 0.5f);
            for (int i = 0; i < 4; i++) n.Add(normal);
            t.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
        return new Mesh("Box") { vertices = v.ToArray(), normals = n.ToArray(), triangles = t.ToArray() };
    }
}
