using System.Numerics;

namespace HollowMarch.Engine;

/// <summary>A rectangle of <see cref="size"/> around <see cref="offset"/> in the object's local XY.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 offset { get; set; }
    public Vector2 size { get; set; } = Vector2.One;

    internal override bool Contains(in Matrix4x4 toWorld, Vector2 point)
    {
        if (!ToLocal(toWorld, point, out var p)) return false;
        var d = Vector2.Abs(p - offset);
        var h = Vector2.Abs(size) * 0.5f;
        return d.X <= h.X && d.Y <= h.Y;
    }
}
