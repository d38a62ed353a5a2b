using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game.Tests;

/// <summary>
/// One runner kind on a long flat road, spawned and running (the AI runner from its real resource, along a
/// straight route), with the race engine object it reports to: lets a table run the same case for both kinds.
/// </summary>
internal abstract class RunnerKind : IDisposable
{
    public abstract clCharacter Runner { get; }
    public abstract Scene Scene { get; }
    public abstract void Frames(int frames = 1);
    public abstract void Seconds(float seconds);
    public abstract float Dt { get; }
    /// <summary>Its speed model is in the trip blend.</summary>
    public abstract bool Tripping { get; }
    public abstract float Speed { get; }
    /// <summary>The road speed its road blend aims at on foot.</summary>
    public abstract float RoadSpeed { get; }
    public abstract float RideBonus { get; }
    /// <summary>Names of its speed and program states (each kind numbers them its own way).</summary>
    public abstract string SpeedState { get; }
    public abstract string Program { get; }
    public abstract bool OnRoad { get; }
    public abstract bool OnGround { get; }
    public abstract bool Falling { get; }
    /// <summary>A road or ground slab whose top is at <paramref name="top"/>, centred on (x, z).</summary>
    public abstract void Slab(bool road, float x, float z, float top, float sizeX, float sizeZ);
    /// <summary>Sends the runner to the spawn step, as the end of its death step does.</summary>
    public abstract void StartRespawn();
    /// <summary>Sends the runner into its death step, running at <paramref name="speed"/>.</summary>
    public abstract void StartDeath(float speed);
    /// <summary>
    /// Races to the finish in the way of its kind (the player touches the goal marker, an AI runner passes the end
    /// of its route) with rank <paramref name="rank"/>, then waits until the finish pose has had time to start.
    /// </summary>
    public abstract void Finish(int rank);
    /// <summary>
    /// Keeps a free push victim in reach of the front probe from now on: an AI runner stand-in ahead of the player
    /// (which then stands still), the player's body ahead of an AI runner (moved along with it every frame).
    /// </summary>
    public abstract void VictimAhead();
    /// <summary>Push reports the race engine holds.</summary>
    public abstract int Reports { get; }
    public abstract void ClearReports();
    public abstract void Dispose();

    /// <summary>Puts the logical and the drawn runner at <paramref name="position"/>.</summary>
    public void Teleport(Vector3 position)
    {
        Runner.pReal.pTransform.position = position;
        Runner.pVisual.pTransform.position = position;
    }

    public Vector3 Position => Runner.pReal.pTransform.position;

    /// <summary>Steps until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/> frames; false if it never did.</summary>
    public bool FramesUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frames();
        }
        return condition();
    }

    /// <summary>A course vehicle (0 skate, 1 kart) whose trigger box sits at <paramref name="at"/>.</summary>
    public clVehicle Vehicle(int id, Vector3 at) => Vehicle(Scene, id, at);

    /// <summary>A course vehicle (0 skate, 1 kart) in <paramref name="scene"/> whose trigger box sits at <paramref name="at"/>.</summary>
    public static clVehicle Vehicle(Scene scene, int id, Vector3 at)
    {
        var go = new GameObject("Vehicle", scene) { tag = clGameDefs.cTAG_VEHICLE, layer = Layers.NameToLayer(clGameDefs.cLAYERMASK_TRIGGER) };
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(0.6f, 0.6f, 0.6f);
        box.isTrigger = true;
        var v = go.AddComponent<clVehicle>();
        v.pID = id;
        return v;
    }

    /// <summary>A solid box on the solid layer.</summary>
    public GameObject Solid(Vector3 center, Vector3 size)
    {
        var go = new GameObject("Solid", Scene) { layer = Layers.NameToLayer(clGameDefs.cLAYERMASK_SOLID) };
        go.transform.position = center;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <param name="shortRoute">The AI runner's route ends 6 ahead of its start instead of far down the road.</param>
    public static RunnerKind Make(string kind, bool shortRoute = false) => kind == "player" ? new PlayerKind() : new AiKind(shortRoute);
}

internal sealed class PlayerKind : RunnerKind
{
    private readonly RunnerRig _rig = new();
    private readonly clPlayer _p;
    public PlayerKind()
    {
        _rig.Road(0, 0, 0, 200, 200);
        _p = _rig.SpawnPlayer();
    }
    public override clCharacter Runner => _p;
    public override Scene Scene => _rig.Scene;
    public override float RoadSpeed => _p.pSpeed.pRoad;
    public override float RideBonus => _p.pSpeed.pVehicle;
    public override void Frames(int frames = 1) => _rig.Step(frames);
    public override void Seconds(float seconds) => _rig.Seconds(seconds);
    public override float Dt => RunnerRig.Dt;
    public override bool Tripping => _p.pSpeed.pCtrl == clPlayer.enSpeedCtrl.Trip;
    public override float Speed => _p.pSpeed.pValue;
    public override string SpeedState => _p.pSpeed.pCtrl.ToString();
    public override string Program => _p.pPrgCtrl.ToString();
    public override bool OnRoad => _p.pRoad.pFound;
    public override bool OnGround => _p.pGround.pFound;
    public override bool Falling => _p.pFalling;
    public override void Slab(bool road, float x, float z, float top, float sizeX, float sizeZ)
    {
        if (road) _rig.Road(x, z, top, sizeX, sizeZ);
        else _rig.Ground(x, z, top, sizeX, sizeZ);
    }
    public override void StartRespawn()
    {
        _p.pSpawn.pCtrl = clPlayer.enSpawnCtrl.Process;
        _p.pPrgCtrl = clPlayer.enPrgCtrl.Spawn;
    }
    public override void StartDeath(float speed)
    {
        _p.pSpeed.pValue = speed;
        _p.pPrgCtrl = clPlayer.enPrgCtrl.Death;
    }
    public override void VictimAhead()
    {
        _p.pStopRun = true;
        _rig.Enemy(1, _rig.BodyCentre + Vector3.UnitX * (0.3f + 0.4f), 0.4f);
    }
    public override int Reports => _rig.Engine.pTricks.Count;
    public override void ClearReports() => _rig.Engine.pTricks.Clear();
    public override void Finish(int rank)
    {
        _rig.Seconds(1f);
        clGameData.pRunners[clGameDefs.cPLAYER_RUNNER_ID].pRank = rank;
        PlayerContactTests.Item(_rig, 0, Position + new Vector3(0, 0.95f, 0));
        _rig.Seconds(1f);
    }
    public override void Dispose() => _rig.Dispose();
}

internal sealed class AiKind : RunnerKind
{
    private readonly EnemyRig _rig = new();
    private readonly clEnemy_00 _e;
    public AiKind(bool shortRoute)
    {
        _rig.SetRoutes(shortRoute ? [new Vector2(2, 0), new Vector2(6, 0)] : [new Vector2(500, 0), new Vector2(900, 0)]);
        _e = _rig.AddRunner(1, Vector3.Zero, fromResource: true);
    }
    public override clCharacter Runner => _e;
    public override Scene Scene => _rig.Scene;
    public override float RoadSpeed => _e.pSpeed.pRoad + _e.pSpeed.pProximity;
    public override float RideBonus => _e.pSpeed.pVehicle;
    private GameObject? _victim;
    public override void Frames(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            // The player's body sits 0.85 ahead of the runner's origin: 0.45 from its body to the runner's centre.
            if (_victim != null) _victim.transform.position = Position + _e.pReal.pTransform.forward * 0.85f;
            _rig.Step();
        }
    }
    public override void Seconds(float seconds) => Frames((int)MathF.Round(seconds / EnemyRig.Dt));
    public override float Dt => EnemyRig.Dt;
    public override void VictimAhead() => _victim = _rig.AddPlayerBody(Position + _e.pReal.pTransform.forward * 0.85f);
    public override int Reports => _rig.Engine.pTricks.Count;
    public override void ClearReports() => _rig.Engine.pTricks.Clear();
    public override bool Tripping => _e.pSpeed.pCtrl == clEnemy_00.enSpeedCtrl.Trip;
    public override float Speed => _e.pSpeed.pValue;
    public override string SpeedState => _e.pSpeed.pCtrl.ToString();
    public override string Program => _e.pPrgCtrl.ToString();
    public override bool OnRoad => _e.pRoad.pFound;
    public override bool OnGround => _e.pGround.pFound;
    public override bool Falling => _e.pFalling;
    public override void Slab(bool road, float x, float z, float top, float sizeX, float sizeZ)
        => _rig.AddBox(road ? "Road" : "Ground", road ? clGameDefs.cLAYERMASK_ROAD : clGameDefs.cLAYERMASK_GROUND,
            new Vector3(x, top - 0.5f, z), new Vector3(sizeX, 1f, sizeZ));
    public override void StartRespawn()
    {
        _e.pSpawn.pCtrl = clEnemy_00.enSpawnCtrl.Process;
        _e.pPrgCtrl = clEnemy_00.enPrgCtrl.Spawn;
    }
    public override void StartDeath(float speed)
    {
        _e.pSpeed.pValue = speed;
        _e.pPrgCtrl = clEnemy_00.enPrgCtrl.Death;
    }
    public override void Finish(int rank)
    {
        // The league ranks the runners every frame; the rank is held where the case wants it.
        for (int i = 0; i < 600 && _e.pPrgCtrl == clEnemy_00.enPrgCtrl.Move; i++)
        {
            clGameData.pRunners[_e.pID].pRank = rank;
            _rig.Step();
        }
        _rig.StepSeconds(0.3f);
    }
    public override void Dispose() => _rig.Dispose();
}
