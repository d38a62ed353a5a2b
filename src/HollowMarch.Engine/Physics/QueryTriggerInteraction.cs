namespace HollowMarch.Engine;

/// <summary>Whether a query sees trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="PhysicsWorld.QueriesHitTriggers"/> (true unless changed, so triggers are hit).</summary>
    UseGlobal = 0,
    Ignore = 1,
    Collide = 2,
}
