using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>
/// A small scene for AI runner tests: a flat road (top at height 0), a path manager that hands out the
/// routes given to it in order, four league runners, the race engine object runners report to, and AI
/// runners built either with the bare parts the runner resource provides (logical and drawn runner, mesh,
/// vehicle slot, shadow, badge, body sphere, ray-cast point) or from the real resource.
/// </summary>
internal sealed class EnemyRig : IDisposable
{
    public const float Dt = 1f / 60f;
    public readonly Scene Scene = new();
    public readonly clPathManager Paths;
    public readonly clEngine Engine;
    public readonly List<string> Log = [];

    public EnemyRig(bool road = true)
    {
        HollowMarch.Engine.Log.ToConsole = false;
        Scene.Current = Scene;
        clGameData.pLeague.pRacersNum = 4;
        clGameData.pRunners = new clGameData.stRunner[4];
        for (int i = 0; i < 4; i++) clGameData.pRunners[i].pID = i;
        clMonoBase.pWarmUpDone = true;
        HollowMarch.Engine.Log.Line += Log.Add;
        Paths = new GameObject("PathManager", Scene).AddComponent<clPathManager>();
        var engine = new GameObject("Engine", Scene);
        Engine = engine.AddComponent<clEngine>();
        // Only its push queue and events are wanted: its own race set-up never runs here.
        Engine.enabled = false;
        clGameRefs.pEngine = new clGenericHolder<clEngine>(engine);
        if (road) AddBox("Road", clGameDefs.cLAYERMASK_ROAD, new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
    }

    /// <summary>A box collider on the named layer (the road's and ground's top faces are where runners stand).</summary>
    public GameObject AddBox(string name, string layer, Vector3 centre, Vector3 size, string? tag = null)
    {
        var go = new GameObject(name, Scene) { layer = Layers.NameToLayer(layer) };
        if (tag != null) go.tag = tag;
        go.transform.position = centre;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>Routes handed out in the given order, each "x,z x,z ..." as written in a route file (point 1 the finish).</summary>
    public void SetRoutes(params Vector2[][] routes)
    {
        Paths.mReset();
        foreach (var r in routes) Paths.pPath.Add(new clPathManager.stPath { pNodes = [.. r] });
        Paths.pPathIndexList = Enumerable.Range(0, routes.Length).ToArray();
    }

    /// <summary>
    /// An AI runner at <paramref name="start"/> (local to its root, as the race engine places it), started by
    /// one frame and switched on. Call <see cref="SetRoutes"/> first.
    /// </summary>
    public clEnemy_00 AddRunner(int id, Vector3 start, bool enable = true, bool fromResource = false)
    {
        clEnemy_00 enemy;
        if (fromResource)
        {
            Content.GameContent.RegisterAll();
            enemy = Scene.Instantiate(Resources.Load<Prefab>("Game/Enemies/Enemy_00")!).GetComponent<clEnemy_00>()!;
        }
        else enemy = Build(Scene, id);
        enemy.mSetParameters(id, start, 3.3f, id);
        // The engine queues a push only on a runner it knows.
        if (id >= 1 && id <= Engine.pEnemies.Length) Engine.pEnemies[id - 1] = enemy;
        Scene.Step(Dt);
        if (enable) enemy.mEnabled(true);
        return enemy;
    }

    /// <summary>
    /// A stand-in for the player runner: a body sphere on the Player layer and a switched-off player component
    /// that the engine asks whether it is free to be pushed.
    /// </summary>
    public GameObject AddPlayerBody(Vector3 position)
    {
        var go = new GameObject("PlayerMan", Scene) { layer = Layers.NameToLayer(clGameDefs.cLAYERMASK_PLAYER), tag = clGameDefs.cTAG_PLAYER };
        go.transform.position = position;
        var s = go.AddComponent<SphereCollider>();
        s.center = new Vector3(0, 0.95f, 0);
        s.radius = 0.4f;
        s.isTrigger = true;
        var player = go.AddComponent<clPlayer>();
        player.enabled = false;
        player.pTrick.pCtrl = clPlayer.enTrickCtrl.Idle;
        Engine.pPlayer = player;
        return go;
    }

    public void Step(int frames = 1, float dt = Dt)
    {
        for (int i = 0; i < frames; i++) Scene.Step(dt);
    }

    public void StepSeconds(float seconds, float dt = Dt) => Step((int)MathF.Round(seconds / dt), dt);

    public static clEnemy_00 Build(Scene s, int id)
    {
        int layer = Layers.NameToLayer(clGameDefs.cLAYERMASK_ENEMY);
        var root = new GameObject("Enemy_00", s) { layer = layer, tag = clGameDefs.cTAG_ENEMY };
        Transform Part(string name, Transform parent, Vector3 local)
        {
            var go = new GameObject(name, s) { layer = layer };
            go.transform.SetParent(parent, false);
            go.transform.localPosition = local;
            return go.transform;
        }
        var real = Part("Real", root.transform, Vector3.Zero);
        var visual = Part("Visual", root.transform, Vector3.Zero);
        var mesh = Part("Mesh", visual, new Vector3(0, -0.48f, 0));
        var body = mesh.gameObject.AddComponent<MeshRenderer>();
        var slot = Part("Slot", visual, new Vector3(0, 0.5f, 0));
        Part("Skate", slot, Vector3.Zero).gameObject.SetActive(false);
        Part("Kart", slot, Vector3.Zero).gameObject.SetActive(false);
        var shadow = Part("Shadow", visual, new Vector3(0, 0.51f, 0));
        var rank = Part("Rank", visual, new Vector3(0, 1.9f, 0));
        var text = Part("RankText", rank, Vector3.Zero).gameObject.AddComponent<TextLabel>();
        var leader = Part("IconLeader", rank, new Vector3(0, 0.96f, 0));
        var last = Part("IconLast", rank, new Vector3(0, 0.96f, 0));
        var colliderGo = Part("Collider", real, Vector3.Zero).gameObject;
        colliderGo.tag = clGameDefs.cTAG_ENEMY;
        var sphere = colliderGo.AddComponent<SphereCollider>();
        sphere.center = new Vector3(0, 0.95f, 0);
        sphere.radius = 0.4f;
        sphere.isTrigger = true;

        var enemy = root.AddComponent<clEnemy_00>();
        enemy.pReal = new clCharacter.stReal { pTransform = real };
        enemy.pVisual = new clCharacter.stVisual { pTransform = visual, pMesh = mesh, pSlot = slot, pShadow = shadow };
        enemy.pRank = new clCharacter.stRank
        {
            pTransform = rank,
            pText = text,
            pIconLeader = new clCharacter.stIcon { pTransform = leader, pRenderer = leader.gameObject.AddComponent<SpriteRenderer>() },
            pIconLast = new clCharacter.stIcon { pTransform = last, pRenderer = last.gameObject.AddComponent<SpriteRenderer>() },
        };
        enemy.pCollider = sphere;
        enemy.pHeadRoot = Part("HeadRoot", visual, new Vector3(0, 1.62f, 0));
        enemy.pRayCastPoint = Part("RayCastPoint", real, new Vector3(0, 0.8f, 0));
        enemy.pRenderer = [body];
        var relay = colliderGo.AddComponent<clEnemyCollider>();
        relay.pCollider = sphere;
        relay.pEnemyScript = enemy;
        return enemy;
    }

    public void Dispose()
    {
    }
}
