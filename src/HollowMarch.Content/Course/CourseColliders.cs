using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Content;

/// <summary>Colliders of course pieces: walkable surfaces that runners ray-cast from above, and solid boxes they bump into.</summary>
internal static class CourseColliders
{
    /// <summary>A solid box in the piece's local space.</summary>
    internal readonly record struct Box(Vector3 Center, Vector3 Size);

    /// <summary>The walkable tops of a road or ground piece, on the piece's root so it moves with it.</summary>
    public static void Surface(GameObject piece, Mesh collider) => piece.AddComponent<MeshCollider>().sharedMesh = collider;

    /// <summary>Solid boxes on the piece's root (layer "Solid").</summary>
    public static void Solids(GameObject piece, Box[] boxes)
    {
        foreach (var b in boxes)
        {
            var c = piece.AddComponent<BoxCollider>();
            c.center = b.Center;
            c.size = b.Size;
        }
    }
}
