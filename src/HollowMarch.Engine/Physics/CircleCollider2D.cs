using System.Numerics;

namespace HollowMarch.Engine;

/// <summary>A circle around <see cref="offset"/> (local XY); the radius grows with the larger of the X and Y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public Vector2 offset { get; set; }
    public float radius { get; set; } = 0.5f;

    internal override bool Contains(in Matrix4x4 toWorld, Vector2 point)
    {
        var c = new Vector2(
            offset.X * toWorld.M11 + offset.Y * toWorld.M21 + toWorld.M41,
            offset.X * toWorld.M12 + offset.Y * toWorld.M22 + toWorld.M42);
        var s = transform.lossyScale;
        float r = MathF.Abs(radius) * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        return Vector2.DistanceSquared(c, point) <= r * r;
    }
}
