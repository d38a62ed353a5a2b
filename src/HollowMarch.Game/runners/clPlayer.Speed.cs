using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

// Speed blends and the advance along the heading.
public sealed partial class clPlayer
{
    /// <summary>Road blend lasts 2 s, ground 0.75 s, a trip 0.5 s; a state entered with pTime = 1 starts half-way.</summary>
    private void mSpeedControl(float dt)
        => mSpeedStep(ref pSpeed.pCtrl, ref pSpeed.pTime, ref pSpeed.pSource, ref pSpeed.pValue,
            pSpeed.pRoad + pSpeed.pVehicle, pSpeed.pVehicle, pRoad.pFound, dt);

    /// <summary>Restarts a speed blend from the current speed.</summary>
    private void mSetSpeedState(enSpeedCtrl aCtrl, float aTime)
        => mStartSpeedState(ref pSpeed.pCtrl, ref pSpeed.pTime, ref pSpeed.pSource, pSpeed.pValue, aCtrl, aTime);

    protected override void mEnterSurfaceBlend(bool aRoad) => mSetSpeedState(aRoad ? enSpeedCtrl.Up : enSpeedCtrl.Down, aRoad ? 1f : 0f);

    protected override void mRideGone() => mRideOff(ref pSpeed.pCtrl, ref pSpeed.pTime, ref pSpeed.pSource, ref pSpeed.pVehicle);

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
