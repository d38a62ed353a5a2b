using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

// Pushes: probing for an AI runner in reach, the push animations and the trip when pushed.
public sealed partial class clPlayer
{
    /// <summary>Seconds before the runner may push again.</summary>
    private const float cTRICK_COOLDOWN = 1f;

    /// <summary>The race engine may queue a push on this runner: on foot and not already pushing or pushed.</summary>
    public bool mIsAvailableToBeTricked() => !pVehicle.pEnabled && pTrick.pCtrl == enTrickCtrl.Idle;

    /// <summary>The race engine's push dispatch: this runner deals (<paramref name="aOffender"/>) or suffers a push of <paramref name="aType"/> (1 front, 2 right, 3 left).</summary>
    public void mEventTrickPush(int aType, bool aOffender, Vector3 aDirection)
    {
        pTrick.pOffender = aOffender;
        pTrick.pEnabled = true;
        pTrick.pCtrl = enTrickCtrl.Push;
        pTrick.pPushType = (enPushType)aType;
        pTrick.pStage = 0;
        pTrick.pDirection = aDirection;
        // A victim may still be counting its cooldown: the push is timed from zero, not from what is left of it.
        pTrick.pTime = 0f;
        if (!aOffender) mFireParticle(clGameDefs.cPARTICLE_RUNNER_HIT_CONFUSION, Vector3.Zero, true, pHeadRoot);
    }

    private void mPushes(float dt)
    {
        if (pTrick.pCtrl == enTrickCtrl.Idle) mPushProbe(dt);
        else if (pTrick.pCtrl == enTrickCtrl.Push) mPushProgram(dt);
    }

    /// <summary>
    /// After the cooldown, rays along the travel direction (on foot only), then to the right and the left look
    /// for an AI runner; the first hit is reported to the race engine and starts a new cooldown either way.
    /// </summary>
    private void mPushProbe(float dt)
    {
        if (!mPushCooldown(ref pTrick.pEnabled, ref pTrick.pTime, cTRICK_COOLDOWN, dt)) return;
        var real = pReal.pTransform;
        var origin = mBodyCentre();
        var right = real.right;
        RaycastHit hit;
        enPushType type;
        Vector3 direction;
        if (!pVehicle.pEnabled && Physics.Raycast(origin, -real.forward, out hit, cPUSH_FRONT_REACH, pLayerMask.pEnemy))
        {
            type = enPushType.Front;
            direction = Vector3.Zero;
        }
        else if (Physics.Raycast(origin, -right, out hit, cPUSH_SIDE_REACH, pLayerMask.pEnemy))
        {
            type = enPushType.Right;
            direction = -right;
        }
        else if (Physics.Raycast(origin, right, out hit, cPUSH_SIDE_REACH, pLayerMask.pEnemy))
        {
            type = enPushType.Left;
            direction = right;
        }
        else return;

        var victim = hit.collider.gameObject.GetComponent<clEnemyCollider>();
        if (victim != null) mEngine()?.mAddTrickNotification(cTRICK_PLAYER, victim.mGetEngineArrayIndex(), (int)type, direction);
        pTrick.pEnabled = false;
        pTrick.pTime = 0f;
    }

    private void mPushProgram(float dt)
    {
        if (!mPlayPush(ref pTrick.pStage, ref pTrick.pTime, ref pTrick.pAngle, pTrick.pOffender, (int)pTrick.pPushType, dt)) return;
        pTrick.pStage = 0;
        pTrick.pTime = 0f;
        pTrick.pCtrl = enTrickCtrl.Idle;
        pTrick.pEnabled = false;
    }

    protected override void mStartTrip() => mSetSpeedState(enSpeedCtrl.Trip, 0f);
}
