using System.Numerics;

namespace HollowMarch.Engine;

/// <summary>2D point queries on the current scene's <see cref="PhysicsWorld"/>.</summary>
public static class Physics2D
{
    /// <inheritdoc cref="PhysicsWorld.OverlapPoint(Vector2, int)"/>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = Layers.Everything)
        => Scene.Current.Physics.OverlapPoint(point, layerMask);

    /// <inheritdoc cref="PhysicsWorld.OverlapPointAll(Vector2, Collider2D[], int)"/>
    public static int OverlapPointAll(Vector2 point, Collider2D[] results, int layerMask = Layers.Everything)
        => Scene.Current.Physics.OverlapPointAll(point, results, layerMask);
}
