using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// Particle effects made once and used again, so firing one during a race allocates nothing. Free effects
/// wait under a hidden holder; a played-out effect comes back here instead of being destroyed. An effect
/// asked for when none of its kind is free is made from its resource and joins the pool.
/// </summary>
public sealed class clParticlePool
{
    /// <summary>Effects of each kind made at boot: enough for every runner to fire one at once.</summary>
    public const int cWARM_COUNT = 4;

    private readonly Dictionary<string, Stack<clAutoDestructParticleSystem>> pFree = new(StringComparer.Ordinal);
    private readonly List<clAutoDestructParticleSystem> pInUse = new(64);
    private readonly Transform pHolder;

    /// <param name="aParent">Where the hidden holder of free effects sits (it lives as long as its parent).</param>
    public clParticlePool(Transform? aParent)
    {
        var holder = new GameObject("ParticlePool", aParent?.gameObject.scene ?? Scene.Current);
        holder.transform.SetParent(aParent, false);
        holder.SetActive(false);
        pHolder = holder.transform;
    }

    /// <summary>Effects out of the pool now.</summary>
    public int pInUseCount => pInUse.Count;

    /// <summary>Free effects of one kind.</summary>
    public int mFreeCount(string aParticle) => pFree.TryGetValue(aParticle, out var s) ? s.Count : 0;

    /// <summary>Makes effects until each named kind has <paramref name="aCount"/> free.</summary>
    public void mWarm(IReadOnlyList<string> aNames, int aCount)
    {
        foreach (var name in aNames)
        {
            for (int i = mFreeCount(name); i < aCount; i++)
            {
                var fx = mMake(name);
                if (fx == null) break;
                mPark(fx);
            }
        }
    }

    /// <summary>
    /// An effect of that kind, playing from its start, at the scene root (the caller parents and places it);
    /// null for an empty name or a missing resource.
    /// </summary>
    public GameObject? mTake(string aParticle)
    {
        if (string.IsNullOrEmpty(aParticle)) return null;
        clAutoDestructParticleSystem? fx = null;
        if (pFree.TryGetValue(aParticle, out var free))
        {
            while (free.Count > 0 && fx == null)
            {
                var f = free.Pop();
                if (f.IsAlive) fx = f;
            }
        }
        if (fx == null)
        {
            fx = mMake(aParticle);
            if (fx == null) return null;
        }
        pInUse.Add(fx);
        fx.transform.SetParent(null, false);
        fx.mRearm();
        return fx.gameObject;
    }

    /// <summary>Takes back an effect of this pool; false when it is not one of ours (the caller destroys it).</summary>
    public bool mGive(clAutoDestructParticleSystem aEffect)
    {
        if (aEffect.pPool != this || !aEffect.IsAlive) return false;
        int i = pInUse.Count - 1;
        while (i >= 0 && !ReferenceEquals(pInUse[i], aEffect)) i--;
        if (i < 0) return true;
        pInUse.RemoveAt(i);
        mPark(aEffect);
        return true;
    }

    /// <summary>Every effect still out comes back, wherever it is attached (before runners and engine go).</summary>
    public void mReclaimAll()
    {
        for (int i = pInUse.Count - 1; i >= 0; i--)
        {
            var fx = pInUse[i];
            pInUse.RemoveAt(i);
            if (fx.IsAlive) mPark(fx);
        }
    }

    private clAutoDestructParticleSystem? mMake(string aParticle)
    {
        if (Resources.Load<Prefab>(clGameDefs.cTEMPLATE_PARTICLE_PATH + aParticle) is not { } prefab) return null;
        var go = pHolder.gameObject.scene.Instantiate(prefab);
        go.name = aParticle;
        var fx = go.GetComponent<clAutoDestructParticleSystem>() ?? go.AddComponent<clAutoDestructParticleSystem>();
        fx.pPool = this;
        fx.pPoolName = aParticle;
        fx.mRemember();
        return fx;
    }

    private void mPark(clAutoDestructParticleSystem aEffect)
    {
        aEffect.mSilence();
        aEffect.transform.SetParent(pHolder, false);
        if (!pFree.TryGetValue(aEffect.pPoolName, out var free))
        {
            free = new Stack<clAutoDestructParticleSystem>(cWARM_COUNT * 2);
            pFree.Add(aEffect.pPoolName, free);
        }
        free.Push(aEffect);
    }

    /// <summary>
    /// An effect from the playfield's pool, or, without a playfield (check scenes), a fresh one from its
    /// resource; named after the effect. Null for an empty name or a missing resource.
    /// </summary>
    public static GameObject? mSpawn(string aParticle)
    {
        if (string.IsNullOrEmpty(aParticle)) return null;
        var pool = clGameRefs.pPlayfield?.pParticlePool;
        if (pool != null) return pool.mTake(aParticle);
        if (Resources.Load<Prefab>(clGameDefs.cTEMPLATE_PARTICLE_PATH + aParticle) is not { } prefab) return null;
        var go = Scene.Current.Instantiate(prefab);
        go.name = aParticle;
        return go;
    }

    /// <summary>Ends an effect now: back to its pool, or destroyed when it has none.</summary>
    public static void mRemove(GameObject aEffect)
    {
        var fx = aEffect.GetComponent<clAutoDestructParticleSystem>();
        if (fx?.pPool != null && fx.pPool.mGive(fx)) return;
        Component.Destroy(aEffect);
    }
}
