namespace HollowMarch.Engine;

/// <summary>Base of the 3D colliders. Disabled colliders and colliders on inactive objects are never hit.</summary>
public abstract class Collider : Component
{
    /// <summary>Triggers report contacts and are skipped by queries unless asked for.</summary>
    public bool isTrigger { get; set; }
}
