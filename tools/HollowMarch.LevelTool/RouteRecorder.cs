using System.Numerics;
using HollowMarch.Content;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.LevelTool;

/// <summary>One recorded route: the points the runner passed (every 2 units) and how far it was from the course's surfaces.</summary>
internal sealed record RecordedRoute(float Lane, IReadOnlyList<Vector3> Points, int Unsupported, float LongestGap, bool Finished);

/// <summary>
/// Records AI routes by running the real game: the game boots headless, each run starts a race on the
/// course as the game flow does, and one AI runner follows a guide line along one lane of the road (the
/// road's middle line moved sideways) while the others stand aside. Its real path over the real surfaces
/// is sampled every 2 units and becomes the route, stored in the route file's order (first point ahead
/// of the start, the goal, then back from the goal towards the start).
/// </summary>
internal sealed class RouteRecorder : IDisposable
{
    /// <summary>Sideways offsets of the lanes from the road's middle line (the road is 4 wide).</summary>
    public static readonly float[] cLANES = [-1.2f, 0f, 1.2f];
    /// <summary>Distance between recorded points, units.</summary>
    public const float cRECORD_DISTANCE_INTERVAL = 2f;
    /// <summary>Recorded points this near the goal are dropped: the goal itself ends the route.</summary>
    public const float cRECORD_MIN_DISTANCE_GOAL = 1f;
    /// <summary>The guide starts at the first middle-line point this far along +X: ahead of every runner's start.</summary>
    private const float cGUIDE_START_X = 1.5f;
    /// <summary>Longest race a recording may take, seconds of game time.</summary>
    private const float cRUN_LIMIT = 240f;
    private const int cRECORDER_ID = 1;
    /// <summary>Every run starts from this seed, so a route depends only on the course and its lane.</summary>
    private const int cSEED = 1;

    private readonly GameHost _host;
    private readonly string _dataDir;
    private readonly int _surfaceMask = Layers.GetMask(clGameDefs.cLAYERMASK_ROAD, clGameDefs.cLAYERMASK_GROUND);

    public RouteRecorder()
    {
        _dataDir = Directory.CreateTempSubdirectory("hm-routes").FullName;
        _host = Boot(_dataDir);
    }

    /// <summary>One game for every run: each run reseeds, and the physics answers do not depend on the pools' history.</summary>
    private static GameHost Boot(string aDataDir)
    {
        var host = GameHost.Boot(new GameHostOptions { DataDir = aDataDir, LogToConsole = false, LogToFile = false, Seed = cSEED });
        if (!host.StepUntil(() => clGameRefs.pLoader == null && clMonoBase.pWarmUpDone, 1200))
            throw new InvalidOperationException("the game did not finish booting");
        return host;
    }

    public int LevelCount => clGameRefs.pLevelManager?.mGetLevelCount() ?? 0;

    /// <summary>One route per lane of course <paramref name="aLevel"/>.</summary>
    public List<RecordedRoute> Record(int aLevel)
    {
        var routes = new List<RecordedRoute>();
        foreach (var lane in cLANES) routes.Add(RecordLane(aLevel, lane));
        return routes;
    }

    private RecordedRoute RecordLane(int aLevel, float aLane)
    {
        GameHost.Reseed(cSEED);
        var engine = RaceLauncher.StartStage(aLevel) ?? throw new InvalidOperationException("no race engine");
        try
        {
            if (!_host.StepUntil(() => engine.pPrgCtrl >= clEngine.enPrgCtrl.FlyBy, 10))
                throw new InvalidOperationException("the race on course " + aLevel + " did not set up");

            // One runner records; nothing else moves on the course, and no vehicle draws it off its lane.
            var runner = engine.pEnemies[cRECORDER_ID - 1]!;
            foreach (var other in engine.pEnemies)
                if (other != null && other != runner) other.gameObject.SetActive(false);
            foreach (var tag in (string[])[clGameDefs.cTAG_HAZARD, clGameDefs.cTAG_VEHICLE])
                foreach (var go in _host.Scene.FindGameObjectsWithTag(tag).ToList()) go.SetActive(false);
            runner.pVehicles.Clear();

            // The runners started in the frame that built them, on the course's routes: hand the path manager the
            // guide and the recording runner takes its route again. Hazards are out of the way first: a lane that
            // bent round where a moving one happens to stand at the start would swing towards a road edge for nothing.
            var goal = Flat(clGameData.pStage.pTargetGoal);
            var guide = Guide(aLevel, aLane, goal);
            var paths = clGameRefs.pPathManager!;
            paths.mReset();
            paths.pPath.Add(new clPathManager.stPath { pNodes = guide });
            paths.pPathIndexList = [0, 0, 0];
            runner.mBuildRoute();

            if (!_host.StepUntil(() => engine.pPrgCtrl == clEngine.enPrgCtrl.Process, 60 * 30))
                throw new InvalidOperationException("the countdown on course " + aLevel + " did not end");
            engine.pPlayer?.mEnabled(false);
            return Follow(runner, goal, aLane);
        }
        finally
        {
            Reset(engine);
        }
    }

    /// <summary>Samples the runner's path until it passes its finish point.</summary>
    private RecordedRoute Follow(clEnemy_00 aRunner, Vector3 aGoal, float aLane)
    {
        var points = new List<Vector3>();
        int frames = (int)(cRUN_LIMIT / GameHost.FixedDelta);
        bool finished = _host.StepUntil(() =>
        {
            // From the first guide point on: the start area belongs to the runners' start offsets.
            if (aRunner.pPath.pNodeIndex != 0)
            {
                var p = Flat(aRunner.pReal.pTransform.position);
                if (points.Count == 0 || Vector3.Distance(points[^1], p) >= cRECORD_DISTANCE_INTERVAL) points.Add(p);
            }
            return aRunner.pPrgCtrl == clEnemy_00.enPrgCtrl.Goal;
        }, frames);
        points.RemoveAll(p => Vector3.Distance(p, aGoal) < cRECORD_MIN_DISTANCE_GOAL);
        int unsupported = 0;
        float gap = 0f;
        for (int i = 0; i < points.Count; i++)
        {
            if (!Physics.Raycast(points[i] + new Vector3(0, 10, 0), -Vector3.UnitY, 30f, _surfaceMask, QueryTriggerInteraction.Ignore)) unsupported++;
            if (i > 0) gap = MathF.Max(gap, Vector3.Distance(points[i - 1], points[i]));
        }
        if (points.Count > 0) gap = MathF.Max(gap, Vector3.Distance(points[^1], aGoal));
        // File order: the first point, the goal, then from the goal back towards the start.
        var route = new List<Vector3>(points.Count + 1);
        if (points.Count > 0) route.Add(points[0]);
        route.Add(aGoal);
        for (int i = points.Count - 1; i >= 1; i--) route.Add(points[i]);
        return new RecordedRoute(aLane, route, unsupported, gap, finished);
    }

    /// <summary>
    /// The guide line of one lane in route-file order: the road's middle line from just ahead of the start to
    /// the point nearest the goal, moved <paramref name="aLane"/> units to the left of the direction of travel,
    /// or less where the lane would leave the road or run into a standing solid (a fork's divider, a prop).
    /// </summary>
    internal List<Vector2> Guide(int aLevel, float aLane, Vector3 aGoal)
    {
        var elements = clGameRefs.pLevelManager!.pLevelDefs.pPattern[aLevel].pElement;
        var line = new List<Vector3>();
        foreach (var p in CourseRoute.Centreline(elements))
            if (line.Count == 0 || Vector3.Distance(line[^1], Flat(p)) > 0.05f) line.Add(Flat(p));
        int first = line.FindIndex(p => p.X >= cGUIDE_START_X);
        int last = 0;
        for (int i = 1; i < line.Count; i++)
            if (Vector3.DistanceSquared(line[i], aGoal) < Vector3.DistanceSquared(line[last], aGoal)) last = i;
        if (first < 0 || first >= last) return [new Vector2(aGoal.X, aGoal.Z), new Vector2(aGoal.X, aGoal.Z)];

        var lane = new List<Vector2>();
        for (int i = first; i < last; i++)
        {
            var t = line[Math.Min(i + 1, line.Count - 1)] - line[Math.Max(i - 1, 0)];
            t = t.LengthSquared() > 1e-8f ? Vector3.Normalize(t) : Vector3.UnitX;
            var left = new Vector3(-t.Z, 0, t.X);
            var p = line[i];
            foreach (var offset in LaneOffsets(aLane))
            {
                var c = line[i] + left * offset;
                if (!IsOpenRoad(c, left)) continue;
                p = c;
                break;
            }
            // Inside a tight bend the moved line folds back on itself: keep only points that go forwards.
            if (lane.Count > 0 && Vector3.Dot(p - new Vector3(lane[^1].X, 0, lane[^1].Y), t) < cMIN_ADVANCE) continue;
            lane.Add(new Vector2(p.X, p.Z));
        }
        var file = new List<Vector2> { lane[0], new(aGoal.X, aGoal.Z) };
        for (int i = lane.Count - 1; i >= 1; i--) file.Add(lane[i]);
        return file;
    }

    /// <summary>Least forward step between two guide points, units.</summary>
    private const float cMIN_ADVANCE = 0.2f;
    /// <summary>Step between the sideways offsets tried for a lane, units.</summary>
    private const float cOFFSET_STEP = 0.25f;
    /// <summary>Farthest sideways offset tried from the middle line (a fork's branches lie 4 out), units.</summary>
    private const float cMAX_OFFSET = 4.5f;
    /// <summary>
    /// Road a guide point keeps on both sides of it, units: a runner going faster than the recording (the rubber
    /// band, a ride) swings wider in bends and must not drop off an edge or into a fork's gap.
    /// </summary>
    private const float cEDGE_CLEARANCE = 0.75f;
    /// <summary>Road at both sides of a point must lie this near its height, units (a step's riser is an edge too).</summary>
    private const float cEDGE_HEIGHT = 0.3f;

    /// <summary>
    /// Sideways offsets tried for a lane, nearest first: the lane itself, then by quarter units inwards before
    /// outwards, out to where a fork's branch lies. The first that is open road is taken.
    /// </summary>
    internal static IEnumerable<float> LaneOffsets(float aLane)
    {
        float inward = aLane > 0f ? -1f : 1f;
        yield return aLane;
        for (float d = cOFFSET_STEP; d <= 2f * cMAX_OFFSET; d += cOFFSET_STEP)
        {
            float a = aLane + inward * d, b = aLane - inward * d;
            if (MathF.Abs(a) <= cMAX_OFFSET) yield return a;
            if (MathF.Abs(b) <= cMAX_OFFSET) yield return b;
        }
    }
    /// <summary>Clearance a runner's body needs from solids, units (its sphere's radius with a margin).</summary>
    private const float cBODY_CLEARANCE = 0.6f;
    /// <summary>Height of a runner's body centre over the surface it stands on.</summary>
    private const float cBODY_HEIGHT = 0.45f;
    private readonly Collider[] _solids = new Collider[4];
    private readonly int _roadMask = Layers.GetMask(clGameDefs.cLAYERMASK_ROAD);
    private readonly int _solidMask = Layers.GetMask(clGameDefs.cLAYERMASK_SOLID);

    /// <summary>Road under the point and at both sides of it (<paramref name="aSide"/> is the unit sideways), and room for a runner's body above it.</summary>
    private bool IsOpenRoad(Vector3 aPoint, Vector3 aSide)
    {
        if (!RoadTop(aPoint, out float top)) return false;
        foreach (var side in (float[])[cEDGE_CLEARANCE, -cEDGE_CLEARANCE])
            if (!RoadTop(aPoint + aSide * side, out float y) || MathF.Abs(y - top) > cEDGE_HEIGHT) return false;
        var body = new Vector3(aPoint.X, top + cBODY_HEIGHT, aPoint.Z);
        return Physics.OverlapSphere(body, cBODY_CLEARANCE, _solids, _solidMask, QueryTriggerInteraction.Ignore) == 0;
    }

    private bool RoadTop(Vector3 aPoint, out float aTop)
    {
        aTop = 0f;
        if (!Physics.Raycast(aPoint + new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 30f, _roadMask, QueryTriggerInteraction.Ignore)) return false;
        aTop = hit.point.Y;
        return true;
    }

    /// <summary>What the game's reset does between races: camera, pools, routes, and the engine with its runners.</summary>
    private void Reset(clEngine aEngine)
    {
        clGameRefs.pMainCamera?.pScript?.mResetToGame();
        clGameRefs.pPlayfield?.mReset();
        clGameRefs.pAssetManager?.mReset();
        clGameRefs.pPathManager?.mReset();
        Component.Destroy(aEngine.gameObject);
        _host.Step();
    }

    private static Vector3 Flat(Vector3 p) => new(p.X, 0f, p.Z);

    /// <summary>The route file text: each route starts with a "*" line, then its points as the game reads them.</summary>
    public static string Format(IEnumerable<RecordedRoute> aRoutes)
    {
        using var writer = new StringWriter();
        foreach (var r in aRoutes)
        {
            clPathManager.mWriteRouteStart(writer);
            foreach (var p in r.Points) clPathManager.mWriteEntry(writer, p);
        }
        return writer.ToString();
    }

    public void Dispose()
    {
        _host.Dispose();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
