using System.Numerics;

namespace HollowMarch.Engine;

/// <summary>
/// Base of the flat colliders used for menu hit tests: a shape in the XY plane of the object's world transform
/// (position, rotation and scale projected onto XY). Takes part in queries only while enabled on an active object.
/// </summary>
public abstract class Collider2D : Component
{
    internal PhysicsWorld? World;

    /// <summary>Whether the world point lies inside or on the shape.</summary>
    public bool OverlapPoint(Vector2 point) => Contains(transform.localToWorldMatrix, point);

    internal abstract bool Contains(in Matrix4x4 toWorld, Vector2 point);

    /// <summary>Brings a world point into the object's local XY, through the XY part of its matrix.</summary>
    private protected static bool ToLocal(in Matrix4x4 m, Vector2 point, out Vector2 local)
    {
        float det = m.M11 * m.M22 - m.M21 * m.M12;
        if (MathF.Abs(det) < 1e-12f) { local = default; return false; }
        float px = point.X - m.M41, py = point.Y - m.M42;
        local = new Vector2((px * m.M22 - py * m.M21) / det, (py * m.M11 - px * m.M12) / det);
        return true;
    }

    protected internal sealed override void OnEnable() => scene.Physics.Register2D(this);
    protected internal sealed override void OnDisable() => World?.Unregister2D(this);
}
