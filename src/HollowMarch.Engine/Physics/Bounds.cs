/*
 * Stores only centre and half size, deriving corners and full size on each read, so the
 * containment and overlap tests reduce to comparing centre distances with half sizes.
 */
using System.Numerics;

namespace HollowMarch.Engine;

/// <summary>An axis-aligned box in world space, given by its centre and half size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vector3 center { get; set; }
    /// <summary>Half the size on each axis.</summary>
    public Vector3 extents { get; set; }
    /// <summary>
    /// Setting it keeps the centre fixed, so both opposite faces move.
    /// </summary>
    public Vector3 size { readonly get => extents * 2f; set => extents = value * 0.5f; }
    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;

    /// <summary>
    /// Corners are not sorted: a min above max on an axis gives a negative extent, and Contains
    /// then fails for every point.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>Inside or on the surface.</summary>
    public readonly bool Contains(Vector3 point)
    {
        var d = Vector3.Abs(point - center);
        return d.X <= extents.X && d.Y <= extents.Y && d.Z <= extents.Z;
    }

    /// <summary>Overlapping or touching.</summary>
    public readonly bool Intersects(Bounds other)
    {
        var d = Vector3.Abs(other.center - center);
        // On one axis, centres 3 apart with half sizes 1 and 2 just touch: 3 <= 3.
        var e = extents + other.extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    public void Encapsulate(Vector3 point)
    {
        // Both corners must be taken before center is assigned, since min and max are computed
        // from it. A default box counts as the origin point, so growing one keeps the origin
        // inside.
        var lo = Vector3.Min(min, point);
        var hi = Vector3.Max(max, point);
        center = (lo + hi) * 0.5f;
        extents = (hi - lo) * 0.5f;
    }

    /// <summary>
    /// The amount is added to the full size: Expand(2) moves each face out by 1.
    /// </summary>
    public void Expand(float amount) => extents += new Vector3(amount * 0.5f);

    public readonly bool Equals(Bounds other) => center == other.center && extents == other.extents;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
