/*
 * Builds flat-shaded meshes from boxes, balls, discs and free outlines. The shape methods only
 * work out corner points and pass them to Face, which appends to four shared lists; ToMesh then
 * copies those lists into a mesh. One instance gathers the shapes of one model, so they share a
 * single mesh and differ only by vertex tint.
 */
using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Content;

/// <summary>Flat-shaded primitives for characters and small models: every face has its own vertices.</summary>
internal sealed class LowPoly
{
    /// <summary>
    /// The first three lists grow in step, one entry per vertex; the last holds indices into them,
    /// three per triangle.
    /// </summary>
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Color> _c = new();
    private readonly List<int> _t = new();

    /// <summary>A face from a convex outline, wound counter-clockwise seen from outside.</summary>
    public void Face(Color tint, params Vector3[] pts)
    {
        // The first three points alone set the normal, so they must be distinct and not in one
        // line.
        var n = Vector3.Normalize(Vector3.Cross(pts[1] - pts[0], pts[2] - pts[0]));
        int b = _v.Count;
        foreach (var p in pts) { _v.Add(p); _n.Add(n); _c.Add(tint); }
        // Fans out from the first point: a quad starting at vertex 4 gives 4,5,6 and 4,6,7.
        for (int i = 1; i + 1 < pts.Length; i++) { _t.Add(b); _t.Add(b + i); _t.Add(b + i + 1); }
    }

    /// <summary>A box whose top can be narrower than its bottom (taper 1 = straight).</summary>
    public void Box(Vector3 center, Vector3 size, Color tint, float topTaper = 1f)
    {
        var h = size / 2;
        // Only the top corners shrink, so a width of 0.075 with taper 0.3 ends 0.0225 wide.
        float tx = h.X * topTaper, tz = h.Z * topTaper;
        Vector3 b0 = center + new Vector3(-h.X, -h.Y, -h.Z), b1 = center + new Vector3(h.X, -h.Y, -h.Z);
        Vector3 b2 = center + new Vector3(h.X, -h.Y, h.Z), b3 = center + new Vector3(-h.X, -h.Y, h.Z);
        Vector3 t0 = center + new Vector3(-tx, h.Y, -tz), t1 = center + new Vector3(tx, h.Y, -tz);
        Vector3 t2 = center + new Vector3(tx, h.Y, tz), t3 = center + new Vector3(-tx, h.Y, tz);
        Face(tint, t0, t3, t2, t1);   // top
        Face(tint, b0, b1, b2, b3);   // bottom
        Face(tint, b0, t0, t1, b1);   // -Z
        Face(tint, b2, t2, t3, b3);   // +Z
        Face(tint, b1, t1, t2, b2);   // +X
        Face(tint, b3, t3, t0, b0);   // -X
    }

    /// <summary>A low-poly ball (latitude/longitude bands).</summary>
    public void Ball(Vector3 center, Vector3 radii, Color tint, int around = 8, int bands = 5)
    {
        Vector3 P(int i, int j)
        {
            float th = MathF.PI * j / bands, ph = MathF.Tau * i / around;
            return center + new Vector3(MathF.Sin(th) * MathF.Cos(ph) * radii.X, MathF.Cos(th) * radii.Y, MathF.Sin(th) * MathF.Sin(ph) * radii.Z);
        }
        for (int j = 0; j < bands; j++)
            for (int i = 0; i < around; i++)
            {
                Vector3 a = P(i, j), b = P(i + 1, j), c = P(i + 1, j + 1), d = P(i, j + 1);
                // At the poles two corners coincide; a triangle without the repeated point keeps
                // the normal defined.
                if (j == 0) Face(tint, a, c, d);
                else if (j == bands - 1) Face(tint, a, b, d);
                else Face(tint, a, b, c, d);
            }
    }

    /// <summary>A flat disc in the XZ plane facing up.</summary>
    public void Disc(Vector3 center, float radius, Color tint, int segments = 16)
    {
        var pts = new Vector3[segments];
        for (int i = 0; i < segments; i++)
        {
            // The negative angle reverses the winding so that the normal points up.
            float a = -MathF.Tau * i / segments;
            pts[i] = center + new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
        }
        Face(tint, pts);
    }

    public Mesh ToMesh(string name)
    {
        var m = new Mesh(name) { vertices = _v.ToArray(), normals = _n.ToArray(), colors = _c.ToArray(), triangles = _t.ToArray() };
        m.MarkChanged();
        return m;
    }
}
