using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>How one runner's race went.</summary>
/// <param name="FinishSeconds">Seconds from the end of the countdown to the runner touching the goal marker (the
/// moment its rank is decided, so times and ranks agree); null while it has not finished.</param>
/// <param name="LowestHeight">Lowest height of the runner's origin during the race (it stands 0.5 under the surface it runs on).</param>
/// <param name="WentUnderRoad">The runner was seen more than a unit under a road surface above it (over its whole body).</param>
public sealed record RunnerReport(int Id, string Name, bool IsPlayer, int Rank, float? FinishSeconds, bool TouchedGoal, float LowestHeight, bool WentUnderRoad);

/// <summary>One race: the course, the seed it ran with, the frames simulated since its launch and every runner that raced.</summary>
public sealed record RaceReport(int Course, int? Seed, int Frames, IReadOnlyList<RunnerReport> Runners)
{
    /// <summary>The JSON object written by <c>--summary</c>; numbers use '.' whatever the culture.</summary>
    public string ToJson(bool indented = true)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = indented }))
        {
            w.WriteStartObject();
            w.WriteNumber("course", Course);
            if (Seed is int s) w.WriteNumber("seed", s);
            else w.WriteNull("seed");
            w.WriteNumber("frames", Frames);
            w.WriteStartArray("runners");
            foreach (var r in Runners)
            {
                w.WriteStartObject();
                w.WriteString("name", r.Name);
                w.WriteBoolean("isPlayer", r.IsPlayer);
                w.WriteNumber("rank", r.Rank);
                if (r.FinishSeconds is float f) w.WriteNumber("finishSeconds", Math.Round(f, 3));
                else w.WriteNull("finishSeconds");
                w.WriteBoolean("touchedGoal", r.TouchedGoal);
                w.WriteNumber("lowestHeight", Math.Round(r.LowestHeight, 3));
                w.WriteBoolean("wentUnderRoad", r.WentUnderRoad);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + (indented ? "\n" : "");
    }

    /// <summary>Reads back what <see cref="ToJson"/> wrote; runner ids follow their order in the file.</summary>
    public static RaceReport Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var runners = new List<RunnerReport>();
        int id = 0;
        foreach (var r in root.GetProperty("runners").EnumerateArray())
        {
            var finish = r.GetProperty("finishSeconds");
            runners.Add(new RunnerReport(id++, r.GetProperty("name").GetString() ?? "", r.GetProperty("isPlayer").GetBoolean(),
                r.GetProperty("rank").GetInt32(), finish.ValueKind == JsonValueKind.Null ? null : finish.GetSingle(),
                r.GetProperty("touchedGoal").GetBoolean(), r.GetProperty("lowestHeight").GetSingle(), r.GetProperty("wentUnderRoad").GetBoolean()));
        }
        var seed = root.GetProperty("seed");
        return new RaceReport(root.GetProperty("course").GetInt32(), seed.ValueKind == JsonValueKind.Null ? null : seed.GetInt32(),
            root.GetProperty("frames").GetInt32(), runners);
    }

    /// <summary>One readable line per runner, in rank order.</summary>
    public IEnumerable<string> Lines()
    {
        var c = CultureInfo.InvariantCulture;
        foreach (var r in Runners.OrderBy(x => x.Rank).ThenBy(x => x.Id))
        {
            var finish = r.FinishSeconds is float f ? string.Format(c, "finished in {0:0.00} s", f) : "did not finish";
            yield return string.Format(c, "Summary: course {0}: {1}. {2}{3}, {4}, {5}, lowest {6:0.00}{7}",
                Course, r.Rank, r.Name, r.IsPlayer ? " (player)" : "", finish,
                r.TouchedGoal ? "touched the goal" : "did not touch the goal", r.LowestHeight, r.WentUnderRoad ? ", went under the road" : "");
        }
    }
}

/// <summary>
/// Watches the race the game runs in its scene and reports how it went: when every runner in the race has
/// finished, when the race engine goes away, or when asked (the run stops). Reads the race state only; it
/// never steers. Put it into the scene before the race starts (see <see cref="Attach"/>).
/// </summary>
public sealed class RaceSummary : Component
{
    /// <summary>A runner this far under a road surface directly above it has gone under the road.</summary>
    private const float cUNDER_ROAD_MARGIN = 1f;
    /// <summary>The road probe starts this far above the runner.</summary>
    private const float cPROBE_HEIGHT = 30f;

    private sealed class Track
    {
        public int Id;
        /// <summary>Raced from the start (the league eliminates a runner only after the race).</summary>
        public bool Racing;
        public float? Finish;
        public float Lowest = float.PositiveInfinity;
        public bool UnderRoad;
    }

    private readonly Track[] _tracks = new Track[clGameData.cRUNNERS_COUNT];
    private clEngine? _engine;
    private int _course = -1;
    private int _frames;
    private bool _racing;
    private float _raceTime;
    private int _roadMask;

    /// <summary>The seed the race ran with, for the report.</summary>
    public int? Seed { get; set; }

    /// <summary>Seconds of racing after which the report is made with whoever has not finished (a player who never steers).</summary>
    public float LimitSeconds { get; set; } = DefaultLimitSeconds;

    public const float DefaultLimitSeconds = 300f;

    /// <summary>Set once the race is over for every runner or the engine went away; later frames change nothing.</summary>
    public RaceReport? Report { get; private set; }

    /// <summary>Raised once, with the report, when it is complete.</summary>
    public event Action<RaceReport>? Completed;

    public static RaceSummary Attach(Scene scene, int? seed)
    {
        var summary = new GameObject("RaceSummary", scene).AddComponent<RaceSummary>();
        summary.Seed = seed;
        return summary;
    }

    protected override void Awake()
    {
        _roadMask = Layers.GetMask(clGameDefs.cLAYERMASK_ROAD);
        for (int i = 0; i < _tracks.Length; i++) _tracks[i] = new Track { Id = i };
    }

    // After every update of the frame: positions and states are final for the frame.
    protected override void LateUpdate()
    {
        if (Report != null) return;
        var engine = clGameRefs.pEngine?.pScript;
        if (_engine == null)
        {
            if (engine == null || !engine.IsAlive) return;
            _engine = engine;
            _course = clGameData.pStage.pLevelNum;
        }
        if (!ReferenceEquals(engine, _engine) || !_engine.IsAlive)
        {
            Finish();
            return;
        }
        _frames++;
        if (!_racing)
        {
            if (_engine.pPrgCtrl < clEngine.enPrgCtrl.Process) return;
            _racing = true;
            for (int id = 0; id < _tracks.Length; id++) _tracks[id].Racing = InRace(id, out _, out _);
        }
        else _raceTime += Time.deltaTime;
        bool allDone = true;
        for (int id = 0; id < _tracks.Length; id++)
        {
            var t = _tracks[id];
            if (!t.Racing) continue;
            if (!Where(id, out var position, out bool finished))
            {
                allDone = false;
                continue;
            }
            t.Lowest = MathF.Min(t.Lowest, position.Y);
            // A runner being put back at a spawn point is leaving where it stands this frame.
            if (!t.UnderRoad && !Respawning(id) && UnderRoad(position)) t.UnderRoad = true;
            if (finished) t.Finish ??= _raceTime;
            else allDone = false;
        }
        if (allDone || _raceTime >= LimitSeconds) Finish();
    }

    /// <summary>Whether runner <paramref name="aId"/> races here (not eliminated); its position and whether it has finished.</summary>
    private bool InRace(int aId, out Vector3 aPosition, out bool aFinished)
        => Where(aId, out aPosition, out aFinished) && !clGameData.pRunners[aId].pEliminated;

    /// <summary>Runner <paramref name="aId"/>'s position and whether it has finished; false when it is not in the scene.</summary>
    private bool Where(int aId, out Vector3 aPosition, out bool aFinished)
    {
        aPosition = default;
        aFinished = false;
        if (_engine == null || aId >= clGameData.pRunners.Length) return false;
        if (aId == 0)
        {
            var player = _engine.pPlayer;
            if (player == null || !player.IsAlive || player.pReal.pTransform == null) return false;
            aPosition = player.pReal.pTransform.position;
            aFinished = clGameData.pRunners[0].pReachGoal;
            return true;
        }
        if (aId - 1 >= _engine.pEnemies.Length) return false;
        var enemy = _engine.pEnemies[aId - 1];
        if (enemy == null || !enemy.IsAlive || !enemy.gameObject.activeInHierarchy || enemy.pReal.pTransform == null) return false;
        aPosition = enemy.pReal.pTransform.position;
        aFinished = clGameData.pRunners[aId].pReachGoal;
        return true;
    }

    private bool Respawning(int aId) => aId == 0
        ? _engine!.pPlayer is { pPrgCtrl: clPlayer.enPrgCtrl.Death or clPlayer.enPrgCtrl.Spawn }
        : _engine!.pEnemies[aId - 1] is { pPrgCtrl: clEnemy_00.enPrgCtrl.Death or clEnemy_00.enPrgCtrl.Spawn };

    /// <summary>
    /// A road surface more than the margin above the runner's feet, over its middle and a body's width to every
    /// side: a runner brushing past a raised road's edge, or dropping beside it, is not under it.
    /// </summary>
    private bool UnderRoad(Vector3 aPosition)
    {
        float feet = aPosition.Y + clEnemy_00.cDISTANCE_FROM_ROAD;
        if (!RoadAbove(aPosition, feet)) return false;
        foreach (var side in cBODY_SIDES)
            if (!RoadAbove(aPosition + side, feet)) return false;
        return true;
    }

    /// <summary>Offsets a body's width to each side of a runner, units.</summary>
    private static readonly Vector3[] cBODY_SIDES = [new(0.4f, 0, 0), new(-0.4f, 0, 0), new(0, 0, 0.4f), new(0, 0, -0.4f)];

    private bool RoadAbove(Vector3 aAt, float aFeet)
    {
        var from = new Vector3(aAt.X, aAt.Y + cPROBE_HEIGHT, aAt.Z);
        return Physics.Raycast(from, -Vector3.UnitY, out var hit, cPROBE_HEIGHT * 2f, _roadMask, QueryTriggerInteraction.Ignore)
            && hit.point.Y > aFeet + cUNDER_ROAD_MARGIN;
    }

    /// <summary>Completes the report now (the run stops): runners still racing have no finish time.</summary>
    public RaceReport Finish()
    {
        if (Report != null) return Report;
        var runners = new List<RunnerReport>();
        for (int id = 0; id < _tracks.Length; id++)
        {
            var t = _tracks[id];
            if (!t.Racing) continue;
            var r = clGameData.pRunners[id];
            runners.Add(new RunnerReport(id, r.pName ?? "", id == 0, r.pRank, t.Finish, r.pReachGoal, float.IsPositiveInfinity(t.Lowest) ? 0f : t.Lowest, t.UnderRoad));
        }
        Report = new RaceReport(_course, Seed, _frames, runners);
        Completed?.Invoke(Report);
        return Report;
    }
}
