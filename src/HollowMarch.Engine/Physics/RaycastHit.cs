using System.Numerics;

namespace HollowMarch.Engine;

/// <summary>What a ray struck. Only meaningful when the query returned true (otherwise default, with no collider).</summary>
public struct RaycastHit
{
    /// <summary>World point where the ray met the surface.</summary>
    public Vector3 point { get; set; }
    /// <summary>Unit outward surface normal at <see cref="point"/>, in world space.</summary>
    public Vector3 normal { get; set; }
    /// <summary>From the ray's origin to <see cref="point"/>, in world units.</summary>
    public float distance { get; set; }
    public Collider collider { get; set; }
    public Transform transform { get; set; }
}
