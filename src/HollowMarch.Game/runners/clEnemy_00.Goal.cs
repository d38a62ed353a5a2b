using System.Globalization;
using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

// The finish at the end of the route and the rank badge over the runner's head.
public sealed partial class clEnemy_00
{
    /// <summary>Seconds of racing before the badge appears.</summary>
    private const float cRANK_DELAY = 3f;
    /// <summary>Badge fade-in rate: full after 1 / this seconds.</summary>
    private const float cRANK_FADE_RATE = 2f;

    /// <summary>Rank texts made once, so the badge writes no new string per frame.</summary>
    private static readonly string[] cRANK_TEXTS = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    /// <summary>
    /// Passed the finish point: the runner stops there for the rest of the race. A route whose finish missed
    /// the goal marker still ends the race for the runner, so its rank freezes as if it had touched it.
    /// </summary>
    private void mFinish()
    {
        mGoalAnimation();
        if (pCollider != null) pCollider.enabled = false;
        pPrgCtrl = enPrgCtrl.Goal;
        if ((uint)pID < (uint)clGameData.pRunners.Length && !clGameData.pRunners[pID].pReachGoal)
        {
            mShow(pRank.pTransform, false);
            mEngine()?.mEventEnemyGoal(pID);
        }
    }

    /// <summary>Off any ride, then victory for the winner, fail for the last of the runners still in the league, idle otherwise.</summary>
    private void mGoalAnimation()
    {
        mShowSlotChild(pVisual.pSlot, 0, false);
        mShowSlotChild(pVisual.pSlot, 1, false);
        mShow(pVisual.pShadow, true);
        pVisual.pMesh.localPosition = cMESH_POSITION_DEFAULT;
        pVisual.pMesh.localRotation = Rotation.Euler(pAngles.pMesh);
        pVehicle.pAngle = Vector3.Zero;
        if (pAnimator == null || (uint)pID >= (uint)clGameData.pRunners.Length) return;
        int rank = clGameData.pRunners[pID].pRank;
        switch (rank)
        {
            case 1: pAnimator.CrossFade(cANIMATION_VICTORY, 0.1f); break;
            case 2:
            case 3: pAnimator.CrossFade(rank == clGameData.pLeague.pRacersNum ? cANIMATION_FAIL : cANIMATION_IDLE, 0.1f); break;
            case 4: pAnimator.CrossFade(cANIMATION_FAIL, 0.1f); break;
        }
    }

    /// <summary>Hidden for the first 3 s, fades in over 0.5 s, then shows the rank with the leader or last-place icon.</summary>
    private void mShowRankBadge(float dt)
    {
        if (pShowRank.pPrgCtrl == 0)
        {
            pShowRank.pTime += dt;
            if (pShowRank.pTime < cRANK_DELAY) return;
            pShowRank.pPrgCtrl = 1;
            pShowRank.pTime = 0f;
        }
        else if (pShowRank.pPrgCtrl == 1)
        {
            pShowRank.pTime += dt;
            float alpha = Mathf.Lerp(0f, 1f, cRANK_FADE_RATE * pShowRank.pTime);
            var c = pRank.pIconLeader.pRenderer != null ? pRank.pIconLeader.pRenderer.color : Color.White;
            var faded = new Color(c.r, c.g, c.b, alpha);
            if (pRank.pIconLeader.pRenderer != null) pRank.pIconLeader.pRenderer.color = faded;
            if (pRank.pIconLast.pRenderer != null) pRank.pIconLast.pRenderer.color = faded;
            if (cRANK_FADE_RATE * pShowRank.pTime >= 1f)
            {
                pShowRank.pPrgCtrl = -1;
                pShowRank.pTime = 0f;
            }
        }
        mUpdateRankBadge();
    }

    private void mUpdateRankBadge()
    {
        if ((uint)pID >= (uint)clGameData.pRunners.Length) return;
        var camera = clGameRefs.pMainCamera?.pTransform;
        if (camera != null && pRank.pTransform != null) pRank.pTransform.LookAt(camera.position, Vector3.UnitY);
        int rank = clGameData.pRunners[pID].pRank;
        if (pRank.pText != null)
        {
            var text = rank >= 0 && rank < cRANK_TEXTS.Length ? cRANK_TEXTS[rank] : rank.ToString(CultureInfo.InvariantCulture);
            if (!ReferenceEquals(pRank.pText.text, text)) pRank.pText.text = text;
        }
        switch (rank)
        {
            case 1: mShowRankIcons(true, false); break;
            case 2:
            case 3: mShowRankIcons(false, rank == clGameData.pLeague.pRacersNum); break;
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
}
