using System.Numerics;

namespace HollowMarch.Engine;

/// <summary>Triangle helpers shared by the mesh tests.</summary>
internal static class Geometry
{
    /// <summary>Closest point of triangle abc to p (Ericson's region walk); <paramref name="interior"/> is false on an edge or vertex.</summary>
    public static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c, out bool interior)
    {
        interior = false;
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        float denom = 1f / (va + vb + vc);
        interior = true;
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>Separating-axis test of a triangle against the box [-h, h] (touching counts).</summary>
    public static bool TriangleOverlapsBox(Vector3 v0, Vector3 v1, Vector3 v2, Vector3 h)
    {
        var lo = Vector3.Min(v0, Vector3.Min(v1, v2));
        var hi = Vector3.Max(v0, Vector3.Max(v1, v2));
        if (lo.X > h.X || hi.X < -h.X || lo.Y > h.Y || hi.Y < -h.Y || lo.Z > h.Z || hi.Z < -h.Z) return false;
        var e0 = v1 - v0;
        var e1 = v2 - v1;
        var e2 = v0 - v2;
        var n = Vector3.Cross(e0, e1);
        if (MathF.Abs(Vector3.Dot(n, v0)) > h.X * MathF.Abs(n.X) + h.Y * MathF.Abs(n.Y) + h.Z * MathF.Abs(n.Z)) return false;
        return EdgeAxes(e0, v0, v1, v2, h) && EdgeAxes(e1, v0, v1, v2, h) && EdgeAxes(e2, v0, v1, v2, h);
    }

    private static bool EdgeAxes(Vector3 e, Vector3 v0, Vector3 v1, Vector3 v2, Vector3 h)
        => ProjectionsOverlap(new Vector3(0, -e.Z, e.Y), v0, v1, v2, h)
        && ProjectionsOverlap(new Vector3(e.Z, 0, -e.X), v0, v1, v2, h)
        && ProjectionsOverlap(new Vector3(-e.Y, e.X, 0), v0, v1, v2, h);

    /// <summary>True when the triangle and the box overlap in their projections on the axis.</summary>
    private static bool ProjectionsOverlap(Vector3 axis, Vector3 v0, Vector3 v1, Vector3 v2, Vector3 h)
    {
        float p0 = Vector3.Dot(axis, v0), p1 = Vector3.Dot(axis, v1), p2 = Vector3.Dot(axis, v2);
        float r = h.X * MathF.Abs(axis.X) + h.Y * MathF.Abs(axis.Y) + h.Z * MathF.Abs(axis.Z);
        return !(MathF.Min(p0, MathF.Min(p1, p2)) > r || MathF.Max(p0, MathF.Max(p1, p2)) < -r);
    }

    /// <summary>
    /// Zeroes normal components left tiny by rotation rounding (a 90° turn gives 1e-8, not 0) and renormalises,
    /// so a face that is axis-aligned in the world reports an exactly axis-aligned normal; game code compares
    /// angles between hit normals and axes exactly.
    /// </summary>
    public static Vector3 SnapNormal(Vector3 n)
    {
        const float Tiny = 1e-6f;
        var s = new Vector3(MathF.Abs(n.X) < Tiny ? 0 : n.X, MathF.Abs(n.Y) < Tiny ? 0 : n.Y, MathF.Abs(n.Z) < Tiny ? 0 : n.Z);
        // Axis-aligned results come out exact: (0, 1, 0) rather than (0, 1.0000001, 0).
        if (s.X == 0 && s.Y == 0 && s.Z != 0) return new Vector3(0, 0, MathF.Sign(s.Z));
        if (s.X == 0 && s.Z == 0 && s.Y != 0) return new Vector3(0, MathF.Sign(s.Y), 0);
        if (s.Y == 0 && s.Z == 0 && s.X != 0) return new Vector3(MathF.Sign(s.X), 0, 0);
        if (s == n) return n;
        float len = s.Length();
        return len < 0.5f ? n : s / len;
    }
}
