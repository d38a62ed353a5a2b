using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Content;

/// <summary>A cross-section of a road ribbon: its left and right top corners and which edges carry a kerb and a wall.</summary>
internal readonly record struct RoadStation(Vector3 Left, Vector3 Right, bool KerbLeft = true, bool KerbRight = true, bool WallLeft = true, bool WallRight = true)
{
    public Vector3 Centre => (Left + Right) * 0.5f;
}

/// <summary>
/// A raised road ribbon given by stations along its length: a sandy surface between two light kerbs,
/// light side walls down to a common base, risers where two stations share a place (steps), and end caps.
/// Consecutive stations at one place with different heights make a step.
/// </summary>
internal sealed class RoadRibbon
{
    /// <summary>Road width between the outer edges (world units).</summary>
    public const float cWIDTH = 4f;
    /// <summary>Width of each light kerb.</summary>
    public const float cKERB = 0.35f;
    /// <summary>Kerbs stand this much proud of the surface (drawn only; the surface collider stays flush).</summary>
    public const float cKERB_RAISE = 0.06f;
    /// <summary>Depth of the slab below the lowest point of the piece.</summary>
    public const float cTHICKNESS = 0.6f;
    /// <summary>Length of the faint bands along the road that make speed readable (world units).</summary>
    public const float cBAND = 2f;
    private static readonly Color cBAND_TINT = new(0.95f, 0.95f, 0.95f);

    public List<RoadStation> Stations { get; } = new();
    public bool CapStart { get; init; } = true;
    public bool CapEnd { get; init; } = true;

    public RoadRibbon Add(Vector3 left, Vector3 right) { Stations.Add(new RoadStation(left, right)); return this; }

    public RoadRibbon Add(RoadStation s) { Stations.Add(s); return this; }

    /// <summary>Station across a point with a forward direction in X/Z: left is 90 degrees anticlockwise seen from above.</summary>
    public RoadRibbon AddAcross(Vector3 centre, Vector2 forward, float width = cWIDTH)
    {
        var f = Vector2.Normalize(forward);
        var left = new Vector3(-f.Y, 0, f.X) * (width * 0.5f);
        return Add(centre + left, centre - left);
    }

    public float MinHeight()
    {
        float m = float.MaxValue;
        foreach (var s in Stations) m = MathF.Min(m, MathF.Min(s.Left.Y, s.Right.Y));
        return m;
    }

    /// <summary>Adds the ribbon's faces: surface to <paramref name="path"/>, kerbs, walls, risers and caps to <paramref name="side"/>, walkable tops to <paramref name="collider"/>.</summary>
    public void Build(MeshBuilder path, MeshBuilder side, MeshBuilder collider, float baseY)
    {
        var st = Stations;
        var lastForward = Vector3.UnitX;
        float along = 0;
        for (int i = 0; i + 1 < st.Count; i++)
        {
            var s = st[i];
            var t = st[i + 1];
            var fwd = Flat(t.Centre - s.Centre);
            if (fwd.LengthSquared() < 1e-8f)
            {
                Riser(side, s, t, lastForward);
                continue;
            }
            lastForward = Vector3.Normalize(fwd);
            float length = fwd.Length();
            bool banded = ((int)MathF.Floor((along + length * 0.5f) / cBAND) & 1) == 1;
            along += length;
            path.Tint = side.Tint = banded ? cBAND_TINT : Color.White;
            Strip(path, side, collider, s, t);
            side.Tint = Color.White;
            var outLeft = Flat(s.Left - s.Right);
            if (s.WallLeft && t.WallLeft) Wall(side, s.Left, t.Left, s.KerbLeft && t.KerbLeft, baseY, outLeft);
            if (s.WallRight && t.WallRight) Wall(side, s.Right, t.Right, s.KerbRight && t.KerbRight, baseY, -outLeft);
        }
        if (st.Count < 2) return;
        if (CapStart) Cap(side, st[0], baseY, -Forward(0));
        if (CapEnd) Cap(side, st[^1], baseY, Forward(st.Count - 2));
    }

    private Vector3 Forward(int i)
    {
        for (int k = i; k >= 0 && k + 1 < Stations.Count; k--)
        {
            var f = Flat(Stations[k + 1].Centre - Stations[k].Centre);
            if (f.LengthSquared() > 1e-8f) return Vector3.Normalize(f);
        }
        return Vector3.UnitX;
    }

    private static void Strip(MeshBuilder path, MeshBuilder side, MeshBuilder collider, RoadStation s, RoadStation t)
    {
        bool kl = s.KerbLeft && t.KerbLeft, kr = s.KerbRight && t.KerbRight;
        var (s0, s1, s2, s3) = Split(s, kl, kr);
        var (t0, t1, t2, t3) = Split(t, kl, kr);
        var up = Vector3.UnitY;
        var raise = new Vector3(0, cKERB_RAISE, 0);
        path.QuadFacing(s1, t1, t2, s2, up);
        collider.QuadFacing(s0, t0, t3, s3, up);
        if (kl)
        {
            side.QuadFacing(s0 + raise, t0 + raise, t1 + raise, s1 + raise, up);
            side.QuadFacing(s1, t1, t1 + raise, s1 + raise, Flat(s2 - s1));
        }
        if (kr)
        {
            side.QuadFacing(s2 + raise, t2 + raise, t3 + raise, s3 + raise, up);
            side.QuadFacing(s2, t2, t2 + raise, s2 + raise, Flat(s1 - s2));
        }
    }

    /// <summary>The four points across a station: outer left, inner left, inner right, outer right.</summary>
    private static (Vector3, Vector3, Vector3, Vector3) Split(RoadStation s, bool kerbLeft, bool kerbRight)
    {
        var w = Vector3.Distance(s.Left, s.Right);
        float fl = kerbLeft && w > 1e-4f ? MathF.Min(0.45f, cKERB / w) : 0f;
        float fr = kerbRight && w > 1e-4f ? MathF.Min(0.45f, cKERB / w) : 0f;
        return (s.Left, Vector3.Lerp(s.Left, s.Right, fl), Vector3.Lerp(s.Left, s.Right, 1 - fr), s.Right);
    }

    private static void Wall(MeshBuilder side, Vector3 a, Vector3 b, bool kerbed, float baseY, Vector3 outward)
    {
        var r = kerbed ? cKERB_RAISE : 0f;
        side.QuadFacing(a with { Y = a.Y + r }, b with { Y = b.Y + r }, b with { Y = baseY }, a with { Y = baseY }, outward);
    }

    private static void Riser(MeshBuilder side, RoadStation a, RoadStation b, Vector3 forward)
    {
        // Faces the runner coming up a step, or looks ahead down a drop.
        bool up = b.Centre.Y > a.Centre.Y;
        var (low, high) = up ? (a, b) : (b, a);
        var raise = new Vector3(0, cKERB_RAISE, 0);
        side.QuadFacing(low.Left, low.Right, high.Right + raise, high.Left + raise, up ? -forward : forward);
    }

    private static void Cap(MeshBuilder side, RoadStation s, float baseY, Vector3 outward)
    {
        var raise = cKERB_RAISE;
        side.QuadFacing(s.Left with { Y = s.Left.Y + raise }, s.Right with { Y = s.Right.Y + raise }, s.Right with { Y = baseY }, s.Left with { Y = baseY }, outward);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
