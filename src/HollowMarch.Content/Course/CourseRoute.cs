using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>
/// The middle line of a course's road, in world space, from the start piece to the last: the pieces of
/// a level chained end to end (a turn piece entered from its exit end is walked backwards). For tools
/// and tests that drive a runner along the course.
/// </summary>
public static class CourseRoute
{
    /// <summary>Where every course's first piece begins.</summary>
    public static readonly Vector3 cSTART = new(-8f, 0f, 0f);
    private const float cJOIN = 0.01f;

    public static List<Vector3> Centreline(IReadOnlyList<clBaseDefs.stElementEntry> aElements)
    {
        var pieces = new List<(Vector3 entry, Vector3 exit, List<Vector3> points)>();
        foreach (var e in aElements)
        {
            if (e.pType != clGameDefs.cGAME_ELEMENT_ROAD || (uint)e.pID >= clRoadDefs.cTYPE_COUNT) continue;
            var piece = RoadShapes.Get(e.pID);
            var p = e.pPosition.mToVector3();
            var q = Rotation.Euler(e.pRotation.mToVector3());
            var pts = new List<Vector3>();
            foreach (var c in piece.Centreline) pts.Add(p + Vector3.Transform(c, q));
            pieces.Add((p, p + Vector3.Transform(piece.Exit, q), pts));
        }
        var route = new List<Vector3>();
        var at = cSTART;
        var used = new bool[pieces.Count];
        while (true)
        {
            int next = -1;
            bool backwards = false;
            for (int i = 0; i < pieces.Count && next < 0; i++)
            {
                if (used[i]) continue;
                if (Vector3.Distance(pieces[i].entry, at) < cJOIN) next = i;
                else if (Vector3.Distance(pieces[i].exit, at) < cJOIN) { next = i; backwards = true; }
            }
            if (next < 0) return route;
            used[next] = true;
            var pts = pieces[next].points;
            if (backwards) pts.Reverse();
            route.AddRange(pts);
            at = backwards ? pieces[next].entry : pieces[next].exit;
        }
    }
}
