/*
 * Places a local-space sphere in the world: RefreshWorldShape passes the transform's pose to
 * ShapeAt, then stores the sphere and its axis-aligned bounds, which hold until the next refresh.
 */
using System.Numerics;

namespace HollowMarch.Engine;

/// <summary>A sphere around <see cref="center"/> (local space); the radius grows with the largest axis of the lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    internal Sphere WorldSphere;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    internal override ShapeKind Kind => ShapeKind.Sphere;

    internal Sphere ShapeAt(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        // The signed scale is applied before rotation, so a negative axis mirrors the centre's
        // offset.
        var c = position + Vector3.Transform(_center * scale, rotation);
        // Absolute values keep the radius from going negative: radius 0.5 at scale (-2, 1, 3)
        // gives 1.5.
        return new Sphere(c, MathF.Abs(_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }

    internal override void RefreshWorldShape(Transform t)
    {
        WorldSphere = ShapeAt(t.position, t.rotation, t.lossyScale);
        var e = new Vector3(WorldSphere.Radius);
        WorldMin = WorldSphere.Center - e;
        WorldMax = WorldSphere.Center + e;
    }
}
