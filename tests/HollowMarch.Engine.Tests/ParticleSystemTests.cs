/*
 * Runs a ParticleSystem through simulated time by calling Simulate in small fixed steps, so no
 * test depends on a real clock. Make builds a configured, playing system, Run advances it, and the
 * tests then read the particle count, the play state or a single particle. Each test gets its own
 * scene, which the constructor makes current and Dispose quits.
 */
using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Engine.Tests;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly Scene _scene = new();

    public ParticleSystemTests() => Scene.Current = _scene;

    public void Dispose() => _scene.Quit();

    private ParticleSystem Make(Action<ParticleSystem> setup)
    {
        var go = new GameObject("fx", _scene);
        var ps = go.AddComponent<ParticleSystem>();
        // Stopping and clearing first means the settings are applied to an idle, empty system, and
        // Play then starts from them.
        ps.Stop(ParticleStopBehavior.StopEmittingAndClear);
        setup(ps);
        ps.Play();
        return ps;
    }

    private static void Run(ParticleSystem ps, float seconds, float dt = 0.01f)
    {
        // The small slack absorbs float drift in t: 0.1 s at 0.01 gives 10 steps, not an
        // occasional eleventh.
        for (float t = 0; t < seconds - 1e-4f; t += dt) ps.Simulate(dt);
    }

    [Theory]
    // rate, seconds, expected count (lifetime longer than the run)
    [InlineData(10f, 0.5f, 5)]
    [InlineData(100f, 0.25f, 25)]
    [InlineData(0f, 1f, 0)]
    public void RateEmitsOverTime(float rate, float seconds, int expected)
    {
        var ps = Make(p => { p.rateOverTime = rate; p.duration = 5; p.startLifetime = new Vector2(10, 10); });
        Run(ps, seconds);
        // Summed steps can land just short of or past a whole particle, hence the tolerance of
        // one.
        Assert.InRange(ps.particleCount, expected - 1, expected + 1);
    }

    [Fact]
    public void BurstsFireOnceAtTheirTimeAndParticlesDieAfterTheirLifetime()
    {
        var ps = Make(p =>
        {
            p.rateOverTime = 0; p.duration = 1; p.startLifetime = new Vector2(0.3f, 0.3f);
            p.bursts = [new ParticleBurst(0, 20), new ParticleBurst(0.5f, 5)];
        });
        Run(ps, 0.1f);
        Assert.Equal(20, ps.particleCount);
        // Now at 0.4 s: the first burst died at 0.3 and the second is not due until 0.5.
        Run(ps, 0.3f);
        Assert.Equal(0, ps.particleCount);
        Run(ps, 0.15f);
        Assert.Equal(5, ps.particleCount);
        // Ends near 1.55 s, beyond both the 1 s duration and the last deaths at about 0.8 s.
        Run(ps, 1f);
        Assert.True(ps.isStopped);
        Assert.False(ps.IsRunning());
    }

    [Fact]
    public void LoopingKeepsEmittingUntilStoppedThenDrains()
    {
        var ps = Make(p => { p.loop = true; p.duration = 0.2f; p.rateOverTime = 50; p.startLifetime = new Vector2(0.5f, 0.5f); p.bursts = [new ParticleBurst(0, 3)]; });
        Run(ps, 2f);
        Assert.True(ps.isEmitting);
        // The rate alone sustains about 50 × 0.5 = 25 particles, and bursts of 3 come on top, so
        // the range is wide.
        Assert.InRange(ps.particleCount, 20, 45);
        ps.Stop();
        // Outlasts the 0.5 s lifetime, so even the youngest particle is gone.
        Run(ps, 0.6f);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void GravityPullsDownAndSizeAndColourFollowLife()
    {
        var ps = Make(p =>
        {
            p.rateOverTime = 0; p.startSpeed = Vector2.Zero; p.gravity = 10; p.startLifetime = new Vector2(2, 2);
            p.sizeOverLifetime = new Vector2(1, 0); p.startSize = new Vector2(1, 1);
            p.colorOverLifetime = true; p.startColorA = p.startColorB = Color.White; p.endColor = Color.Red; p.fadeFraction = 0;
        });
        // The rate is zero, so this is the only particle and index 0 below is certain to be it.
        ps.Emit(1);
        Run(ps, 1f);
        var q = ps.Particles[0];
        // Free fall gives ½ × 10 × 1² = 5 units down; the margin allows for stepwise integration.
        Assert.InRange(q.position.Y, -5.2f, -4.8f);
        // One second is half of the 2 s life, so size is halfway from 1 to 0, and green below is
        // halfway from white to red.
        Assert.Equal(0.5f, ps.SizeOf(q), 2);
        var c = ps.ColorOf(q);
        Assert.Equal(1f, c.r, 2);
        Assert.Equal(0.5f, c.g, 2);
    }

    [Fact]
    public void MaxParticlesCapsAndStartDelayWaits()
    {
        var ps = Make(p => { p.maxParticles = 10; p.rateOverTime = 1000; p.duration = 1; p.startLifetime = new Vector2(5, 5); p.startDelay = 0.2f; });
        Run(ps, 0.15f);
        Assert.Equal(0, ps.particleCount);
        // About 0.15 s past the delay the rate would have produced some 150 particles, so only the
        // cap explains 10.
        Run(ps, 0.2f);
        Assert.Equal(10, ps.particleCount);
    }
}
