using System.Numerics;

namespace HollowMarch.Engine;

/// <summary>Triangles in local space. Flat-shaded meshes repeat vertices per face so normals stay crisp.</summary>
public sealed class Mesh
{
    public Mesh(string name = "") { this.name = name; }

    public string name { get; set; }
    public Vector3[] vertices { get; set; } = Array.Empty<Vector3>();
    public Vector3[] normals { get; set; } = Array.Empty<Vector3>();
    /// <summary>Per-vertex tint multiplied with the material colour (white when empty).</summary>
    public Color[] colors { get; set; } = Array.Empty<Color>();
    public Vector2[] uv { get; set; } = Array.Empty<Vector2>();
    public int[] triangles { get; set; } = Array.Empty<int>();
    public int Version { get; private set; }
    internal object? NativeHandle;
    internal int NativeVersion = -1;

    public void MarkChanged() => Version++;

    /// <summary>Axis-aligned bounds of the vertices.</summary>
    public (Vector3 min, Vector3 max) Bounds()
    {
        if (vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = vertices[0]; var max = vertices[0];
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        return (min, max);
    }

    /// <summary>Normals from each triangle's winding (counter-clockwise seen from outside).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            var a = vertices[triangles[i]]; var b = vertices[triangles[i + 1]]; var c = vertices[triangles[i + 2]];
            var fn = Vector3.Cross(b - a, c - a);
            n[triangles[i]] += fn; n[triangles[i + 1]] += fn; n[triangles[i + 2]] += fn;
        }
        for (int i = 0; i < n.Length; i++) n[i] = Mathf.Normalized(n[i]);
        normals = n;
        Version++;
    }
}
