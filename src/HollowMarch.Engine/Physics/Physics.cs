/*
 * Forwards static calls to the collision world of whichever scene is current, and keeps no state
 * of its own. Queries, their defaults and the trigger setting all resolve in that world, so
 * `UseGlobal` follows the setting of the scene being queried. The `Raycast` without a hit result
 * runs the same nearest-hit search and discards the details, so it does not stop early at the
 * first hit. `ComputePenetration` goes straight to `Narrowphase` and does not read the current
 * scene.
 */
using System.Numerics;

namespace HollowMarch.Engine;

/// <summary>3D queries on the current scene's <see cref="PhysicsWorld"/>, for code written against static calls.</summary>
public static class Physics
{
    /// <summary>
    /// Looked up on every use, because a cached world would keep answering for the old scene after
    /// `Scene.Current` changes. `QueriesHitTriggers` set to false here therefore stays with that
    /// one world.
    /// </summary>
    private static PhysicsWorld World => Scene.Current.Physics;

    /// <inheritdoc cref="PhysicsWorld.QueriesHitTriggers"/>
    public static bool QueriesHitTriggers { get => World.QueriesHitTriggers; set => World.QueriesHitTriggers = value; }

    /// <inheritdoc cref="PhysicsWorld.Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsWorld.Raycast(Vector3, Vector3, float, int, QueryTriggerInteraction)"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsWorld.OverlapSphere"/>
    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = Layers.Everything,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.OverlapSphere(center, radius, results, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="Narrowphase.ComputePenetration"/>
    public static bool ComputePenetration(Collider colliderA, Vector3 positionA, Quaternion rotationA,
        Collider colliderB, Vector3 positionB, Quaternion rotationB, out Vector3 direction, out float distance)
        => Narrowphase.ComputePenetration(colliderA, positionA, rotationA, colliderB, positionB, rotationB, out direction, out distance);
}
