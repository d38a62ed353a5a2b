using HollowMarch.Engine;

namespace HollowMarch.Game;

// Speed blends by surface and the rubber band that keeps the AI runners near the player.
public sealed partial class clEnemy_00
{
    /// <summary>Seconds of racing before the rubber band starts comparing with the player.</summary>
    private const float cPROXIMITY_DELAY = 5f;

    /// <summary>
    /// Up (road): to road speed + ride bonus + rubber band over 2 s. Down (ground): to 1.625 + ride bonus over
    /// 0.75 s. Trip: down to 0.5 in 0.5 s, then after 1 s back to Up or Down by the surface below.
    /// </summary>
    private void mSpeedControl(float dt)
        => mSpeedStep(ref pSpeed.pCtrl, ref pSpeed.pTime, ref pSpeed.pSource, ref pSpeed.pValue,
            pSpeed.pRoad + pSpeed.pVehicle + pSpeed.pProximity + pSpeed.pRandom.pValue, pSpeed.pVehicle, pRoad.pFound, dt);

    /// <summary>A new blend from the current speed; entered at <paramref name="aTime"/> = 1 it starts half-way.</summary>
    private void mSetSpeedState(enSpeedCtrl aCtrl, float aTime)
        => mStartSpeedState(ref pSpeed.pCtrl, ref pSpeed.pTime, ref pSpeed.pSource, pSpeed.pValue, aCtrl, aTime);

    protected override void mEnterSurfaceBlend(bool aRoad) => mSetSpeedState(aRoad ? enSpeedCtrl.Up : enSpeedCtrl.Down, aRoad ? 1f : 0f);

    protected override void mRideGone() => mRideOff(ref pSpeed.pCtrl, ref pSpeed.pTime, ref pSpeed.pSource, ref pSpeed.pVehicle);

    /// <summary>
    /// The rubber band. From 5 s into the race the runner compares itself with the player (checkpoint row
    /// first, distance to goal within a row): behind it blends its road speed up by 0.7 over 10 s, ahead by a
    /// row down by 0.5 over 5 s. A new blend starts from the previous target, not the current value.
    /// </summary>
    private void mProximityControl(float dt)
    {
        pProximity.pCounter += dt;
        if (pProximity.pCounter < cPROXIMITY_DELAY) return;
        var runners = clGameData.pRunners;
        if ((uint)pID >= (uint)runners.Length) return;

        ref readonly var player = ref runners[clGameDefs.cPLAYER_RUNNER_ID];
        ref readonly var self = ref runners[pID];
        int playerRow = player.pCheckpointNodeID, ownRow = self.pCheckpointNodeID;
        if (ownRow < playerRow)
        {
            if (pProximity.pCtrl != enProxCtrl.Behind)
                mStartProximity(cPROXIMITY_RUNNER_BEHIND_SPEED, cPROXIMITY_RUNNER_BEHIND_DURATION, enProxCtrl.Behind);
        }
        else if (ownRow > playerRow)
        {
            if (pProximity.pCtrl != enProxCtrl.Ahead)
                mStartProximity(cPROXIMITY_RUNNER_AHEAD_SPEED, cPROXIMITY_RUNNER_AHEAD_DURATION, enProxCtrl.Ahead);
        }
        else if (player.pDistGoal < self.pDistGoal)
        {
            if (pProximity.pCtrl != enProxCtrl.Match)
                mStartProximity(cPROXIMITY_RUNNER_BEHIND_SPEED, cPROXIMITY_RUNNER_BEHIND_DURATION, enProxCtrl.Match);
        }
        else if (player.pDistGoal > self.pDistGoal && pProximity.pCtrl == enProxCtrl.Match && pProximity.pTarget == cPROXIMITY_RUNNER_BEHIND_SPEED)
        {
            // Caught up within the row: let the bonus go again, keeping the state and the duration.
            mStartProximity(0f, pProximity.pDuration, enProxCtrl.Match);
        }

        pProximity.pTime += dt;
        // No blend has started yet while the duration is 0: the offset stays at its target.
        float t = pProximity.pDuration > 0f ? pProximity.pTime / pProximity.pDuration : 1f;
        pSpeed.pProximity = Mathf.SmoothStep(pProximity.pSource, pProximity.pTarget, t);
    }

    private void mStartProximity(float aTarget, float aDuration, enProxCtrl aCtrl)
    {
        pProximity.pTime = 0f;
        pProximity.pDuration = aDuration;
        pProximity.pCtrl = aCtrl;
        pProximity.pSource = pProximity.pTarget;
        pProximity.pTarget = aTarget;
    }
}
