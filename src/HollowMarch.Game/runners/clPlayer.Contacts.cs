using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

// Trigger contacts: tokens, the goal marker and vehicles; riding a vehicle.
public sealed partial class clPlayer
{
    private const int cVEHICLE_SKATE = 0;
    private const int cVEHICLE_KART = 1;
    private const int cITEM_GOAL = 0;
    private const int cITEM_TOKEN = 1;
    /// <summary>Height of the recorded goal target above the goal marker.</summary>
    private static readonly Vector3 cGOAL_TARGET_OFFSET = new(0f, 0.5f, 0f);

    /// <summary>The trigger sphere touched <paramref name="aCollider"/>; only counts after the warm-up and while racing.</summary>
    public void mEventOnTriggerEnter(Collider aCollider)
    {
        if (!clMonoBase.pWarmUpDone || pPrgCtrl != enPrgCtrl.Move) return;
        var go = aCollider.gameObject;
        if (go.CompareTag(clGameDefs.cTAG_ITEM))
        {
            var item = go.GetComponentInParent<clItem>();
            if (item != null) mItemContact(item, aCollider);
        }
        else if (go.CompareTag(clGameDefs.cTAG_VEHICLE))
        {
            var vehicle = go.GetComponentInParent<clVehicle>();
            if (vehicle != null && !pVehicle.pEnabled) mVehicleContact(vehicle);
        }
    }

    private void mItemContact(clItem aItem, Collider aCollider)
    {
        if (aItem.pID == cITEM_TOKEN)
        {
            aCollider.enabled = false;
            aItem.mEventPlayerContact();
            mEngine()?.mEventPlayerToken();
        }
        else if (aItem.pID == cITEM_GOAL)
        {
            mReachGoal(aItem.transform.position);
        }
    }

    private void mReachGoal(Vector3 aGoalPosition)
    {
        if (pCollider != null) pCollider.enabled = false;
        pGoal.pSource = pReal.pTransform.position;
        pGoal.pTarget = aGoalPosition + cGOAL_TARGET_OFFSET;
        mShow(pVisual.pArrow, false);
        mShow(pRank.pTransform, false);
        var engine = mEngine();
        engine?.mSetControlBox(false);
        engine?.mEventPlayerGoal();
        pSpeed.pTime = 0f;
        pSpeed.pSource = pSpeed.pValue;
        pPrgCtrl = enPrgCtrl.Goal;
        pGoal.pCtrl = enGoalCtrl.Move;
    }

    /// <summary>Takes the course vehicle over: its model shows in the slot and the speed blends towards the ride bonus.</summary>
    private void mVehicleContact(clVehicle aVehicle)
    {
        int kind = aVehicle.pID;
        if (kind != cVEHICLE_SKATE && kind != cVEHICLE_KART) return;
        aVehicle.mEventPlayerContact();
        pAnimator?.Play(kind == cVEHICLE_SKATE ? cANIMATION_SKATE : cANIMATION_SEATED);
        pSpeed.pTime = 0f;
        pSpeed.pVehicle = kind == cVEHICLE_SKATE ? cMOVE_SKATE_SPEED : cMOVE_KART_SPEED;
        pSpeed.pSource = pSpeed.pValue;
        mShow(pVisual.pArrow, false);
        mShowSlotChild(pVisual.pSlot, kind, true);
        if (kind == cVEHICLE_SKATE)
        {
            pVehicle.pType = enVehicleType.Skate;
            mPlaceRankIcons(cICON_LEADER_SKATE);
        }
        else
        {
            pVehicle.pType = enVehicleType.Kart;
            pVehicle.pAngle = cMESH_ROTATION_KART;
        }
        pVehicle.pEnabled = true;
    }

    /// <summary>
    /// Seats the figure on its ride by heading: right limit at 200 degrees, centre at 315, left limit at 430.
    /// Not after a crash earlier in the frame: the ride is still on record until the crash ends, but the figure is on foot.
    /// </summary>
    private void mRidePose()
    {
        if (!pVehicle.pEnabled || pPrgCtrl != enPrgCtrl.Move) return;
        float p = (pAngles.pReal.Y - 200f) / 230f;
        pVisual.pMesh.localPosition = pVehicle.pType == enVehicleType.Kart
            ? clAuxFunctions.mLerp3Values(cMESH_POSITION_KART_ANGLE_RIGHT, cMESH_POSITION_KART_ANGLE_CENTER, cMESH_POSITION_KART_ANGLE_LEFT, p)
            : clAuxFunctions.mLerp3Values(cMESH_POSITION_SKATE_ANGLE_RIGHT, cMESH_POSITION_SKATE_ANGLE_CENTER, cMESH_POSITION_SKATE_ANGLE_LEFT, p);
    }
}
