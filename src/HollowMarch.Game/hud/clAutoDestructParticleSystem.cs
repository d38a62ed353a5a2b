using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>Removes a particle effect once every emitter has played out; lets owners end looping effects gracefully.</summary>
public sealed class clAutoDestructParticleSystem : Component
{
    public bool autoDestruct = true;
    public bool overrideLayer;
    public string sortingLayerName = "";
    public clParticleData[] particles = [];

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
        if (autoDestruct && !alive) Destroy(gameObject);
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
