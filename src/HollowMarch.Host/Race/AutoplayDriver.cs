using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>
/// Plays a race the way a person would: it keeps a finger (or the mouse button) down in the steering region
/// and slides it sideways so that the engine's own drag steering points the player along the course. It
/// writes only to the input state, between frames, and reads the race state the screen shows: the
/// player's position and heading, the checkpoints and the goal. When the finger would leave the screen it
/// lifts it for a frame and puts it down again in the middle, as a player re-grips.
/// </summary>
public sealed class AutoplayDriver : Component
{
    /// <summary>How far ahead along the course line the player aims, world units.</summary>
    private const float Lookahead = 3.5f;
    /// <summary>Fastest heading change the finger asks for, degrees per second.</summary>
    private const float MaxTurnSpeed = 240f;
    /// <summary>Share of the screen width kept free at each side before the finger re-grips.</summary>
    private const float EdgeMargin = 0.08f;
    /// <summary>Height of the finger, as a share of the screen height (inside the steering region).</summary>
    private const float FingerHeight = 0.3f;
    /// <summary>Headings tried, in order, when the aimed one would run off the course (degrees from the aim).</summary>
    private static readonly float[] Detours = [0f, 10f, -10f, 20f, -20f, 30f, -30f, 45f, -45f, 60f, -60f, 80f, -80f];
    /// <summary>How far ahead an obstacle turns the runner aside, world units.</summary>
    private const float ObstacleReach = 1.8f;
    /// <summary>Half the runner's width for the obstacle rays, world units.</summary>
    private const float HalfWidth = 0.3f;
    /// <summary>Heights of the obstacle rays above the runner's origin (which sits 0.5 below the surface).</summary>
    private static readonly float[] ObstacleHeights = [0.7f, 1.1f];
    /// <summary>Distances ahead where the course must have something to stand on, world units.</summary>
    private static readonly float[] Probes = [0.7f, 1.5f, 2.5f, 3.5f];

    private readonly List<Vector3> _route = new(64);
    /// <summary>Per route segment, its box on the ground (min x, min z, max x, max z): far segments are skipped unmeasured.</summary>
    private readonly List<Vector4> _segmentBoxes = new(64);
    /// <summary>Boxes around each run of <see cref="ChunkSegments"/> segments, so a far run is skipped at once.</summary>
    private readonly List<Vector4> _chunkBoxes = new(8);
    private const int ChunkSegments = 8;
    /// <summary>The course's checkpoint table when the route was laid: a new race brings a new table.</summary>
    private List<List<clGameData.stCheckpoint>>? _routeCheckpoints;
    private readonly (int id, Vector2 position)[] _finger = new (int, Vector2)[1];
    private clEngine? _engine;
    private int _segment;
    private bool _pressed;
    private int _surfaceMask;
    private int _roadMask;
    private int _solidMask;

    /// <summary>Frames in which the driver had its finger on the steering region.</summary>
    public int FramesSteered { get; private set; }
    /// <summary>Times the finger was lifted to re-grip in the middle.</summary>
    public int Regrips { get; private set; }

    /// <summary>
    /// The heading (degrees) the driver steers a runner at <paramref name="position"/> towards on the course
    /// standing now, for callers that turn a runner directly instead of through a finger. The route is laid
    /// on the first call for a course.
    /// </summary>
    public float HeadingFor(Vector3 position)
    {
        if (!ReferenceEquals(_routeCheckpoints, clGameData.pCheckpoints)) BuildRoute(position);
        return AimHeading(position);
    }

    /// <summary>True while a race runs, when a driver in the scene owns the mouse and touches.</summary>
    public static bool RaceIsSteered => clGameRefs.pEngine?.pScript is { IsAlive: true, pPrgCtrl: clEngine.enPrgCtrl.Process };

    /// <summary>Puts a driver into the scene; it steers every race the game starts.</summary>
    public static AutoplayDriver Attach(Scene scene) => new GameObject("Autoplay", scene).AddComponent<AutoplayDriver>();

    protected override void Awake()
    {
        _surfaceMask = Layers.GetMask(clGameDefs.cLAYERMASK_ROAD, clGameDefs.cLAYERMASK_GROUND);
        _roadMask = Layers.GetMask(clGameDefs.cLAYERMASK_ROAD);
        _solidMask = Layers.GetMask(clGameDefs.cLAYERMASK_SOLID);
    }

    // After the engine's step, so the finger it writes is what the engine reads on the next frame.
    protected override void LateUpdate()
    {
        var engine = clGameRefs.pEngine?.pScript;
        // The route is laid as soon as the course stands (the frame that built it), not on a race frame.
        if (engine != null && engine.IsAlive && !ReferenceEquals(engine, _engine) && engine.pPlayer != null
            && engine.pPrgCtrl is not (clEngine.enPrgCtrl.Null or clEngine.enPrgCtrl.Initiate))
        {
            _engine = engine;
            var start = engine.pPlayer.pReal.pTransform?.position ?? clGameData.pPlayer.pPosition;
            BuildRoute(start);
            // One aim now, so what its probes make on first use is made in this frame, not the first steered one.
            AimHeading(start);
        }
        if (engine == null || !engine.IsAlive || engine.pPrgCtrl != clEngine.enPrgCtrl.Process
            || engine.pControlBox is not { pEnabled: true } box || engine.pPlayer == null)
        {
            Release(null);
            return;
        }
        var camera = engine.pCamera;
        if (camera == null) return;
        if (!_pressed || !engine.pTouch.pDown)
        {
            // A new press in the middle; the engine anchors it at the current heading on the next frame.
            Press(box, Screen.Width * 0.5f);
            return;
        }

        float heading = clGameData.pPlayer.pArrowAngle;
        float aim = AimHeading(clGameData.pPlayer.pPosition);
        float maxStep = MaxTurnSpeed * Time.deltaTime;
        float wanted = heading + Math.Clamp(Mathf.DeltaAngle(heading, aim), -maxStep, maxStep);

        float fingerWorldX = engine.pTouch.pFingerSrcX + (wanted - engine.pTouch.pPlayerAngle) / clEngine.cMOVE_MULTIPLY_FACTOR;
        // The menu camera is not rotated: only the world x of the finger matters.
        float x = camera.WorldToScreenPoint(new Vector3(fingerWorldX, camera.transform.position.Y, 0)).X;
        if (x < Screen.Width * EdgeMargin || x > Screen.Width * (1f - EdgeMargin))
        {
            Regrips++;
            Release(box);
            return;
        }
        Press(box, x);
        FramesSteered++;
    }

    /// <summary>
    /// Heading (degrees, the runner's convention) towards a point a little ahead on the course line. Of the
    /// headings near it, the nearest that stays on road and clear of obstacles wins (road is twice as fast as
    /// grass), else the nearest clear one over anything, else the nearest on road, else the aim itself.
    /// </summary>
    private float AimHeading(Vector3 position)
    {
        var flat = new Vector3(position.X, 0, position.Z);
        var target = LookaheadPoint(flat);
        var d = target - flat;
        if (d.LengthSquared() < 1e-6f) return clGameData.pPlayer.pArrowAngle;
        float aim = HeadingOf(d);
        // Up to 130 rays a frame: the scene's physics is looked up once.
        var physics = Scene.Current.Physics;
        for (int i = 0; i < Detours.Length; i++)
            if (Supported(physics, position, aim + Detours[i], _roadMask) && Clear(physics, position, aim + Detours[i])) return aim + Detours[i];
        for (int i = 0; i < Detours.Length; i++)
            if (Supported(physics, position, aim + Detours[i], _surfaceMask) && Clear(physics, position, aim + Detours[i])) return aim + Detours[i];
        for (int i = 0; i < Detours.Length; i++)
            if (Supported(physics, position, aim + Detours[i], _roadMask)) return aim + Detours[i];
        return aim;
    }

    /// <summary>No solid in the runner's way along the heading: three rays across its width at two heights.</summary>
    private bool Clear(PhysicsWorld physics, Vector3 position, float heading)
    {
        var dir = Direction(heading);
        var side = new Vector3(-dir.Z, 0, dir.X);
        for (int h = 0; h < ObstacleHeights.Length; h++)
            for (int k = -1; k <= 1; k++)
            {
                var origin = position + new Vector3(0, ObstacleHeights[h], 0) + side * (k * HalfWidth);
                if (physics.Raycast(origin, dir, ObstacleReach, _solidMask)) return false;
            }
        return true;
    }

    private static Vector3 Direction(float heading)
    {
        float r = heading * Mathf.Deg2Rad;
        return new Vector3(-MathF.Sin(r), 0, -MathF.Cos(r));
    }

    /// <summary>Direction of travel of heading θ is (−sin θ, 0, −cos θ).</summary>
    private static float HeadingOf(Vector3 d) => Mathf.Repeat360(MathF.Atan2(-d.X, -d.Z) * Mathf.Rad2Deg);

    private static bool Supported(PhysicsWorld physics, Vector3 position, float heading, int mask)
    {
        var dir = Direction(heading);
        for (int i = 0; i < Probes.Length; i++)
        {
            var p = position + dir * Probes[i];
            if (!physics.Raycast(new Vector3(p.X, position.Y + 4f, p.Z), -Vector3.UnitY, 12f, mask)) return false;
        }
        return true;
    }

    /// <summary>
    /// Start, then the road's middle line up to the point nearest the goal, then the goal. Straight lines
    /// between the checkpoint rows would cut over the sky on the inside of a long bend, where a player pushed
    /// off its line falls; without a middle line (no level loaded) the rows' middles serve.
    /// </summary>
    private void BuildRoute(Vector3 p)
    {
        _route.Clear();
        _routeCheckpoints = clGameData.pCheckpoints;
        _segment = 0;
        _route.Add(new Vector3(p.X, 0, p.Z));
        var goal = clGameData.pStage.pTargetGoal;
        var flatGoal = new Vector3(goal.X, 0, goal.Z);
        var level = clGameRefs.pLevelManager;
        if (level != null && level.mTryGetPattern(clGameData.pStage.pLevelNum, out var pattern) && pattern.pElement != null)
        {
            var line = CourseRoute.Centreline(pattern.pElement);
            int last = -1;
            for (int i = 0; i < line.Count; i++)
                if (last < 0 || Vector3.DistanceSquared(Flat(line[i]), flatGoal) < Vector3.DistanceSquared(Flat(line[last]), flatGoal)) last = i;
            // From the first middle-line point ahead of the start on.
            for (int i = 0; i <= last; i++)
                if (line[i].X > p.X || _route.Count > 1) _route.Add(Flat(line[i]));
        }
        if (_route.Count == 1)
        {
            var rows = clGameData.pCheckpoints;
            for (int r = 0; r < rows.Count; r++)
            {
                var row = rows[r];
                if (row.Count == 0) continue;
                var sum = Vector3.Zero;
                for (int i = 0; i < row.Count; i++) sum += row[i].pPosition;
                var c = sum / row.Count;
                _route.Add(new Vector3(c.X, 0, c.Z));
            }
        }
        _route.Add(flatGoal);
        _segmentBoxes.Clear();
        for (int i = 0; i + 1 < _route.Count; i++)
        {
            var a = _route[i];
            var b = _route[i + 1];
            _segmentBoxes.Add(new Vector4(MathF.Min(a.X, b.X), MathF.Min(a.Z, b.Z), MathF.Max(a.X, b.X), MathF.Max(a.Z, b.Z)));
        }
        _chunkBoxes.Clear();
        for (int i = 0; i < _segmentBoxes.Count; i += ChunkSegments)
        {
            var box = _segmentBoxes[i];
            for (int k = i + 1; k < Math.Min(i + ChunkSegments, _segmentBoxes.Count); k++)
            {
                var o = _segmentBoxes[k];
                box = new Vector4(MathF.Min(box.X, o.X), MathF.Min(box.Y, o.Y), MathF.Max(box.Z, o.Z), MathF.Max(box.W, o.W));
            }
            _chunkBoxes.Add(box);
        }
    }

    /// <summary>Squared ground distance from a point to a box (min x, min z, max x, max z).</summary>
    private static float BoxDistance(Vector4 box, Vector3 flat)
    {
        float dx = MathF.Max(0f, MathF.Max(box.X - flat.X, flat.X - box.Z));
        float dz = MathF.Max(0f, MathF.Max(box.Y - flat.Z, flat.Z - box.W));
        return dx * dx + dz * dz;
    }

    /// <summary>
    /// A box is no nearer than what it holds: when even the box is clearly farther than <paramref name="bound"/>,
    /// nothing in it can be the nearest (the slack covers rounding in the exact measure).
    /// </summary>
    private static bool Farther(Vector4 box, Vector3 flat, float bound) => BoxDistance(box, flat) * 0.999f - 1e-4f > bound;

    private float SegmentDistance(Vector3 flat, int s)
    {
        var onSegment = Vector3.Lerp(_route[s], _route[s + 1], Math.Clamp(Projection(flat, s), 0f, 1f));
        return Vector3.DistanceSquared(flat, onSegment);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>The point <see cref="Lookahead"/> further along the route than the player's projection on it.</summary>
    private Vector3 LookaheadPoint(Vector3 flat)
    {
        if (_route.Count < 2) return _route.Count == 1 ? _route[0] : flat;
        // The nearest segment: after a fall the player is back at a spawn point, maybe far behind.
        _segment = NearestSegment(flat);
        float t = Projection(flat, _segment);
        var a = _route[_segment];
        var b = _route[_segment + 1];
        var point = Vector3.Lerp(a, b, Math.Clamp(t, 0f, 1f));
        float left = Lookahead;
        int s = _segment;
        while (true)
        {
            var end = _route[s + 1];
            float toEnd = Vector3.Distance(point, end);
            if (toEnd >= left || s + 1 >= _route.Count - 1)
                return toEnd < 1e-5f ? end : point + (end - point) * MathF.Min(1f, left / toEnd);
            left -= toEnd;
            point = end;
            s++;
        }
    }

    private int NearestSegment(Vector3 flat)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        // Last frame's segment is near: its distance bounds the search, and runs of segments beyond it are
        // skipped. The scan goes in order, so a tie goes to the later segment, as in a full scan.
        float bound = _segment < _route.Count - 1 ? SegmentDistance(flat, _segment) : float.MaxValue;
        for (int s = 0; s < _route.Count - 1; s++)
        {
            if (s % ChunkSegments == 0 && Farther(_chunkBoxes[s / ChunkSegments], flat, MathF.Min(bound, bestDistance)))
            {
                s += ChunkSegments - 1;
                continue;
            }
            if (Farther(_segmentBoxes[s], flat, MathF.Min(bound, bestDistance))) continue;
            float d = SegmentDistance(flat, s);
            // Ties go to the later segment, so a checkpoint corner is left behind once reached.
            if (d <= bestDistance) { bestDistance = d; best = s; }
        }
        return best;
    }

    private float Projection(Vector3 flat, int segment)
    {
        var a = _route[segment];
        var ab = _route[segment + 1] - a;
        float len2 = ab.LengthSquared();
        return len2 < 1e-6f ? 1f : Vector3.Dot(flat - a, ab) / len2;
    }

    private void Press(clControlBox box, float x)
    {
        var pos = new Vector2(x, Screen.Height * FingerHeight);
        var input = scene.Input;
        if (box.pType == clControlBox.enControlType.Touch)
        {
            _finger[0] = (0, pos);
            input.FeedTouches(_finger);
        }
        else input.FeedMouse(pos, true);
        _pressed = true;
    }

    private void Release(clControlBox? box)
    {
        if (!_pressed) return;
        var input = scene.Input;
        if (box?.pType == clControlBox.enControlType.Touch) input.ClearTouches();
        else
        {
            input.ClearTouches();
            input.FeedMouse(new Vector2(Screen.Width * 0.5f, Screen.Height * FingerHeight), false);
        }
        _pressed = false;
    }
}
