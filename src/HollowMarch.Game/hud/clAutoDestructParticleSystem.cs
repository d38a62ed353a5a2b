using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// Removes a particle effect once every emitter has played out (a pooled one goes back to its pool); lets owners
/// end looping effects gracefully.
/// </summary>
public sealed class clAutoDestructParticleSystem : Component
{
    public bool autoDestruct = true;
    public bool overrideLayer;
    public string sortingLayerName = "";
    public clParticleData[] particles = [];

    /// <summary>The pool this effect returns to when it has played out; null for an effect made on its own.</summary>
    internal clParticlePool? pPool;
    internal string pPoolName = "";

    protected override void Awake()
    {
        foreach (var p in particles)
        {
            p.Init();
            if (overrideLayer && p.particleSystem != null) p.particleSystem.sortingLayerName = sortingLayerName;
        }
    }

    // After all updates, so effects spawned or stopped this frame are seen.
    protected override void LateUpdate()
    {
        bool alive = false;
        foreach (var p in particles) alive |= p.Process();
        if (!autoDestruct || alive) return;
        if (pPool == null || !pPool.mGive(this)) Destroy(gameObject);
    }

    internal void mRemember()
    {
        foreach (var p in particles) p.mRemember();
    }

    /// <summary>Plays again from the start, as a freshly made effect.</summary>
    internal void mRearm()
    {
        foreach (var p in particles) p.mRearm();
    }

    internal void mSilence()
    {
        foreach (var p in particles) p.mSilence();
    }

    public void KillLoop()
    {
        foreach (var p in particles) p.KillLoop();
    }

    public void KillLoop(float timeToLive)
    {
        foreach (var p in particles) p.KillLoop(timeToLive);
    }
}
