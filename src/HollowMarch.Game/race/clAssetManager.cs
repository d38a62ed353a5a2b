using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>Pools of course elements, filled during boot.</summary>
public sealed class clAssetManager : Component
{
    public int pCacheIndex;

    /// <summary>Fills one pool per call; true while more calls are needed.</summary>
    public bool mPerformCache()
    {
        pCacheIndex++;
        return pCacheIndex < 7;
    }
}
