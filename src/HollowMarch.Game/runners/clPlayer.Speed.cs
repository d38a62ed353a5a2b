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
                {
                    pSpeed.pTime += dt;
                    float t = pSpeed.pTime;
                    pSpeed.pValue = mSmoothStep(pSpeed.pSource, pSpeed.pRoad + pSpeed.pVehicle, t * 0.5f);
                    mSetAnimatorSpeed(mSmoothStep(0.5f, 1f, t));
                    break;
                }
            case enSpeedCtrl.Down:
                {
                    pSpeed.pTime += dt;
                    float t = pSpeed.pTime;
                    pSpeed.pValue = mSmoothStep(pSpeed.pSource, pSpeed.pVehicle + cMOVE_GRASS_SPEED, t / 0.75f);
                    mSetAnimatorSpeed(mSmoothStep(1f, 0.75f, t / 0.75f));
                    break;
                }
            case enSpeedCtrl.Trip:
                {
                    pSpeed.pTime += dt;
                    float t = pSpeed.pTime;
                    pSpeed.pValue = mSmoothStep(pSpeed.pSource, 0.5f, t * 2f);
                    mSetAnimatorSpeed(mSmoothStep(1f, 0.75f, t * 2f));
                    if (t >= 1f)
                    {
                        pSpeed.pSource = 0.5f;
                        pSpeed.pTime = 1f;
                        pSpeed.pCtrl = pRoad.pFound ? enSpeedCtrl.Up : enSpeedCtrl.Down;
                    }
                    break;
                }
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

    private void mSetAnimatorSpeed(float aSpeed)
    {
        if (pAnimator != null) pAnimator.speed = aSpeed;
    }

    /// <summary>a + (b - a)·(3t² - 2t³) with t clamped to 0..1.</summary>
    internal static float mSmoothStep(float a, float b, float t) => Mathf.SmoothStep(a, b, t);
}
