using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

// Pushes: the AI runner pushes the player only from behind and other AI runners only sideways; a side
// victim keeps running for a moment, then slides off its line at half speed.
public sealed partial class clEnemy_00
{
    /// <summary>Seconds before the runner may push again.</summary>
    private const float cTRICK_COOLDOWN = 3f;
    /// <summary>A side victim keeps its line this long before it slides.</summary>
    private const float cSIDE_SLIDE_DELAY = 0.25f;
    private const float cSIDE_SLIDE_DURATION = 0.5f;
    /// <summary>World X offset of the point a side victim turns to: a right push sends it towards -X.</summary>
    private const float cSIDE_SLIDE_OFFSET = 0.05f;

    /// <summary>
    /// After the cooldown: a ray ahead for the player (on foot only), then to the right and to the left for
    /// another AI runner. The first hit is reported to the race engine and starts a new cooldown.
    /// </summary>
    protected override void mPushProbe()
    {
        var real = pReal.pTransform;
        // The rays start at the body sphere's centre: the logical origin sits under the surface, out of reach of any body.
        var origin = mBodyCentre();
        var right = real.right;
        int self = pID - 1;
        if (!pVehicle.pEnabled && Physics.Raycast(origin, real.forward, out _, cPUSH_FRONT_REACH, pLayerMask.pPlayer, QueryTriggerInteraction.Collide))
        {
            mEngine()?.mAddTrickNotification(self, cTRICK_PLAYER, (int)enPushType.Front, Vector3.Zero);
        }
        else if (Physics.Raycast(origin, right, out var hit, cPUSH_SIDE_REACH, pLayerMask.pEnemy, QueryTriggerInteraction.Collide))
        {
            mReportSidePush(hit, enPushType.Right, right);
        }
        else if (Physics.Raycast(origin, -right, out hit, cPUSH_SIDE_REACH, pLayerMask.pEnemy, QueryTriggerInteraction.Collide))
        {
            mReportSidePush(hit, enPushType.Left, -right);
        }
        else return;
        mRestartCooldown(ref pTrick);
    }

    private void mReportSidePush(in RaycastHit aHit, enPushType aType, Vector3 aDirection)
    {
        var victim = aHit.collider.gameObject.GetComponent<clEnemyCollider>();
        if (victim != null) mEngine()?.mAddTrickNotification(pID - 1, victim.mGetEngineArrayIndex(), (int)aType, aDirection);
    }

    protected override void mPushProgram(float dt)
    {
        if (!pTrick.pOffender && pTrick.pPushType is enPushType.Right or enPushType.Left) mSideSlide(dt);
        else base.mPushProgram(dt);
    }

    protected override void mStartTrip() => mSetSpeedState(enSpeedCtrl.Trip, 0f);

    /// <summary>
    /// Side victim: 0.25 s on its line, then 0.5 s at half speed turning slowly (1.5 x dt of the gap per frame)
    /// towards a point 0.05 along world X from where it stood (-X for a push from the left-hand runner's right).
    /// Route following and the normal move wait meanwhile.
    /// </summary>
    private void mSideSlide(float dt)
    {
        float offset = pTrick.pPushType == enPushType.Right ? -cSIDE_SLIDE_OFFSET : cSIDE_SLIDE_OFFSET;
        pTrick.pTime += dt;
        if (pTrick.pStage == 0)
        {
            if (pTrick.pTime <= cSIDE_SLIDE_DELAY) return;
            pOvertakeCtrl = true;
            mSetSpeedState(enSpeedCtrl.Trip, 0f);
            var p = pReal.pTransform.position;
            pTrick.pSideTargetPos = new Vector3(p.X + offset, 0f, p.Z);
            pTrick.pStage = 1;
            pTrick.pTime = 0f;
            return;
        }
        pMoveSpeed = pSpeed.pValue * 0.5f;
        mTurnTowards(pTrick.pSideTargetPos, Mathf.Clamp01(pTurnSpeed * 0.5f * dt));
        mAdvance(Mathf.Clamp01(pMoveSpeed * dt));
        if (pTrick.pTime < cSIDE_SLIDE_DURATION) return;
        pOvertakeCtrl = false;
        mEndPush(ref pTrick);
    }
}
