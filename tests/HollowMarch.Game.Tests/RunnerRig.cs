using System.Numerics;
using HollowMarch.Content;
using HollowMarch.Engine;

namespace HollowMarch.Game.Tests;

/// <summary>
/// A player runner on a small hand-built course: box surfaces on the road and ground layers, solids, a race
/// camera, a sound manager that counts what it plays, and the race engine object the runner reports to.
/// Stands in for the race loop: the test decides when to enable the runner, what heading to give it and when
/// to dispatch queued pushes.
/// </summary>
internal sealed class RunnerRig : IDisposable
{
    public const float Dt = 1f / 60f;
    public static readonly int RoadLayer = Layers.NameToLayer("Road");
    public static readonly int GroundLayer = Layers.NameToLayer("Ground");
    public static readonly int SolidLayer = Layers.NameToLayer("Solid");
    public static readonly int EnemyLayer = Layers.NameToLayer("Enemy");

    public Scene Scene { get; }
    public clEngine Engine { get; }
    public clSoundManager Sound { get; }
    public Transform Camera { get; }
    private clPlayer? _player;
    public clPlayer Player => _player ?? throw new InvalidOperationException("No player spawned.");
    private readonly string _folder;

    public RunnerRig()
    {
        GameContent.RegisterAll();
        Scene = new Scene();
        Scene.Current = Scene;
        clMonoBase.pWarmUpDone = true;
        clGameData.pLeague.pRacersNum = 4;
        for (int i = 0; i < clGameData.pRunners.Length; i++) clGameData.pRunners[i].pID = i;

        var cam = new GameObject("MainCamera", Scene);
        cam.AddComponent<Camera>().orthographic = true;
        cam.AddComponent<clMainCamera>();
        cam.transform.position = new Vector3(0, 20, -20);
        Camera = cam.transform;

        var engine = new GameObject("Engine", Scene);
        Engine = engine.AddComponent<clEngine>();
        // The rig is the race loop here: the engine only takes the runner's calls, it does not set up a race.
        Engine.enabled = false;
        Engine.pControlBox = new clControlBox();
        clGameRefs.pEngine = new clGenericHolder<clEngine>(engine);

        var sound = new GameObject("SoundManager", Scene);
        for (int i = 0; i < 8; i++) sound.AddComponent<AudioSource>();
        Sound = sound.AddComponent<clSoundManager>();
        _folder = Path.Combine(Path.GetTempPath(), "hm-runner-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        Sound.pFilePath = Path.Combine(_folder, "sound.dat");
        Sound.pSoundList = Enumerable.Range(0, 20).Select(i => SoundManagerRig.Dc("S" + i, 0.05f)).ToArray();
        Sound.pMusicList = [SoundManagerRig.Dc("M", 0.05f)];
        Sound.mSetCapabilities(false, true, false);
        clGameRefs.pSoundManager = Sound;
    }

    /// <summary>Effects the sound manager has started so far.</summary>
    public int SoundsPlayed => Sound.pSoundID;

    /// <summary>Creates the player from its resource under the engine and runs its set-up frame.</summary>
    public clPlayer SpawnPlayer(bool enable = true)
    {
        var go = Scene.Instantiate(Resources.Load<Prefab>(clGameDefs.cTEMPLATE_GAME_PATH + clGameDefs.cTEMPLATE_PLAYER_NAME)!);
        go.transform.SetParent(Engine.transform, false);
        _player = go.GetComponent<clPlayer>()!;
        Step();
        if (enable) Player.mEnabled(true);
        return Player;
    }

    /// <summary>An axis-aligned slab whose top is at <paramref name="top"/>, centred on (x, z), optionally tilted.</summary>
    public GameObject Slab(string name, int layer, float x, float z, float top, float sizeX, float sizeZ, Vector3 tilt = default, float thickness = 1f)
    {
        var go = new GameObject(name, Scene) { layer = layer, tag = layer == RoadLayer ? "Road" : layer == GroundLayer ? "Ground" : "Untagged" };
        go.transform.position = new Vector3(x, top, z);
        go.transform.rotation = Rotation.Euler(tilt);
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0, -thickness / 2f, 0);
        box.size = new Vector3(sizeX, thickness, sizeZ);
        return go;
    }

    public GameObject Road(float x, float z, float top, float sizeX, float sizeZ, Vector3 tilt = default) => Slab("Road", RoadLayer, x, z, top, sizeX, sizeZ, tilt);
    public GameObject Ground(float x, float z, float top, float sizeX, float sizeZ) => Slab("Ground", GroundLayer, x, z, top, sizeX, sizeZ);

    /// <summary>A solid box standing on the surface at height 0.</summary>
    public GameObject Solid(Vector3 center, Vector3 size)
    {
        var go = new GameObject("Solid", Scene) { layer = SolidLayer };
        go.transform.position = center;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>An AI runner stand-in: a sphere on the AI runner layer with its collider relay, at body height.</summary>
    public clEnemyCollider Enemy(int id, Vector3 bodyCentre, float radius = 0.4f)
    {
        var root = new GameObject("Enemy" + id, Scene) { layer = EnemyLayer, tag = "Enemy" };
        var enemy = root.AddComponent<clEnemy_00>();
        enemy.pID = id;
        // The engine queues a push only on a runner it knows.
        if (id >= 1 && id <= Engine.pEnemies.Length) Engine.pEnemies[id - 1] = enemy;
        var body = new GameObject("Collider", Scene) { layer = EnemyLayer, tag = "Enemy" };
        body.transform.SetParent(root.transform, false);
        body.transform.position = bodyCentre;
        var sphere = body.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isTrigger = true;
        var relay = body.AddComponent<clEnemyCollider>();
        relay.pCollider = sphere;
        relay.pEnemyScript = enemy;
        return relay;
    }

    /// <summary>The centre of the player's body sphere, where its runner-to-runner rays start.</summary>
    public Vector3 BodyCentre => Player.pCollider!.transform.TransformPoint(Player.pCollider.center);

    /// <summary>The race engine's push dispatch: offender first, victim second, then the queue empties.</summary>
    public void DispatchPushes()
    {
        foreach (var t in Engine.pTricks)
            if (t.pA == -1) Player.mEventTrickPush(t.pType, true, t.pDirection);
            else if (t.pB == -1) Player.mEventTrickPush(t.pType, false, t.pDirection);
        Engine.pTricks.Clear();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Scene.Step(Dt);
    }

    /// <summary>Steps whole frames for about <paramref name="seconds"/>.</summary>
    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Dt));

    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
