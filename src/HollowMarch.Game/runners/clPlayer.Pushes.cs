using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

// Pushes: probing for an AI runner in reach, the push animations and the trip when pushed.
public sealed partial class clPlayer
{
    /// <summary>Seconds before the runner may push again.</summary>
    private const float cTRICK_COOLDOWN = 1f;

    /// <summary>
    /// After the cooldown, rays along the travel direction (on foot only), then to the right and the left look
    /// for an AI runner; the first hit is reported to the race engine and starts a new cooldown either way.
    /// </summary>
    protected override void mPushProbe()
    {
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
        mRestartCooldown(ref pTrick);
    }

    protected override void mStartTrip() => mSetSpeedState(enSpeedCtrl.Trip, 0f);
}
