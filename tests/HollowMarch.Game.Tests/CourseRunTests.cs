using System.Numerics;
using HollowMarch.Content;
using HollowMarch.Engine;
using HollowMarch.Game;
using Xunit.Abstractions;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Runs the real player runner over every committed course after a real boot, steered by an autopilot
/// that follows the road's middle line: it must climb the steps and hills, cross the forks and reach the
/// goal marker in a sensible time. This is what proves the pieces' surfaces work for a runner.
/// </summary>
public sealed class CourseRunTests : BootedGameTest
{
    private const float cDt = 1f / 60f;
    private const float cLOOK_AHEAD = 2.5f;
    /// <summary>The autopilot keeps this far right of the middle line, clear of hazards turning on it.</summary>
    private const float cLANE = 1.3f;
    private readonly ITestOutputHelper _out;

    public CourseRunTests(ITestOutputHelper output) : base("hm-run", 5) => _out = output;

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheAutopilot_RunsTheCourseToTheGoal(int level)
    {
        var defs = clGameRefs.pLevelManager!.pLevelDefs;
        clGameData.pLeague.pRacersNum = 4;
        for (int i = 0; i < clGameData.pRunners.Length; i++) clGameData.pRunners[i].pID = i;
        clGameData.pStage.pLevelNum = level;
        var engineObject = new GameObject("Engine", _host.Scene);
        var engine = engineObject.AddComponent<clEngine>();
        engine.enabled = false;
        engine.pControlBox = new clControlBox();
        clGameRefs.pEngine = new clGenericHolder<clEngine>(engineObject);
        engine.mGenerateLevel(defs, level);
        var route = Densify(CourseRoute.Centreline(defs.pPattern[level].pElement), 0.5f);

        var go = _host.Scene.Instantiate(Resources.Load<Prefab>(clGameDefs.cTEMPLATE_GAME_PATH + clGameDefs.cTEMPLATE_PLAYER_NAME)!);
        go.transform.SetParent(engineObject.transform, false);
        var player = go.GetComponent<clPlayer>()!;
        _host.Step(cDt);
        player.mEnabled(true);

        int index = 0, deaths = 0, frames = 0;
        var last = player.pPrgCtrl;
        while (player.pPrgCtrl != clPlayer.enPrgCtrl.Goal && frames < 120 * 60)
        {
            var at = clGameData.pPlayer.pPosition;
            index = Nearest(route, at, index);
            var target = Ahead(route, index, cLOOK_AHEAD);
            var along = Ahead(route, index, cLOOK_AHEAD + 0.5f) - target;
            if (along.X * along.X + along.Z * along.Z > 1e-6f) target += Vector3.Normalize(new Vector3(along.Z, 0, -along.X)) * cLANE;
            var d = target - at;
            if (d.X * d.X + d.Z * d.Z > 1e-6f) player.mSetDirection(MathF.Atan2(-d.X, -d.Z) * Mathf.Rad2Deg);
            _host.Step(cDt);
            frames++;
            if (player.pPrgCtrl == clPlayer.enPrgCtrl.Death && last != clPlayer.enPrgCtrl.Death) deaths++;
            last = player.pPrgCtrl;
        }

        float seconds = frames * cDt;
        _out.WriteLine($"level {level}: goal after {seconds:0.0} s, {deaths} falls");
        Assert.Equal(clPlayer.enPrgCtrl.Goal, player.pPrgCtrl);
        Assert.InRange(seconds, 40f, 80f);
        Assert.True(deaths <= 1, deaths + " falls on level " + level);
    }

    /// <summary>The route with points at most <paramref name="spacing"/> apart, so the nearest point is never far behind.</summary>
    private static List<Vector3> Densify(List<Vector3> route, float spacing)
    {
        var dense = new List<Vector3> { route[0] };
        for (int i = 1; i < route.Count; i++)
        {
            var a = route[i - 1];
            var b = route[i];
            int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / spacing));
            for (int k = 1; k <= n; k++) dense.Add(Vector3.Lerp(a, b, (float)k / n));
        }
        return dense;
    }

    /// <summary>The route point nearest the runner, searched forward from the last one so loops never pull it back.</summary>
    private static int Nearest(List<Vector3> route, Vector3 at, int from)
    {
        int best = from;
        float bestD = float.MaxValue;
        for (int i = from; i < Math.Min(route.Count, from + 40); i++)
        {
            var d = route[i] - at;
            float dd = d.X * d.X + d.Z * d.Z;
            if (dd < bestD) { bestD = dd; best = i; }
        }
        return best;
    }

    private static Vector3 Ahead(List<Vector3> route, int index, float distance)
    {
        var p = route[index];
        for (int i = index + 1; i < route.Count; i++)
        {
            var step = route[i] - p;
            var len = MathF.Sqrt(step.X * step.X + step.Z * step.Z);
            if (len >= distance) return p + step * (distance / len);
            distance -= len;
            p = route[i];
        }
        // Past the last point: keep going the way the road ends.
        var n = route.Count;
        return route[^1] + (route[^1] - route[Math.Max(0, n - 2)]);
    }
}
