using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Content;

/// <summary>
/// Builds flat-shaded meshes: every face gets its own vertices and its face normal, so the course
/// look (colour by face direction) stays crisp. A face's front is where Cross(b - a, c - a) points;
/// the <c>...Facing</c> variants flip the winding to face a hint direction, which keeps generated
/// geometry free of winding mistakes. Degenerate triangles are dropped.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _triangles = new();
    private Matrix4x4 _matrix = Matrix4x4.Identity;
    private bool _hasMatrix;

    /// <summary>Per-vertex tint of the faces added next (multiplied with the material colour).</summary>
    public Color Tint { get; set; } = Color.White;

    public int TriangleCount => _triangles.Count / 3;
    public bool IsEmpty => _triangles.Count == 0;

    /// <summary>Transform applied to the points of the faces added next (identity by default).</summary>
    public Matrix4x4 Matrix
    {
        get => _matrix;
        set { _matrix = value; _hasMatrix = !value.IsIdentity; }
    }

    // ---------- faces ----------

    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        if (_hasMatrix) { a = Vector3.Transform(a, _matrix); b = Vector3.Transform(b, _matrix); c = Vector3.Transform(c, _matrix); }
        var n = Vector3.Cross(b - a, c - a);
        var len = n.Length();
        if (len < 1e-7f) return this;
        n /= len;
        int i = _vertices.Count;
        _vertices.Add(a); _vertices.Add(b); _vertices.Add(c);
        _normals.Add(n); _normals.Add(n); _normals.Add(n);
        _colors.Add(Tint); _colors.Add(Tint); _colors.Add(Tint);
        _triangles.Add(i); _triangles.Add(i + 1); _triangles.Add(i + 2);
        return this;
    }

    /// <summary>A triangle whose front faces <paramref name="hint"/> (in the builder's input space).</summary>
    public MeshBuilder TriangleFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 hint)
        => Vector3.Dot(Vector3.Cross(b - a, c - a), hint) >= 0 ? Triangle(a, b, c) : Triangle(a, c, b);

    /// <summary>Corners in order around the face; split along a-c.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d) => Triangle(a, b, c).Triangle(a, c, d);

    public MeshBuilder QuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 hint)
        => TriangleFacing(a, b, c, hint).TriangleFacing(a, c, d, hint);

    /// <summary>A convex polygon as a fan, facing <paramref name="hint"/>.</summary>
    public MeshBuilder PolygonFacing(IReadOnlyList<Vector3> corners, Vector3 hint)
    {
        for (int i = 1; i + 1 < corners.Count; i++) TriangleFacing(corners[0], corners[i], corners[i + 1], hint);
        return this;
    }

    // ---------- solids ----------

    /// <summary>An axis-aligned box between two corners.</summary>
    public MeshBuilder Box(Vector3 min, Vector3 max, bool bottom = true)
    {
        Vector3 P(float x, float y, float z) => new(x, y, z);
        float x0 = min.X, y0 = min.Y, z0 = min.Z, x1 = max.X, y1 = max.Y, z1 = max.Z;
        QuadFacing(P(x0, y1, z0), P(x1, y1, z0), P(x1, y1, z1), P(x0, y1, z1), Vector3.UnitY);
        if (bottom) QuadFacing(P(x0, y0, z0), P(x1, y0, z0), P(x1, y0, z1), P(x0, y0, z1), -Vector3.UnitY);
        QuadFacing(P(x0, y0, z0), P(x1, y0, z0), P(x1, y1, z0), P(x0, y1, z0), -Vector3.UnitZ);
        QuadFacing(P(x0, y0, z1), P(x1, y0, z1), P(x1, y1, z1), P(x0, y1, z1), Vector3.UnitZ);
        QuadFacing(P(x0, y0, z0), P(x0, y1, z0), P(x0, y1, z1), P(x0, y0, z1), -Vector3.UnitX);
        QuadFacing(P(x1, y0, z0), P(x1, y1, z0), P(x1, y1, z1), P(x1, y0, z1), Vector3.UnitX);
        return this;
    }

    public MeshBuilder BoxCentered(Vector3 center, Vector3 size, bool bottom = true) => Box(center - size * 0.5f, center + size * 0.5f, bottom);

    /// <summary>A box whose top edges are chamfered by <paramref name="bevel"/>: a chunky, friendly slab.</summary>
    public MeshBuilder BevelledSlab(Vector3 min, Vector3 max, float bevel, bool bottom = false)
    {
        bevel = MathF.Min(bevel, MathF.Min((max.X - min.X) * 0.5f, MathF.Min((max.Z - min.Z) * 0.5f, max.Y - min.Y)));
        var lower = new[] { new Vector2(min.X, min.Z), new Vector2(max.X, min.Z), new Vector2(max.X, max.Z), new Vector2(min.X, max.Z) };
        var upper = new[]
        {
            new Vector2(min.X + bevel, min.Z + bevel), new Vector2(max.X - bevel, min.Z + bevel),
            new Vector2(max.X - bevel, max.Z - bevel), new Vector2(min.X + bevel, max.Z - bevel),
        };
        Prism(lower, min.Y, max.Y - bevel, top: false, bottom: bottom);
        Loft(lower, max.Y - bevel, upper, max.Y);
        Cap(upper, max.Y, up: true);
        return this;
    }

    /// <summary>A vertical extrusion of a convex outline (X/Z points, any winding) from <paramref name="y0"/> to <paramref name="y1"/>.</summary>
    public MeshBuilder Prism(IReadOnlyList<Vector2> outline, float y0, float y1, bool top = true, bool bottom = false)
    {
        Loft(outline, y0, outline, y1);
        if (top) Cap(outline, y1, up: true);
        if (bottom) Cap(outline, y0, up: false);
        return this;
    }

    /// <summary>Side faces between two rings of equal count (a lower and an upper outline): islands, mounds, frustums.</summary>
    public MeshBuilder Loft(IReadOnlyList<Vector2> lower, float y0, IReadOnlyList<Vector2> upper, float y1)
    {
        if (lower.Count != upper.Count) throw new ArgumentException("Rings need the same number of points.");
        var centre = Centroid(lower);
        for (int i = 0; i < lower.Count; i++)
        {
            int j = (i + 1) % lower.Count;
            var a = new Vector3(lower[i].X, y0, lower[i].Y);
            var b = new Vector3(lower[j].X, y0, lower[j].Y);
            var c = new Vector3(upper[j].X, y1, upper[j].Y);
            var d = new Vector3(upper[i].X, y1, upper[i].Y);
            var mid = (lower[i] + lower[j]) * 0.5f - centre;
            QuadFacing(a, b, c, d, new Vector3(mid.X, 0, mid.Y));
        }
        return this;
    }

    /// <summary>A flat convex cap at height <paramref name="y"/>.</summary>
    public MeshBuilder Cap(IReadOnlyList<Vector2> outline, float y, bool up)
    {
        var pts = new Vector3[outline.Count];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector3(outline[i].X, y, outline[i].Y);
        return PolygonFacing(pts, up ? Vector3.UnitY : -Vector3.UnitY);
    }

    /// <summary>An upright n-sided frustum (radius r0 at the base, r1 at the top); r1 = 0 gives a cone.</summary>
    public MeshBuilder Frustum(Vector3 baseCenter, float r0, float r1, float height, int sides, float startDegrees = 0, bool bottom = false)
    {
        var top = baseCenter.Y + height;
        if (r1 <= 1e-4f)
        {
            var apex = new Vector3(baseCenter.X, top, baseCenter.Z);
            var ring = Ring(new Vector2(baseCenter.X, baseCenter.Z), r0, sides, startDegrees);
            for (int i = 0; i < sides; i++)
            {
                var a = new Vector3(ring[i].X, baseCenter.Y, ring[i].Y);
                var b = new Vector3(ring[(i + 1) % sides].X, baseCenter.Y, ring[(i + 1) % sides].Y);
                var mid = (a + b) * 0.5f - baseCenter;
                TriangleFacing(a, b, apex, new Vector3(mid.X, 0, mid.Z));
            }
            if (bottom) Cap(ring, baseCenter.Y, up: false);
            return this;
        }
        var c = new Vector2(baseCenter.X, baseCenter.Z);
        var lower = Ring(c, r0, sides, startDegrees);
        var upper = Ring(c, r1, sides, startDegrees);
        Loft(lower, baseCenter.Y, upper, top);
        Cap(upper, top, up: true);
        if (bottom) Cap(lower, baseCenter.Y, up: false);
        return this;
    }

    public MeshBuilder Cylinder(Vector3 baseCenter, float radius, float height, int sides, float startDegrees = 0)
        => Frustum(baseCenter, radius, radius, height, sides, startDegrees);

    /// <summary>
    /// A wedge along +X from <paramref name="min"/>: its top rises from min.Y + rise0 at min.X to
    /// min.Y + rise1 at max.X (a ramp when one of them is zero). Bottom at min.Y.
    /// </summary>
    public MeshBuilder Ramp(Vector3 min, Vector3 max, float rise0, float rise1)
    {
        float x0 = min.X, x1 = max.X, z0 = min.Z, z1 = max.Z, yb = min.Y;
        float ya = yb + rise0, yc = yb + rise1;
        var up = Vector3.Normalize(new Vector3(-(yc - ya), x1 - x0, 0));
        QuadFacing(new(x0, ya, z0), new(x1, yc, z0), new(x1, yc, z1), new(x0, ya, z1), up);
        QuadFacing(new(x0, yb, z0), new(x1, yb, z0), new(x1, yc, z0), new(x0, ya, z0), -Vector3.UnitZ);
        QuadFacing(new(x0, yb, z1), new(x1, yb, z1), new(x1, yc, z1), new(x0, ya, z1), Vector3.UnitZ);
        if (rise0 > 1e-4f) QuadFacing(new(x0, yb, z0), new(x0, ya, z0), new(x0, ya, z1), new(x0, yb, z1), -Vector3.UnitX);
        if (rise1 > 1e-4f) QuadFacing(new(x1, yb, z0), new(x1, yc, z0), new(x1, yc, z1), new(x1, yb, z1), Vector3.UnitX);
        return this;
    }

    /// <summary>A staircase along +X: <paramref name="count"/> treads of <paramref name="tread"/>, each <paramref name="rise"/> higher (negative goes down).</summary>
    public MeshBuilder Steps(Vector3 start, float width, int count, float tread, float rise, float baseY)
    {
        for (int i = 0; i < count; i++)
        {
            var top = start.Y + rise * i;
            var min = new Vector3(start.X + tread * i, baseY, start.Z - width * 0.5f);
            var max = new Vector3(start.X + tread * (i + 1), top, start.Z + width * 0.5f);
            Box(min, max, bottom: false);
        }
        return this;
    }

    /// <summary>
    /// Sweeps a cross-section along a path: profile points are (side, up) offsets in each frame's
    /// right/up axes. Open profiles leave their ends unjoined; faces point away from the profile's centre.
    /// </summary>
    public MeshBuilder Sweep(IReadOnlyList<Vector2> profile, IReadOnlyList<PathFrame> path, bool closedProfile)
    {
        var centre = Centroid(profile);
        int edges = closedProfile ? profile.Count : profile.Count - 1;
        for (int f = 0; f + 1 < path.Count; f++)
        {
            var p = path[f]; var q = path[f + 1];
            for (int e = 0; e < edges; e++)
            {
                var u = profile[e]; var v = profile[(e + 1) % profile.Count];
                var mid = (u + v) * 0.5f - centre;
                var hint = p.Right * mid.X + p.Up * mid.Y;
                QuadFacing(p.At(u), q.At(u), q.At(v), p.At(v), hint);
            }
        }
        return this;
    }

    /// <summary>Adds another builder's faces (with this builder's matrix applied).</summary>
    public MeshBuilder Append(MeshBuilder other)
    {
        for (int i = 0; i < other._triangles.Count; i += 3)
        {
            var saved = Tint;
            Tint = other._colors[other._triangles[i]];
            Triangle(other._vertices[other._triangles[i]], other._vertices[other._triangles[i + 1]], other._vertices[other._triangles[i + 2]]);
            Tint = saved;
        }
        return this;
    }

    public Mesh ToMesh(string name)
    {
        bool tinted = false;
        foreach (var c in _colors) if (c != Color.White) { tinted = true; break; }
        return new Mesh(name)
        {
            vertices = _vertices.ToArray(),
            normals = _normals.ToArray(),
            colors = tinted ? _colors.ToArray() : Array.Empty<Color>(),
            triangles = _triangles.ToArray(),
        };
    }

    // ---------- outlines ----------

    /// <summary>Points of a regular polygon around <paramref name="centre"/> (X/Z), counter-clockwise seen from above.</summary>
    public static Vector2[] Ring(Vector2 centre, float radius, int sides, float startDegrees = 0)
    {
        var pts = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            var a = (startDegrees + 360f * i / sides) * Mathf.Deg2Rad;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return pts;
    }

    /// <summary>A rectangle with its corners cut by <paramref name="chamfer"/> (octagon-like), centred on the origin.</summary>
    public static Vector2[] ChamferedRect(float sizeX, float sizeZ, float chamfer)
    {
        float hx = sizeX * 0.5f, hz = sizeZ * 0.5f, c = MathF.Min(chamfer, MathF.Min(hx, hz));
        return
        [
            new(-hx + c, -hz), new(hx - c, -hz), new(hx, -hz + c), new(hx, hz - c),
            new(hx - c, hz), new(-hx + c, hz), new(-hx, hz - c), new(-hx, -hz + c),
        ];
    }

    /// <summary>The outline scaled about its centroid and moved.</summary>
    public static Vector2[] Scaled(IReadOnlyList<Vector2> outline, float scale, Vector2 offset = default)
    {
        var c = Centroid(outline);
        var r = new Vector2[outline.Count];
        for (int i = 0; i < r.Length; i++) r[i] = c + (outline[i] - c) * scale + offset;
        return r;
    }

    private static Vector2 Centroid(IReadOnlyList<Vector2> pts)
    {
        var s = Vector2.Zero;
        for (int i = 0; i < pts.Count; i++) s += pts[i];
        return pts.Count == 0 ? s : s / pts.Count;
    }
}

/// <summary>One station of a swept path: origin and the axes a profile is laid out in.</summary>
public readonly record struct PathFrame(Vector3 Origin, Vector3 Right, Vector3 Up)
{
    public Vector3 At(Vector2 p) => Origin + Right * p.X + Up * p.Y;
}
