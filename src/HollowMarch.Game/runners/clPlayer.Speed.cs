using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

// Speed blends and the advance along the heading.
public sealed partial class clPlayer
{
    /// <summary>Road blend lasts 2 s, ground 0.75 s, a trip 0.5 s; a state entered with pTime = 1 starts half-way.</summary>
    private void mSpeedControl(float dt)
    {
        switch (pSpeed.pCtrl)
        {
            case enSpeedCtrl.Up:
                pSpeed.pValue = mRoadBlend(ref pSpeed.pTime, pSpeed.pSource, pSpeed.pRoad + pSpeed.pVehicle, dt);
                break;
            case enSpeedCtrl.Down:
                pSpeed.pValue = mGroundBlend(ref pSpeed.pTime, pSpeed.pSource, pSpeed.pVehicle + cMOVE_GRASS_SPEED, dt);
                break;
            case enSpeedCtrl.Trip:
                if (mTripBlend(ref pSpeed.pTime, ref pSpeed.pSource, ref pSpeed.pValue, dt))
                    pSpeed.pCtrl = pRoad.pFound ? enSpeedCtrl.Up : enSpeedCtrl.Down;
                break;
        }
    }

    /// <summary>Restarts a speed blend from the current speed.</summary>
    private void mSetSpeedState(enSpeedCtrl aCtrl, float aTime)
    {
        pSpeed.pCtrl = aCtrl;
        pSpeed.pTime = aTime;
        pSpeed.pSource = pSpeed.pValue;
    }

    private void mMove(float dt)
    {
        if (!pStopRun) pReal.pTransform.Translate(new Vector3(0f, 0f, -1f) * (pSpeed.pValue * dt));
        var p = pReal.pTransform.localPosition;
        pVisual.pTransform.localPosition = p;
        clGameData.pPlayer.pPosition = p;
    }

    /// <summary>a + (b - a)·(3t² - 2t³) with t clamped to 0..1.</summary>
    internal static float mSmoothStep(float a, float b, float t) => Mathf.SmoothStep(a, b, t);
}
