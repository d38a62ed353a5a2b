using System.Numerics;

namespace HollowMarch.Engine;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, both in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    internal OrientedBox WorldBox;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public Vector3 size { get => _size; set { _size = value; ShapeChanged(); } }

    internal override ShapeKind Kind => ShapeKind.Box;

    /// <summary>The box placed at a pose, keeping this object's scale (as penetration queries need).</summary>
    internal OrientedBox ShapeAt(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var c = position + Vector3.Transform(_center * scale, rotation);
        return new OrientedBox(c, rotation, Vector3.Abs(_size * scale) * 0.5f);
    }

    internal override void RefreshWorldShape(Transform t)
    {
        WorldBox = ShapeAt(t.position, t.rotation, t.lossyScale);
        WorldBox.GetAabb(out WorldMin, out WorldMax);
    }
}
