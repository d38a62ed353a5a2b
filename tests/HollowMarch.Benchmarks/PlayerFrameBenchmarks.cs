using BenchmarkDotNet.Attributes;
using HollowMarch.Content;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Benchmarks;

/// <summary>
/// One frame of the booted game on the first course with the player racing on it (standing on the road with
/// <c>pStopRun</c>, so every check still runs: speed, road and ground rays, the solid overlap, push probes,
/// progress and the rank badge), against the same frame with the player's object switched off. The difference
/// is the player's frame. Target: no bytes allocated.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PlayerFrameBenchmarks
{
    private GameHost _host = null!;
    private clPlayer _player = null!;

    [GlobalSetup(Target = nameof(FrameWithPlayer))]
    public void SetupWithPlayer() => Setup(true);

    [GlobalSetup(Target = nameof(FrameWithoutPlayer))]
    public void SetupWithoutPlayer() => Setup(false);

    private void Setup(bool playerOn)
    {
        var dir = Directory.CreateTempSubdirectory("hm-bench-player").FullName;
        _host = GameHost.Boot(new GameHostOptions { DataDir = dir, LogToConsole = false, LogToFile = false, Seed = 1 });
        if (!_host.StepUntil(() => clGameRefs.pLoader == null && clMonoBase.pWarmUpDone, 600)) throw new InvalidOperationException("boot did not finish");
        clGameData.pStage.pLevelNum = 0;
        clGameData.pLeague.pRacersNum = 4;
        clGameData.pRunners[0].pRank = 2;
        var engineGo = new GameObject("Engine", _host.Scene);
        var engine = engineGo.AddComponent<clEngine>();
        engine.enabled = false;
        engine.pControlBox = new clControlBox();
        clGameRefs.pEngine = new clGenericHolder<clEngine>(engineGo);
        engine.mGenerateLevel(clGameRefs.pLevelManager!.pLevelDefs, 0);
        _host.Step();
        var go = _host.Scene.Instantiate(Resources.Load<Prefab>(clGameDefs.cTEMPLATE_GAME_PATH + clGameDefs.cTEMPLATE_PLAYER_NAME)!);
        go.transform.SetParent(engineGo.transform, false);
        _host.Step();
        _player = go.GetComponent<clPlayer>()!;
        _player.pStopRun = true;
        _player.mEnabled(true);
        // Past the badge's delay and fade, into the steady racing frame.
        _host.Steps(300);
        if (_player.pPrgCtrl != clPlayer.enPrgCtrl.Move) throw new InvalidOperationException("the player is not racing");
        go.SetActive(playerOn);
    }

    [Benchmark]
    public void FrameWithPlayer() => _host.Step();

    [Benchmark(Baseline = true)]
    public void FrameWithoutPlayer() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
