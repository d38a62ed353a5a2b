using System.Globalization;
using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

// Steps both runner kinds take the same way: checkpoint progress, the rank badge and the crash off a ride.
public partial class clCharacter
{
    /// <summary>Seconds of racing before the badge appears.</summary>
    protected const float cRANK_DELAY = 3f;
    /// <summary>Badge fade-in rate: full after 1 / this seconds.</summary>
    protected const float cRANK_FADE_RATE = 2f;

    /// <summary>Rank texts made once, so the badge writes no new string per frame.</summary>
    private static readonly string[] cRANK_TEXTS = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    internal static string mRankText(int aRank)
        => aRank >= 0 && aRank < cRANK_TEXTS.Length ? cRANK_TEXTS[aRank] : aRank.ToString(CultureInfo.InvariantCulture);

    protected static clEngine? mEngine() => clGameRefs.pEngine?.pScript;

    /// <summary>Axis codes: 1 passed when z is below the checkpoint's, 2 when x is above, 3 both.</summary>
    internal static bool mPassed(in clGameData.stCheckpoint aCheckpoint, Vector3 aPosition) => aCheckpoint.pDirection switch
    {
        1 => aPosition.Z < aCheckpoint.pPosition.Z,
        2 => aPosition.X > aCheckpoint.pPosition.X,
        3 => aPosition.Z < aCheckpoint.pPosition.Z && aPosition.X > aCheckpoint.pPosition.X,
        _ => false,
    };

    /// <summary>
    /// Publishes the distance to the goal of runner <paramref name="aRunnerID"/>: 100 per checkpoint row still ahead
    /// plus the distance to the nearest checkpoint of the row being approached. Passing one of its checkpoints moves
    /// <paramref name="aNodeID"/> on to the next row (at most one per frame).
    /// </summary>
    protected static void mTrackCheckpoints(int aRunnerID, ref int aNodeID, Vector3 aFlat)
    {
        var rows = clGameData.pCheckpoints;
        if (rows.Count == 0) return;
        if (aNodeID >= 0 && aNodeID < rows.Count)
        {
            var row = rows[aNodeID];
            // A row without checkpoints cannot be passed; it counts as passed so the count still moves on.
            if (row.Count == 0) aNodeID++;
            for (int i = 0; i < row.Count; i++)
            {
                if (!mPassed(row[i], aFlat)) continue;
                aNodeID++;
                break;
            }
        }
        if (aNodeID >= rows.Count) aNodeID = rows.Count - 1;

        var current = rows[aNodeID];
        float nearest = current.Count == 0 ? 0f : float.MaxValue;
        for (int i = 0; i < current.Count; i++)
            nearest = MathF.Min(nearest, Vector3.Distance(aFlat, current[i].pPosition));
        clGameData.mSetRacerDistanceToGoal(aRunnerID, aNodeID, 100f * (rows.Count - aNodeID) + nearest);
    }

    /// <summary>Badge fade: hidden for the first 3 s, then fades in over 0.5 s. False while still hidden.</summary>
    protected bool mFadeRankBadge(ref stShowRank aShow, float dt)
    {
        if (aShow.pPrgCtrl == 0)
        {
            aShow.pTime += dt;
            if (aShow.pTime < cRANK_DELAY) return false;
            aShow.pPrgCtrl = 1;
            aShow.pTime = 0f;
        }
        else if (aShow.pPrgCtrl == 1)
        {
            aShow.pTime += dt;
            float alpha = Mathf.Lerp(0f, 1f, cRANK_FADE_RATE * aShow.pTime);
            var c = pRank.pIconLeader.pRenderer != null ? pRank.pIconLeader.pRenderer.color : Color.White;
            var faded = new Color(c.r, c.g, c.b, alpha);
            if (pRank.pIconLeader.pRenderer != null) pRank.pIconLeader.pRenderer.color = faded;
            if (pRank.pIconLast.pRenderer != null) pRank.pIconLast.pRenderer.color = faded;
            if (cRANK_FADE_RATE * aShow.pTime >= 1f)
            {
                aShow.pPrgCtrl = -1;
                aShow.pTime = 0f;
            }
        }
        return true;
    }

    /// <summary>Shows <paramref name="aRank"/> with the leader or last-place icon, badge and icons turned to the camera.</summary>
    protected void mDrawRankBadge(int aRank)
    {
        var camera = clGameRefs.pMainCamera?.pTransform;
        if (camera != null && pRank.pTransform != null) pRank.pTransform.LookAt(camera.position, Vector3.UnitY);
        if (pRank.pText != null)
        {
            var text = mRankText(aRank);
            if (!ReferenceEquals(pRank.pText.text, text)) pRank.pText.text = text;
        }
        switch (aRank)
        {
            case 1: mShowRankIcons(true, false); break;
            case 2:
            case 3: mShowRankIcons(false, aRank == clGameData.pLeague.pRacersNum); break;
            case 4: mShowRankIcons(false, true); break;
        }
        if (camera == null) return;
        if (pRank.pIconLeader.pTransform != null) pRank.pIconLeader.pTransform.LookAt(camera.position, Vector3.UnitY);
        if (pRank.pIconLast.pTransform != null) pRank.pIconLast.pTransform.LookAt(camera.position, Vector3.UnitY);
    }

    private void mShowRankIcons(bool aLeader, bool aLast)
    {
        mShow(pRank.pIconLeader.pTransform, aLeader);
        mShow(pRank.pIconLast.pTransform, aLast);
    }

    public stShowRank pShowRank;

    /// <summary>This runner's index into the league's runners: 0 for the player, the id of an AI runner.</summary>
    protected virtual int mRunnerIndex() => -1;

    /// <summary>This runner's current rank in the league's runner table; false for a runner outside it.</summary>
    private bool mOwnRank(out int aRank)
    {
        int i = mRunnerIndex();
        var runners = clGameData.pRunners;
        bool known = (uint)i < (uint)runners.Length;
        aRank = known ? runners[i].pRank : 0;
        return known;
    }

    /// <summary>The badge over the head: hidden for the first 3 s, fading in, then this runner's rank.</summary>
    private void mShowRankBadge(float dt)
    {
        if (mFadeRankBadge(ref pShowRank, dt) && mOwnRank(out int rank)) mDrawRankBadge(rank);
    }

    /// <summary>The finish pose by this runner's rank: victory for the winner, fail for the last of the runners still in the league, idle otherwise.</summary>
    protected void mFinishAnimation()
    {
        if (pAnimator == null || !mOwnRank(out int rank)) return;
        switch (rank)
        {
            case 1: pAnimator.CrossFade(cANIMATION_VICTORY, 0.1f); break;
            case 2:
            case 3: pAnimator.CrossFade(rank == clGameData.pLeague.pRacersNum ? cANIMATION_FAIL : cANIMATION_IDLE, 0.1f); break;
            case 4: pAnimator.CrossFade(cANIMATION_FAIL, 0.1f); break;
        }
    }

    /// <summary>Thrown off the ride: the models go, the figure falls (skate) or sits stunned (kart).</summary>
    protected void mCrashPose()
    {
        mShowOnFoot();
        mPlaceRankIcons(cICON_LEADER_DEFAULT);
        mFireParticle(clGameDefs.cPARTICLE_STUNNED, Vector3.Zero, true, pHeadRoot);
        if (pVehicle.pType == enVehicleType.Kart) pAnimator?.CrossFade(cANIMATION_SITTING_STUNNED, 0.1f);
        else pAnimator?.Play(cANIMATION_DEATH_BACKWARD);
    }

    /// <summary>
    /// After a crash off a ride: once the animator has come back to running by itself (read into
    /// <paramref name="aState"/>), the ride is gone and true says the runner goes on on foot.
    /// </summary>
    protected bool mCrashOver(ref AnimatorStateInfo aState)
    {
        if (pAnimator != null) aState = pAnimator.GetCurrentAnimatorStateInfo(0);
        if (aState.fullPathHash != cANIMATION_RUN) return false;
        pVehicle.pEnabled = false;
        pVehicle.pType = enVehicleType.Null;
        pVehicle.pAngle = Vector3.Zero;
        return true;
    }

    /// <summary>Both rank icons sit at <paramref name="aLocal"/>: higher on a skate, lower on foot.</summary>
    protected void mPlaceRankIcons(Vector3 aLocal)
    {
        if (pRank.pIconLeader.pTransform != null) pRank.pIconLeader.pTransform.localPosition = aLocal;
        if (pRank.pIconLast.pTransform != null) pRank.pIconLast.pTransform.localPosition = aLocal;
    }
}
