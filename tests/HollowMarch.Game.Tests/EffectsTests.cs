/*
 * Runs visual effects in a bare scene, stepped by hand at 0.02 s, and checks that they show, end
 * and clean up when they should. The first class builds effects in code or loads the named ones,
 * and follows clAutoDestructParticleSystem from KillLoop until the object is gone. The second
 * takes effects from clParticlePool, where a finished effect must return to the pool instead of
 * being destroyed. Both make their scene the current one before anything else and quit it in
 * Dispose. The StepWhile helper at the end drives the waits that depend on a condition.
 */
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

    /// <summary>
    /// The small margin keeps float rounding in the running sum from adding a step: Run(0.1f) takes
    /// five steps, at t = 0 to 0.08, and stops when t reaches about 0.1.
    /// </summary>
    private void Run(float seconds) { for (float t = 0; t < seconds - 1e-4f; t += Dt) _scene.Step(Dt); }

    /// <summary>
    /// Builds a one-emitter effect as a prefab and instantiates it. Without an emitter the factory
    /// returns early, so setup is never called.
    /// </summary>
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
            // Read after setup has run, so a loop flag set there counts: a looping effect gets
            // autoDestruct false and lives on until KillLoop.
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
            // Log.Line is static, so the finally below must unhook the counter or it would go on
            // counting lines logged by later tests.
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
        // A negative killAt skips the kill, and the life is then measured from the effect's
        // creation: 1 s duration plus 0.5 s start lifetime gives 1.5 s.
        if (killAt >= 0)
        {
            Run(killAt);
            Assert.True(fx.IsAlive);
            if (timeToLive >= 0) ad.KillLoop(timeToLive); else ad.KillLoop();
            start = Time.time;
            // A second request changes nothing.
            float est = ad.particles[0].estimatedAutoDestructLifeTime, stamp = ad.particles[0].deathTagTimeStamp;
            // Lets the clock move on, so that a second request which stamped the time again would
            // give a different value.
            Run(0.5f);
            // The second request uses the other overload: a forced time must survive a plain
            // KillLoop, and a plain kill must not become a forced one of 9 s.
            if (timeToLive >= 0) ad.KillLoop(); else ad.KillLoop(9);
            Assert.Equal(est, ad.particles[0].estimatedAutoDestructLifeTime);
            Assert.Equal(stamp, ad.particles[0].deathTagTimeStamp);
            Assert.False(ad.particles[0].forceTimeToLive && timeToLive < 0);
        }
        _scene.StepWhile(() => fx.IsAlive && Time.time - start < 10, Dt);
        Assert.False(fx.IsAlive);
        // The upper margin allows three steps of 0.02 s, since an end can only be seen after a
        // whole step.
        Assert.InRange(Time.time - start, lifeAfter - 0.05f, lifeAfter + 0.06f);
    }

    [Fact]
    public void RotateOverTimeUsesGameTimeSinceStart()
    {
        // Moves the clock before the spinner exists. Counted from its own creation, one step would
        // turn it only 1.8 degrees, to 11.8; by game time it stands near 911.8, which wraps to
        // 191.8.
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
        // The static instance is already cleared after one step, while the object itself may take
        // a little longer to go.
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
        // No step has run since the request, so the counter must still be 0 beside the five stored
        // arguments.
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
            // Called for one-shot effects too, so each name goes through the same ending.
            ad!.KillLoop();
            // The limit is on the game clock, not on the time since the kill, so all names in the
            // loop share the 1000 s.
            _scene.StepWhile(() => fx.IsAlive && Time.time < 1000, Dt);
            Assert.False(fx.IsAlive, name + " removes itself");
        }
        // The name that stands for no effect must not resolve to a prefab.
        Assert.Null(Resources.Load<Prefab>(clGameDefs.cTEMPLATE_PARTICLE_PATH + clGameDefs.cPARTICLE_NULL));
    }
}

/// <summary>Pooled effects: played out they come back hidden, and the next use plays them like new.</summary>
public sealed class ParticlePoolTests : IDisposable
{
    private readonly Scene _scene = new();
    private readonly clParticlePool _pool;
    private const float Dt = 0.02f;

    public ParticlePoolTests()
    {
        Scene.Current = _scene;
        GameContent.RegisterAll();
        // The pool is built last, once the scene is current and the content is registered.
        _pool = new clParticlePool(new GameObject("Playfield", _scene).transform);
    }

    public void Dispose() => _scene.Quit();

    private static int Live(GameObject fx) => fx.GetComponentsInChildren<ParticleSystem>().Sum(p => p.particleCount);

    /// <summary>Takes an effect, lets it show, stops it (looping ones), and steps until the pool has it back.</summary>
    private GameObject PlayOut(string name)
    {
        var fx = _pool.mTake(name)!;
        for (int i = 0; i < 5; i++) _scene.Step(Dt);
        Assert.True(Live(fx) > 0, name + " shows particles");
        fx.GetComponent<clAutoDestructParticleSystem>()!.KillLoop();
        // Waits for the pool's whole in-use count to reach zero, so no other effect may be out
        // when this is called.
        _scene.StepWhile(() => _pool.pInUseCount > 0 && Time.time < 1000, Dt);
        return fx;
    }

    [Theory]
    [InlineData(clGameDefs.cPARTICLE_COLLECT_GEM)]
    [InlineData(clGameDefs.cPARTICLE_FEVER)]             // loops until stopped: the stop must not stick
    [InlineData(clGameDefs.cPARTICLE_STUNNED)]           // loops, with orbiting sprites
    [InlineData(clGameDefs.cPARTICLE_CONFETTI)]          // two emitters
    public void PlayedOutEffectsComeBackAndPlayAgainFromTheStart(string name)
    {
        // Warming exactly one instance makes the counts below exact and lets the second take be
        // compared by reference.
        _pool.mWarm([name], 1);
        var first = PlayOut(name);
        Assert.True(first.IsAlive, "a pooled effect is kept, not destroyed");
        Assert.False(first.activeInHierarchy);
        Assert.Equal((0, 1), (_pool.pInUseCount, _pool.mFreeCount(name)));
        Assert.Equal(0, Live(first));

        var again = _pool.mTake(name)!;
        Assert.Same(first, again);
        Assert.True(again.activeInHierarchy);
        var made = Resources.Load<Prefab>(clGameDefs.cTEMPLATE_PARTICLE_PATH + name)!;
        // An instance made straight from the prefab, outside the pool, is the yardstick: whatever
        // the kill changed in looping or emission rate must be back to these values on reuse.
        var fresh = _scene.Instantiate(made).GetComponentsInChildren<ParticleSystem>();
        var reused = again.GetComponentsInChildren<ParticleSystem>();
        Assert.Equal(fresh.Select(p => (p.loop, p.rateOverTime)), reused.Select(p => (p.loop, p.rateOverTime)));
        Assert.All(again.GetComponent<clAutoDestructParticleSystem>()!.particles, d => Assert.False(d.taggedForDestruction || d.isDead));
        for (int i = 0; i < 5; i++) _scene.Step(Dt);
        Assert.True(Live(again) > 0);
    }

    [Fact]
    public void FiringAndPlayingOutPooledEffectsAllocatesNothing()
    {
        string[] names = [clGameDefs.cPARTICLE_COLLECT_GEM, clGameDefs.cPARTICLE_RUNNER_HIT_CONFUSION, clGameDefs.cPARTICLE_GENERIC_POOF, clGameDefs.cPARTICLE_STUNNED];
        // Two of each name are ready because a round takes two of each; with fewer, the pool would
        // run out within a round.
        _pool.mWarm(names, 2);
        var head = new GameObject("HeadRoot", _scene).transform;
        void Round()
        {
            foreach (var n in names)
            {
                // Two at once, one on a bone, as runners fire them.
                _pool.mTake(n)!.transform.SetParent(head, false);
                _pool.mTake(n);
            }
            for (int i = 0; i < 10; i++) _scene.Step(Dt);
            for (int i = 0; i < head.childCount; i++) head.GetChild(i).gameObject.GetComponent<clAutoDestructParticleSystem>()!.KillLoop();
            // A plain loop instead of StepWhile, because a lambda capturing the pool would
            // allocate a delegate in each round and spoil the measurement.
            for (int i = 0; i < 300 && _pool.pInUseCount > 0; i++) _scene.Step(Dt);
        }
        // The first round is not measured, so one-time costs such as buffers growing on first use
        // stay out of the count.
        Round();
        // This counter covers the calling thread only, the one on which the rounds step the scene.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int r = 0; r < 3; r++) Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Shows that the last round ended with every effect returned and not by running out of its
        // 300 steps.
        Assert.Equal(0, _pool.pInUseCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ReclaimTakesBackEffectsStillAttachedToObjectsAboutToGo()
    {
        _pool.mWarm([clGameDefs.cPARTICLE_STUNNED], 1);
        var runner = new GameObject("Runner", _scene);
        var fx = _pool.mTake(clGameDefs.cPARTICLE_STUNNED)!;
        fx.transform.SetParent(runner.transform, false);
        _scene.Step(Dt);
        // Must come before the destroy: the effect is still a child of the runner and would be
        // destroyed along with it.
        _pool.mReclaimAll();
        Component.Destroy(runner);
        _scene.Step(Dt);
        Assert.False(runner.IsAlive);
        Assert.True(fx.IsAlive);
        Assert.Equal((0, 1), (_pool.pInUseCount, _pool.mFreeCount(clGameDefs.cPARTICLE_STUNNED)));
        // Being alive is not enough; the reclaimed instance must also be the one handed out next.
        Assert.Same(fx, _pool.mTake(clGameDefs.cPARTICLE_STUNNED));
    }
}

internal static class SceneStepping
{
    /// <summary>Steps while the condition holds (bounded by the caller's condition).</summary>
    public static void StepWhile(this Scene scene, Func<bool> condition, float dt)
    {
        // The guard stops a condition that never turns false after 100000 steps, or 2000 s of game
        // time at 0.02 s. It ends without an error, so callers have to assert the outcome
        // themselves.
        for (int guard = 0; condition() && guard < 100000; guard++) scene.Step(dt);
    }
}
