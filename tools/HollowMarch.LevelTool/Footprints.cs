using System.Numerics;
using HollowMarch.Game;

namespace HollowMarch.LevelTool;

/// <summary>
/// Walkable rectangles of the road and ground pieces, in the piece's own frame (X across, Z
/// along, origin at the entry's position), for the "standing over ground" check. These are
/// outlines, not the meshes: keep them in step with the course pieces when their sizes change.
/// </summary>
internal static class Footprints
{
    internal readonly record struct Rect(float MinX, float MaxX, float MinZ, float MaxZ);

    // How far below a piece's origin a point may sit and still count as standing on it.
    private const float BelowTolerance = 1f;

    private static readonly Rect Road = new(-3f, 3f, -1f, 13f);

    private static readonly Rect[] Grounds =
    [
        new(-25f, 25f, -25f, 25f),
        new(-50f, 50f, -50f, 50f),
        new(-25f, 25f, -25f, 25f),
        new(-25f, 25f, -25f, 25f),
    ];

    /// <summary>The walkable rectangle of a road or ground entry; null for other types or unknown ids.</summary>
    public static Rect? Of(int type, int id) => type switch
    {
        clGameDefs.cGAME_ELEMENT_ROAD when id is >= 0 and < 26 => Road,
        clGameDefs.cGAME_ELEMENT_GROUND when id >= 0 && id < Grounds.Length => Grounds[id],
        _ => null,
    };

    /// <summary>Whether the point stands on one of the course's road or ground entries.</summary>
    public static bool IsSupported(Vector3 point, IReadOnlyList<SourceEntry> course)
    {
        foreach (var s in course)
        {
            var e = s.Entry;
            if (Of(e.pType, e.pID) is not { } r) continue;
            var pos = e.pPosition.mToVector3();
            if (point.Y < pos.Y - BelowTolerance) continue;
            var d = point - pos;
            var yaw = e.pRotation.pY * (MathF.PI / 180f);
            var (sin, cos) = MathF.SinCos(yaw);
            var lx = d.X * cos - d.Z * sin;
            var lz = d.X * sin + d.Z * cos;
            if (lx >= r.MinX && lx <= r.MaxX && lz >= r.MinZ && lz <= r.MaxZ) return true;
        }
        return false;
    }
}
