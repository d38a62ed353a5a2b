using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

// Vehicles: the lookout that may send the runner to one, riding it and crashing; tokens and the goal marker.
public sealed partial class clEnemy_00
{
    /// <summary>Draws at or above this go for a vehicle in reach: a 30 % chance per vehicle.</summary>
    private const float cVEHICLE_GRAB_DRAW = 0.7f;

    /// <summary>The uniform draw of the vehicle lookout; tests replace it to pick the outcome.</summary>
    internal Func<float> pVehicleDraw = static () => HollowMarch.Engine.Random.value;

    /// <summary>
    /// Each vehicle in reach (4 units) is decided once per race: with a 30 % chance the runner heads for it
    /// (route following waits until it touches it). Several winners in one frame: the last one is the target.
    /// </summary>
    private void mVehicleLookout()
    {
        if (pVehicle.pEnabled || pVehicle.pGrabbing || pTrick.pCtrl != enTrickCtrl.Idle) return;
        var p = pReal.pTransform.position;
        var flat = new Vector3(p.X, 0f, p.Z);
        for (int i = 0; i < pVehicles.Count; i++)
        {
            var v = pVehicles[i];
            if (!v.pAvailable || Vector3.Distance(flat, v.pPosition) > cVEHICLE_DETECT_DISTANCE) continue;
            if (pVehicleDraw() >= cVEHICLE_GRAB_DRAW)
            {
                pPath.pTargetNode = v.pPosition;
                pVehicle.pGrabbing = true;
            }
            v.pAvailable = false;
            pVehicles[i] = v;
        }
    }

    /// <summary>The runner's trigger sphere touched <paramref name="aCollider"/>; counts only after the warm-up and while running.</summary>
    public void mEventOnTriggerEnter(Collider aCollider)
    {
        if (!clMonoBase.pWarmUpDone || pPrgCtrl != enPrgCtrl.Move) return;
        var other = aCollider.gameObject;
        if (string.IsNullOrEmpty(other.tag)) return;
        if (other.tag == clGameDefs.cTAG_ITEM)
        {
            var item = other.GetComponent<clItem>() ?? other.GetComponentInParent<clItem>();
            if (item != null) mItemContact(item, aCollider);
        }
        else if (other.tag == clGameDefs.cTAG_VEHICLE && !pVehicle.pEnabled)
        {
            var vehicle = other.GetComponent<clVehicle>() ?? other.GetComponentInParent<clVehicle>();
            if (vehicle != null) mVehicleContact(vehicle);
        }
    }

    private void mItemContact(clItem aItem, Collider aCollider)
    {
        switch (aItem.pID)
        {
            case clItemDefs.cITEM_01:
                aCollider.enabled = false;
                aItem.mEventEnemyContact();
                mEngine()?.mEventEnemyToken(pID);
                break;
            case clItemDefs.cITEM_00:
                // The rank freezes here; the runner still runs on to its own finish point.
                if (pCollider != null) pCollider.enabled = false;
                mShow(pRank.pTransform, false);
                mEngine()?.mEventEnemyGoal(pID);
                break;
        }
    }

    private void mVehicleContact(clVehicle aVehicle)
    {
        switch (aVehicle.pID)
        {
            case clVehicleDefs.cVEHICLE_01:
                aVehicle.mEventEnemyContact();
                pAnimator?.Play(cANIMATION_SEATED);
                mStartRideSpeed();
                mShow(pVisual.pShadow, false);
                mShowSlotChild(pVisual.pSlot, 1, true);
                pVehicle = new stVehicle { pEnabled = true, pGrabbing = false, pType = enVehicleType.Kart, pAngle = cMESH_ROTATION_KART };
                break;
            case clVehicleDefs.cVEHICLE_00:
                aVehicle.mEventEnemyContact();
                pAnimator?.Play(cANIMATION_SKATE);
                mStartRideSpeed();
                mShowSlotChild(pVisual.pSlot, 0, true);
                pVisual.pMesh.localPosition = cMESH_POSITION_SKATE;
                mPlaceRankIcons(cICON_LEADER_SKATE);
                pVehicle = new stVehicle { pEnabled = true, pGrabbing = false, pType = enVehicleType.Skate };
                break;
        }
    }

    /// <summary>The current blend restarts towards its target plus the ride bonus.</summary>
    private void mStartRideSpeed()
    {
        pSpeed.pVehicle = cMOVE_KART_SPEED;
        pSpeed.pTime = 0f;
        pSpeed.pSource = pSpeed.pValue;
    }
}
