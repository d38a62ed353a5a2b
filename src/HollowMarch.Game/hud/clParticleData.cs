using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>Watches one emitter of an effect and decides when it has played out.</summary>
public sealed class clParticleData
{
    public ParticleSystem? particleSystem;
    public bool autoDestruct;
    public float lifeTime;
    public float deathTagTimeStamp;
    public bool taggedForDestruction;
    public bool forceTimeToLive;
    public bool isDead;
    public float estimatedAutoDestructLifeTime;

    // What a stop request changes, as the resource made it: a pooled effect gets these back before each use.
    private bool pLoopAtStart;
    private float pRateAtStart;
    private bool pAutoDestructAtStart;

    private static float Now => Time.time;

    private static float PlayTime(ParticleSystem ps) => ps.duration + ps.startLifetime.Y + ps.startDelay;

    public void Init()
    {
        isDead = false;
        taggedForDestruction = false;
        forceTimeToLive = false;
        if (particleSystem == null || !particleSystem.IsAlive)
        {
            isDead = true;
            Log.Write("Warning: No Particle System Attached! System Disabled.");
            return;
        }
        estimatedAutoDestructLifeTime = Now + PlayTime(particleSystem);
    }

    /// <summary>True while the emitter is alive.</summary>
    public bool Process()
    {
        if (isDead) return false;
        if (particleSystem == null || !particleSystem.IsAlive) { isDead = true; return false; }
        bool ends = forceTimeToLive ? Now >= deathTagTimeStamp + lifeTime : autoDestruct && estimatedAutoDestructLifeTime < Now;
        if (!ends) return true;
        isDead = true;
        particleSystem.Stop();
        return false;
    }

    public void KillLoop()
    {
        if (taggedForDestruction || particleSystem == null || !particleSystem.IsAlive) return;
        taggedForDestruction = true;
        StopLooping(particleSystem);
        autoDestruct = true;
        estimatedAutoDestructLifeTime = Now + PlayTime(particleSystem);
    }

    public void KillLoop(float aTimeToLive)
    {
        if (taggedForDestruction || particleSystem == null || !particleSystem.IsAlive) return;
        lifeTime = aTimeToLive;
        deathTagTimeStamp = Now;
        taggedForDestruction = true;
        forceTimeToLive = true;
        autoDestruct = true;
        StopLooping(particleSystem);
    }

    /// <summary>Keeps the emitter's loop, rate and self-ending as made, for <see cref="mRearm"/>.</summary>
    internal void mRemember()
    {
        pAutoDestructAtStart = autoDestruct;
        if (particleSystem == null) return;
        particleSystem.Reserve();
        pLoopAtStart = particleSystem.loop;
        pRateAtStart = particleSystem.rateOverTime;
    }

    /// <summary>Back to the state of a freshly made effect, emitting from its start.</summary>
    internal void mRearm()
    {
        autoDestruct = pAutoDestructAtStart;
        lifeTime = 0;
        deathTagTimeStamp = 0;
        if (particleSystem != null && particleSystem.IsAlive)
        {
            particleSystem.loop = pLoopAtStart;
            particleSystem.rateOverTime = pRateAtStart;
            particleSystem.Clear();
            particleSystem.Play();
        }
        Init();
    }

    /// <summary>No more particles, nothing left in the air.</summary>
    internal void mSilence()
    {
        if (particleSystem != null && particleSystem.IsAlive) particleSystem.Stop(ParticleStopBehavior.StopEmittingAndClear);
    }

    private static void StopLooping(ParticleSystem ps)
    {
        ps.loop = false;
        ps.rateOverTime = 0;
    }
}
