using System.Numerics;
using HollowMarch.Content;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.LevelTool;

/// <summary>
/// Walkable rectangles of the road and ground pieces, in the piece's own frame (origin at the
/// entry's position, before its Y turn), for the "standing over ground" check when a piece has no
/// resource to ray-cast. They are the bounds of the pieces' own walkable surfaces, so they follow
/// the course pieces when those change.
/// </summary>
internal static class Footprints
{
    internal readonly record struct Rect(float MinX, float MaxX, float MinZ, float MaxZ);

    // How far below a piece's origin a point may sit and still count as standing on it.
    private const float BelowTolerance = 1f;

    private static readonly Rect[] Roads = Bounds(clRoadDefs.cTYPES_DEF, n => RoadShapes.All[n].Meshes.Collider);
    private static readonly Rect[] Grounds = Bounds(clGroundDefs.cTYPES_DEF, n => GroundShapes.All[n].Meshes.Collider);

    /// <summary>The walkable rectangle of a road or ground entry; null for other types or unknown ids.</summary>
    public static Rect? Of(int type, int id) => type switch
    {
        clGameDefs.cGAME_ELEMENT_ROAD when id >= 0 && id < Roads.Length => Roads[id],
        clGameDefs.cGAME_ELEMENT_GROUND when id >= 0 && id < Grounds.Length => Grounds[id],
        _ => null,
    };

    private static Rect[] Bounds(clGameDefs.stAssetDef[] rows, Func<string, Mesh> surface)
    {
        var r = new Rect[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            var (min, max) = surface(rows[i].pName).Bounds();
            r[i] = new Rect(min.X, max.X, min.Z, max.Z);
        }
        return r;
    }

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
