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

    private static void StopLooping(ParticleSystem ps)
    {
        ps.loop = false;
        ps.rateOverTime = 0;
    }
}
