using BenchmarkDotNet.Attributes;
using HollowMarch.Content;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Benchmarks;

/// <summary>
/// One frame of the booted game on the first course with one AI runner racing its recorded route (speed
/// and rubber band, route following, the move, road and ground rays, the solid and runner overlaps, push
/// probes, the vehicle lookout, progress and the rank badge), against the same frame with the runner's
/// object switched off. The difference is the AI runner's frame. Each iteration starts a fresh runner and
/// times 1000 frames of its run (the course takes it about 2500). Target: no bytes allocated.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(1000)]
public class AiFrameBenchmarks
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hm-bench-ai").FullName;
    private GameHost _host = null!;
    private GameObject _engine = null!;
    private GameObject? _runner;
    private bool _runnerOn;

    [GlobalSetup(Target = nameof(FrameWithAiRunner))]
    public void SetupWithRunner() => Setup(true);

    [GlobalSetup(Target = nameof(FrameWithoutAiRunner))]
    public void SetupWithoutRunner() => Setup(false);

    private void Setup(bool runnerOn)
    {
        _runnerOn = runnerOn;
        _host = GameHost.Boot(new GameHostOptions { DataDir = _dir, LogToConsole = false, LogToFile = false, Seed = 1 });
        if (!_host.StepUntil(() => clGameRefs.pLoader == null && clMonoBase.pWarmUpDone, 600)) throw new InvalidOperationException("boot did not finish");
        clGameData.pStage.pLevelNum = 0;
        clGameData.pLeague.pRacersNum = 4;
        _engine = new GameObject("Engine", _host.Scene);
        var engine = _engine.AddComponent<clEngine>();
        // The benchmark is the race loop: the engine only takes the runner's calls.
        engine.enabled = false;
        engine.pControlBox = new clControlBox();
        clGameRefs.pEngine = new clGenericHolder<clEngine>(_engine);
        engine.mGenerateLevel(clGameRefs.pLevelManager!.pLevelDefs, 0);
        clGameRefs.pPathManager!.mLoadLevelPath();
        _host.Step();
    }

    [IterationSetup]
    public void StartRunner()
    {
        if (_runner != null) Component.Destroy(_runner);
        _runner = _host.Scene.Instantiate(Resources.Load<Prefab>(clEnemyDefs.cASSET_PATH + clEnemyDefs.cTYPES_DEF[clEnemyDefs.cENEMY_00].pName)!);
        _runner.transform.SetParent(_engine.transform, false);
        var enemy = _runner.GetComponent<clEnemy_00>()!;
        enemy.mSetParameters(1, System.Numerics.Vector3.Zero, 3.3f, 1);
        _host.Step();
        enemy.mEnabled(true);
        // Up to road speed, past the badge's delay and fade and the first-use caches.
        _host.Steps(240);
        if (enemy.pPrgCtrl != clEnemy_00.enPrgCtrl.Move) throw new InvalidOperationException("the AI runner is not racing");
        _runner.SetActive(_runnerOn);
    }

    [Benchmark]
    public void FrameWithAiRunner() => _host.Step();

    [Benchmark(Baseline = true)]
    public void FrameWithoutAiRunner() => _host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
