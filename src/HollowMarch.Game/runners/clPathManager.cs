using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>AI routes per level.</summary>
public sealed class clPathManager : Component
{
    protected override void Awake() => clGameRefs.pPathManager = this;

    /// <summary>Forgets the routes of the race that ended.</summary>
    public void mReset() { }
}
