using System.Numerics;
using HollowMarch.Content;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

public sealed class EffectsTests : IDisposable
{
    private readonly Scene _scene = new();
    private const float Dt = 0.02f;

    public EffectsTests()
    {
        Scene.Current = _scene;
        GameContent.RegisterAll();
    }

    public void Dispose() => _scene.Quit();

    private void Run(float seconds) { for (float t = 0; t < seconds - 1e-4f; t += Dt) _scene.Step(Dt); }

    private GameObject Effect(Action<ParticleSystem>? setup, bool withEmitter = true)
    {
        var prefab = new Prefab("fx", s =>
        {
            var go = new GameObject("fx", s);
            var ad = go.AddComponent<clAutoDestructParticleSystem>();
            if (!withEmitter) { ad.particles = [new clParticleData()]; return go; }
            var ps = go.AddComponent<ParticleSystem>();
            ps.duration = 1; ps.startLifetime = new Vector2(0.5f, 0.5f); ps.startDelay = 0;
            setup?.Invoke(ps);
            ad.particles = [new clParticleData { particleSystem = ps, autoDestruct = !ps.loop }];
            return go;
        });
        return _scene.Instantiate(prefab);
    }

    [Fact]
    public void EntryWithoutEmitterWarnsOnceAndGoesInTheFirstFrame()
    {
        int warnings = 0;
        void Count(string l) { if (l == "Warning: No Particle System Attached! System Disabled.") warnings++; }
        Log.Line += Count;
        try
        {
            var fx = Effect(null, withEmitter: false);
            _scene.Step(Dt);
            Assert.False(fx.IsAlive);
            Assert.Equal(1, warnings);
        }
        finally { Log.Line -= Count; }
    }

    [Theory]
    // looping, kill after (s), kill time to live (-1 = plain KillLoop), expected life after the kill (s)
    [InlineData(false, -1f, -1f, 1.5f)]     // plays out after duration + start lifetime
    [InlineData(true, 3f, -1f, 1.5f)]       // a loop lives until KillLoop, then duration + lifetime
    [InlineData(true, 3f, 2f, 2f)]          // a forced time to live wins
    public void EffectsEndAfterTheirPlayTime(bool looping, float killAt, float timeToLive, float lifeAfter)
    {
        var fx = Effect(p => { p.loop = looping; p.rateOverTime = 20; });
        var ad = fx.GetComponent<clAutoDestructParticleSystem>()!;
        float start = Time.time;
        if (killAt >= 0)
        {
            Run(killAt);
            Assert.True(fx.IsAlive);
            if (timeToLive >= 0) ad.KillLoop(timeToLive); else ad.KillLoop();
            start = Time.time;
            // A second request changes nothing.
            float est = ad.particles[0].estimatedAutoDestructLifeTime, stamp = ad.particles[0].deathTagTimeStamp;
            Run(0.5f);
            if (timeToLive >= 0) ad.KillLoop(); else ad.KillLoop(9);
            Assert.Equal(est, ad.particles[0].estimatedAutoDestructLifeTime);
            Assert.Equal(stamp, ad.particles[0].deathTagTimeStamp);
            Assert.False(ad.particles[0].forceTimeToLive && timeToLive < 0);
        }
        _scene.StepWhile(() => fx.IsAlive && Time.time - start < 10, Dt);
        Assert.False(fx.IsAlive);
        Assert.InRange(Time.time - start, lifeAfter - 0.05f, lifeAfter + 0.06f);
    }

    [Fact]
    public void RotateOverTimeUsesGameTimeSinceStart()
    {
        Run(10f);
        var go = new GameObject("spinner", _scene);
        go.transform.eulerAngles = new Vector3(0, 10, 0);
        var r = go.AddComponent<clRotateOverTime>();
        r.rotationVector = new Vector3(0, 90, 0);
        _scene.Step(Dt);
        // 10.02 s of game time at 90 deg/s on top of the initial 10 degrees.
        float expected = (10 + 90 * Time.time) % 360;
        Assert.Equal(expected, go.transform.eulerAngles.Y, 1);
    }

    [Fact]
    public void TutorialHidesItsStagesAndRemovesItself()
    {
        var go = new GameObject("Tutorial", _scene);
        var stage = new GameObject("Stage", _scene);
        var t = go.AddComponent<clTutorial>();
        t.stages = [stage];
        _scene.Step(Dt);
        Assert.False(stage.activeSelf);
        Assert.Null(clTutorial.instance);
        Run(0.15f);
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void HapticRollStoresTheRequestOnly()
    {
        new GameObject("Fx", _scene).AddComponent<clGameFx>();
        Assert.Equal(clGameFx.eHapticRollMode.DISABLED, clGameFx.instance!.hapticRollMode);
        clGameFx.StartHapticRoll(clGameFx.eHapticRollMode.TARGET_COUNT, 0.1f, 8, clIOSTools.ImpactFeedback.Midium, false);
        var i = clGameFx.instance;
        Assert.Equal((clGameFx.eHapticRollMode.TARGET_COUNT, 0.1f, 8, clIOSTools.ImpactFeedback.Midium, false, 0), (i.hapticRollMode, i.hapticRollTargetTime, i.hapticRollTargetCount, i.hapticRollIntensity, i.hapticWithSound, i.hapticRollCounter));
        clGameFx.StopHapticRoll();
        Assert.Equal(clGameFx.eHapticRollMode.DISABLED, i.hapticRollMode);
    }

    [Fact]
    public void EveryNamedParticleExistsAndPlaysOut()
    {
        foreach (var name in clGameDefs.cPARTICLE_NAMES)
        {
            var prefab = Resources.Load<Prefab>(clGameDefs.cTEMPLATE_PARTICLE_PATH + name);
            Assert.True(prefab != null, name);
            var fx = _scene.Instantiate(prefab!);
            var ad = fx.GetComponent<clAutoDestructParticleSystem>();
            Assert.NotNull(ad);
            Run(0.1f);
            Assert.True(fx.GetComponentsInChildren<ParticleSystem>().Sum(p => p.particleCount) > 0, name + " shows particles");
            ad!.KillLoop();
            _scene.StepWhile(() => fx.IsAlive && Time.time < 1000, Dt);
            Assert.False(fx.IsAlive, name + " removes itself");
        }
        Assert.Null(Resources.Load<Prefab>(clGameDefs.cTEMPLATE_PARTICLE_PATH + clGameDefs.cPARTICLE_NULL));
    }
}

internal static class SceneStepping
{
    /// <summary>Steps while the condition holds (bounded by the caller's condition).</summary>
    public static void StepWhile(this Scene scene, Func<bool> condition, float dt)
    {
        for (int guard = 0; condition() && guard < 100000; guard++) scene.Step(dt);
    }
}
