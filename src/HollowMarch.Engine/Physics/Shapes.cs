using System.Numerics;

namespace HollowMarch.Engine;

/// <summary>A world-space box: centre, rotation, half size and the rotated unit axes.</summary>
internal readonly struct OrientedBox
{
    public readonly Vector3 Center;
    public readonly Quaternion Rotation;
    public readonly Vector3 Half;
    public readonly Vector3 AxisX, AxisY, AxisZ;

    public OrientedBox(Vector3 center, Quaternion rotation, Vector3 half)
    {
        Center = center;
        Rotation = rotation;
        Half = half;
        AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
    }

    public Vector3 ToLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public Vector3 DirectionToLocal(Vector3 dir) => new(Vector3.Dot(dir, AxisX), Vector3.Dot(dir, AxisY), Vector3.Dot(dir, AxisZ));

    public Vector3 DirectionToWorld(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public void GetAabb(out Vector3 min, out Vector3 max)
    {
        var e = Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;
        min = Center - e;
        max = Center + e;
    }
}

internal readonly struct Sphere
{
    public readonly Vector3 Center;
    public readonly float Radius;

    public Sphere(Vector3 center, float radius) { Center = center; Radius = radius; }
}

/// <summary>A mesh's triangles placed by a matrix (row vectors, as System.Numerics uses them).</summary>
internal readonly struct MeshPose
{
    public readonly MeshShape? Shape;
    public readonly Matrix4x4 ToWorld;
    public readonly Matrix4x4 ToLocal;

    private MeshPose(MeshShape? shape, Matrix4x4 toWorld, Matrix4x4 toLocal)
    {
        Shape = shape;
        ToWorld = toWorld;
        ToLocal = toLocal;
    }

    /// <summary>A degenerate matrix (a zero scale) leaves no triangles to hit.</summary>
    public static MeshPose Create(MeshShape? shape, Matrix4x4 toWorld)
    {
        if (shape == null || shape.TriangleCount == 0 || !Matrix4x4.Invert(toWorld, out var inv)) return new MeshPose(null, toWorld, Matrix4x4.Identity);
        return new MeshPose(shape, toWorld, inv);
    }

    public bool IsEmpty => Shape == null;

    public void GetAabb(Vector3 fallback, out Vector3 min, out Vector3 max)
    {
        if (Shape == null) { min = max = fallback; return; }
        MatrixMath.TransformAabb(Shape.LocalMin, Shape.LocalMax, ToWorld, out min, out max);
    }

    /// <summary>An outward world normal from a local one (inverse transpose, so it stays outward under mirroring).</summary>
    public Vector3 NormalToWorld(Vector3 n) => Vector3.Normalize(MatrixMath.MultiplyTransposed3x3(n, ToLocal));
}

internal static class MatrixMath
{
    /// <summary>v · Aᵀ for the 3×3 part of m.</summary>
    public static Vector3 MultiplyTransposed3x3(Vector3 v, in Matrix4x4 m) => new(
        v.X * m.M11 + v.Y * m.M12 + v.Z * m.M13,
        v.X * m.M21 + v.Y * m.M22 + v.Z * m.M23,
        v.X * m.M31 + v.Y * m.M32 + v.Z * m.M33);

    /// <summary>AABB of a transformed AABB (conservative, exact for the box's corners).</summary>
    public static void TransformAabb(Vector3 min, Vector3 max, in Matrix4x4 m, out Vector3 outMin, out Vector3 outMax)
    {
        var c = Vector3.Transform((min + max) * 0.5f, m);
        var e = (max - min) * 0.5f;
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        outMin = c - ext;
        outMax = c + ext;
    }

    /// <summary>1/d per component, with zeros replaced by a tiny signed value so slab tests never see 0·∞.</summary>
    public static Vector3 SafeInverse(Vector3 d) => new(SafeInv(d.X), SafeInv(d.Y), SafeInv(d.Z));

    private static float SafeInv(float v) => 1f / (MathF.Abs(v) < 1e-20f ? (v < 0 ? -1e-20f : 1e-20f) : v);

    /// <summary>
    /// Slab test of a ray against an AABB within [0, maxT]; <paramref name="enter"/> is where the ray gets in.
    /// Stored boxes are grown by <see cref="Pad"/>, so a ray running exactly along a face still crosses them.
    /// </summary>
    public static bool RaySlab(Vector3 origin, Vector3 invDir, float maxT, Vector3 min, Vector3 max, out float enter)
    {
        var t1 = (min - origin) * invDir;
        var t2 = (max - origin) * invDir;
        var lo = Vector3.Min(t1, t2);
        var hi = Vector3.Max(t1, t2);
        enter = Max(Max(lo.X, lo.Y), Max(lo.Z, 0f));
        float exit = Min(Min(hi.X, hi.Y), Min(hi.Z, maxT));
        return enter <= exit;
    }

    // Plain compares: no NaN can reach the slab test, and MathF.Max's NaN rules cost time here.
    private static float Max(float a, float b) => a > b ? a : b;
    private static float Min(float a, float b) => a < b ? a : b;

    /// <summary>Grows a box by a hair (absolute and relative to its coordinates) for the slab tests.</summary>
    public static void Pad(ref Vector3 min, ref Vector3 max)
    {
        var pad = new Vector3(1e-4f) + (Vector3.Abs(min) + Vector3.Abs(max)) * 1e-6f;
        min -= pad;
        max += pad;
    }

    public static bool AabbOverlap(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax)
        => aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;
}
