using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

// The finish: the runner slows to a stop, strikes its pose and the camera anchor swings round to face it.
public sealed partial class clPlayer
{
    /// <summary>Seconds to come to a stop after the goal.</summary>
    private const float cGOAL_STOP_DURATION = 0.8f;
    /// <summary>Camera anchor swing, degrees per second; it stops facing the runner at 180.</summary>
    private const float cGOAL_SWING_SPEED = 120f;

    protected override void mGoalStep(float dt)
    {
        if (pGoal.pCtrl == enGoalCtrl.Move) mGoalStop(dt);
        mGoalSwing(dt);
    }

    private void mGoalStop(float dt)
    {
        pSpeed.pTime += dt;
        float u = pSpeed.pTime / cGOAL_STOP_DURATION;
        pSpeed.pValue = mSmoothStep(pSpeed.pSource, 0f, u);
        mSetAnimatorSpeed(mSmoothStep(1f, 0.5f, u));
        mMove(dt);
        if (u < 1f) return;
        mShowOnFoot();
        pVisual.pMesh.localRotation = Rotation.Euler(pAngles.pMesh);
        mGoalAnimation();
        mEngine()?.mEventPlayerVictory();
        pGoal.pCtrl = enGoalCtrl.FlyBy;
    }

    /// <summary>Swings the camera anchor about the vertical through the runner until its yaw reaches 180.</summary>
    private void mGoalSwing(float dt)
    {
        if (pCameraGoalPosition == null) return;
        var anchor = pCameraGoalPosition.transform;
        if (anchor.localEulerAngles.Y >= 180f) return;
        pGoal.pTime += dt;
        anchor.RotateAround(pReal.pTransform.position, Vector3.UnitY, cGOAL_SWING_SPEED * dt);
        if (anchor.localEulerAngles.Y > 180f) anchor.localRotation = Rotation.Euler(0f, 180f, 0f);
    }

    /// <summary>Victory for the winner; fail for the last of the runners still in the league; otherwise idle.</summary>
    private void mGoalAnimation()
    {
        if (pAnimator == null) return;
        pAnimator.speed = 1f;
        mFinishAnimation();
    }
}
