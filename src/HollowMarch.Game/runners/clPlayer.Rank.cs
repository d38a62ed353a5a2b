namespace HollowMarch.Game;

// The rank badge over the runner's head.
public sealed partial class clPlayer
{
    protected override void mShowRankBadge(float dt)
    {
        if (mFadeRankBadge(ref pShowRank, dt)) mDrawRankBadge(clGameData.pRunners[clGameDefs.cPLAYER_RUNNER_ID].pRank);
    }
}
