using System.Numerics;

namespace HollowMarch.Engine;

/// <summary>
/// The triangles of <see cref="sharedMesh"/> (vertices and triangle indices, local space) as a surface.
/// Faces are one-sided for rays: a ray hits a triangle only from the side its winding normal points to
/// (the normal <see cref="Mesh.RecalculateNormals"/> computes). Overlaps and penetration treat the mesh as a
/// surface, not a volume. After editing a mesh in place, assign <see cref="sharedMesh"/> again so the
/// collider picks the change up.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _sharedMesh;

    internal MeshPose WorldMesh;

    public Mesh? sharedMesh { get => _sharedMesh; set { _sharedMesh = value; ShapeChanged(); } }

    internal override ShapeKind Kind => ShapeKind.Mesh;

    internal MeshPose ShapeAt(Vector3 position, Quaternion rotation, Vector3 scale)
        => MeshPose.Create(MeshShape.For(_sharedMesh),
            Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));

    internal override void RefreshWorldShape(Transform t)
    {
        WorldMesh = MeshPose.Create(MeshShape.For(_sharedMesh), t.localToWorldMatrix);
        WorldMesh.GetAabb(t.position, out WorldMin, out WorldMax);
    }
}
