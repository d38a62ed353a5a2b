using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>
/// The 26 road pieces. Every piece starts at its local origin heading +X with its surface at height 0,
/// 4 units wide (z from -2 to 2); <see cref="RoadPiece.Exit"/> is where the next piece joins. A piece
/// turned by Y = 90 runs along -Z. Curves and the triangle turn from +X to -Z; turned by 180 and entered
/// from their exit end they turn from -Z to +X.
/// </summary>
public static class RoadShapes
{
    /// <summary>Height of one stair step (world units).</summary>
    public const float cSTEP_RISE = 0.5f;
    /// <summary>Radius of the long curve's centre line.</summary>
    public const float cCURVE_RADIUS = 8f;

    private static readonly Dictionary<string, RoadPiece> Pieces = new(StringComparer.Ordinal);

    static RoadShapes()
    {
        Add(clRoadDefs.cROAD_CURVE_LONG, new Vector3(cCURVE_RADIUS, 0, -cCURVE_RADIUS), 90, CurveLong);
        Add(clRoadDefs.cROAD_CURVE_S_1, new Vector3(12, 0, -4), 0, () => [SCurve(12, -4)]);
        Add(clRoadDefs.cROAD_CURVE_S_2, new Vector3(12, 0, 4), 0, () => [SCurve(12, 4)]);
        Add(clRoadDefs.cROAD_CURVE_S_3, new Vector3(16, 0, -8), 0, () => [SCurve(16, -8)]);
        Add(clRoadDefs.cROAD_CURVE_S_4, new Vector3(16, 0, 8), 0, () => [SCurve(16, 8)]);
        Add(clRoadDefs.cROAD_DIVISION_1, new Vector3(24, 0, 0), 0, Division);
        Add(clRoadDefs.cROAD_HILL_1, new Vector3(16, 0, 0), 0, () => [Profile(16, x => Hump(x, 16, 1f), 0.5f)]);
        Add(clRoadDefs.cROAD_HILL_2, new Vector3(20, 0, 0), 0, () => [Profile(20, x => Hump(x, 20, 2f), 0.5f)]);
        Add(clRoadDefs.cROAD_HILL_3, new Vector3(12, 1.5f, 0), 0, () => [Profile(12, x => Mathf.SmoothStep(0, 1.5f, x / 12f), 0.5f)]);
        Add(clRoadDefs.cROAD_HILL_4, new Vector3(12, -1.5f, 0), 0, () => [Profile(12, x => Mathf.SmoothStep(0, -1.5f, x / 12f), 0.5f)]);
        Add(clRoadDefs.cROAD_HILL_5, new Vector3(24, 0, 0), 0, () => [Profile(24, x => Hump(x % 12f, 12, 1f), 0.5f)]);
        float r = cSTEP_RISE;
        AddSteps(clRoadDefs.cROAD_STEP_1, (2, 0), (2, r));
        AddSteps(clRoadDefs.cROAD_STEP_2, (2, 0), (2, -r));
        AddSteps(clRoadDefs.cROAD_STEP_3, (2, 0), (2, r), (2, 2 * r));
        AddSteps(clRoadDefs.cROAD_STEP_4, (2, 0), (2, -r), (2, -2 * r));
        AddSteps(clRoadDefs.cROAD_STEP_5, (2, 0), (2, r), (2, 2 * r), (2, 3 * r));
        AddSteps(clRoadDefs.cROAD_STEP_6, (2, 0), (2, -r), (2, -2 * r), (2, -3 * r));
        AddSteps(clRoadDefs.cROAD_STEP_7, (2, 0), (3, r), (2, 0));
        AddSteps(clRoadDefs.cROAD_STEP_8, (2, 0), (2, r), (2, 2 * r), (2, r), (2, 0));
        AddSteps(clRoadDefs.cROAD_STEP_9, (2, 0), (3, -r), (2, 0));
        AddSteps(clRoadDefs.cROAD_STEP_10, (2, 0), (2, r), (2, 2 * r), (2, 3 * r), (2, 4 * r));
        AddSteps(clRoadDefs.cROAD_STEP_11, (2, 0), (2, -r), (2, -2 * r), (2, -3 * r), (2, -4 * r));
        Add(clRoadDefs.cROAD_STRAIGHT_3, new Vector3(12, 0, 0), 0, () => [Profile(12, _ => 0, 1)]);
        Add(clRoadDefs.cROAD_STRAIGHT_4, new Vector3(16, 0, 0), 0, () => [Profile(16, _ => 0, 1)]);
        AddSteps(clRoadDefs.cROAD_STRAIGHT_STEP, (6, 0), (6, r));
        Add(clRoadDefs.cROAD_TRIANGLE, new Vector3(6, 0, -6), 90, Triangle);
    }

    /// <summary>Every road piece by resource name (the road table's row names).</summary>
    public static IReadOnlyDictionary<string, RoadPiece> All => Pieces;

    public static RoadPiece Get(int id) => Pieces[clRoadDefs.cTYPES_DEF[id].pName];

    private static void Add(int id, Vector3 exit, float turn, Func<List<RoadRibbon>> ribbons)
    {
        var name = clRoadDefs.cTYPES_DEF[id].pName;
        Pieces[name] = new RoadPiece(name, exit, turn, ribbons);
    }

    private static void AddSteps(int id, params (float length, float y)[] treads)
    {
        float x = 0;
        foreach (var t in treads) x += t.length;
        Add(id, new Vector3(x, treads[^1].y, 0), 0, () => [Steps(treads)]);
    }

    private static float Hump(float x, float length, float height) => height * 0.5f * (1 - MathF.Cos(2 * MathF.PI * x / length));

    /// <summary>A straight ribbon along +X whose height follows <paramref name="heightAt"/>, sampled every <paramref name="step"/> units.</summary>
    private static RoadRibbon Profile(float length, Func<float, float> heightAt, float step)
    {
        var r = new RoadRibbon();
        int n = Math.Max(1, (int)MathF.Round(length / step));
        for (int i = 0; i <= n; i++)
        {
            float x = length * i / n;
            r.AddAcross(new Vector3(x, heightAt(x), 0), Vector2.UnitX);
        }
        return r;
    }

    private static RoadRibbon Steps((float length, float y)[] treads)
    {
        var r = new RoadRibbon();
        float x = 0;
        foreach (var (length, y) in treads)
        {
            r.AddAcross(new Vector3(x, y, 0), Vector2.UnitX);
            x += length;
            r.AddAcross(new Vector3(x, y, 0), Vector2.UnitX);
        }
        return r;
    }

    private static List<RoadRibbon> CurveLong()
    {
        // Right-hand quarter circle round (0, 0, -R): enters along +X, leaves along -Z.
        var r = new RoadRibbon();
        const int segments = 12;
        var centre = new Vector3(0, 0, -cCURVE_RADIUS);
        float half = RoadRibbon.cWIDTH * 0.5f;
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.PI * 0.5f * i / segments;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            r.Add(centre + dir * (cCURVE_RADIUS + half), centre + dir * (cCURVE_RADIUS - half));
        }
        return [r];
    }

    /// <summary>An S bend along +X that ends <paramref name="shift"/> to the side (negative = towards -Z), heading +X again.</summary>
    private static RoadRibbon SCurve(float length, float shift)
    {
        var r = new RoadRibbon();
        const int segments = 16;
        for (int i = 0; i <= segments; i++)
        {
            float t = (float)i / segments;
            float z = Mathf.SmoothStep(0, shift, t);
            float dz = shift * (6 * t - 6 * t * t) / length;
            r.AddAcross(new Vector3(length * t, 0, z), new Vector2(1, dz));
        }
        return r;
    }

    /// <summary>
    /// The road forks round a gap and joins again: two lanes 4 wide whose centres move out to z = +-4.
    /// Each half is its own ribbon so nothing overlaps; the inner kerbs and walls appear once the gap opens.
    /// </summary>
    private static List<RoadRibbon> Division()
    {
        const float length = 24, fork = 7, offset = 4;
        float half = RoadRibbon.cWIDTH * 0.5f;
        var left = new RoadRibbon();
        var right = new RoadRibbon();
        float[] xs = [0, 1, 2, 3, 4, 5, 6, 7, 10, 14, 17, 18, 19, 20, 21, 22, 23, 24];
        foreach (var x in xs)
        {
            float t = x <= fork ? x / fork : x >= length - fork ? (length - x) / fork : 1f;
            float s = Mathf.SmoothStep(0, offset, t);
            float inner = MathF.Max(0, s - half);
            bool open = inner > 0.05f;
            var outer = s + half;
            left.Add(new RoadStation(new Vector3(x, 0, outer), new Vector3(x, 0, inner), KerbRight: open, WallRight: open));
            right.Add(new RoadStation(new Vector3(x, 0, -inner), new Vector3(x, 0, -outer), KerbLeft: open, WallLeft: open));
        }
        return [left, right];
    }

    /// <summary>A corner plate: enters along +X at x = 0, leaves along -Z at z = -6 between x = 4 and 8; runners may cut across.</summary>
    private static List<RoadRibbon> Triangle()
    {
        var r = new RoadRibbon();
        r.Add(new Vector3(0, 0, 2), new Vector3(0, 0, -2));
        r.Add(new Vector3(8, 0, 2), new Vector3(4, 0, -6));
        r.Add(new Vector3(8, 0, -6), new Vector3(4, 0, -6));
        return [r];
    }
}

/// <summary>One road piece: its name, where the next piece joins (local), the turn to the exit heading, and its ribbons.</summary>
public sealed class RoadPiece
{
    private readonly Func<List<RoadRibbon>> _ribbons;
    private PieceMeshes? _meshes;

    internal RoadPiece(string name, Vector3 exit, float turnDegrees, Func<List<RoadRibbon>> ribbons)
    {
        Name = name;
        Exit = exit;
        TurnDegrees = turnDegrees;
        _ribbons = ribbons;
    }

    public string Name { get; }
    /// <summary>Local centre of the exit edge.</summary>
    public Vector3 Exit { get; }
    /// <summary>0 for pieces that leave along +X; 90 for those that leave along -Z.</summary>
    public float TurnDegrees { get; }

    /// <summary>Surface, light parts and walkable collider, built once and shared by every instance.</summary>
    public PieceMeshes Meshes => _meshes ??= Build();

    /// <summary>
    /// Points along the middle of the road surface from the entry to the exit (local; through the left
    /// lane where the road forks). A runner following them stays on the road.
    /// </summary>
    public IReadOnlyList<Vector3> Centreline => _centreline ??= BuildCentreline();

    private Vector3[]? _centreline;

    private Vector3[] BuildCentreline()
    {
        var first = _ribbons()[0];
        var points = new Vector3[first.Stations.Count];
        for (int i = 0; i < points.Length; i++) points[i] = first.Stations[i].Centre;
        // A forked piece starts and ends on the middle line, between both lanes.
        points[0] = points[0] with { Z = 0 };
        if (TurnDegrees == 0) points[^1] = points[^1] with { Z = Exit.Z };
        return points;
    }

    private PieceMeshes Build()
    {
        var ribbons = _ribbons();
        float low = float.MaxValue;
        foreach (var r in ribbons) low = MathF.Min(low, r.MinHeight());
        var path = new MeshBuilder();
        var side = new MeshBuilder();
        var collider = new MeshBuilder();
        foreach (var r in ribbons) r.Build(path, side, collider, low - RoadRibbon.cTHICKNESS);
        return new PieceMeshes(path.ToMesh(Name + "_Path"), side.ToMesh(Name + "_Side"), collider.ToMesh(Name + "_Collider"));
    }
}

/// <summary>The meshes of a course piece: the main surface, the trim, and the collider (walkable tops only).</summary>
public sealed record PieceMeshes(Mesh Main, Mesh Trim, Mesh Collider);
