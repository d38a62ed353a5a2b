using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

// The finish at the end of the route.
public sealed partial class clEnemy_00
{
    /// <summary>
    /// Passed the finish point: the finish pose, the runner's own collider off, and it stops there for the rest
    /// of the race. Only touching the goal marker counts as reaching the goal.
    /// </summary>
    private void mFinish()
    {
        mGoalAnimation();
        if (pCollider != null) pCollider.enabled = false;
        pPrgCtrl = enPrgCtrl.Goal;
    }

    /// <summary>Off any ride, then victory for the winner, fail for the last of the runners still in the league, idle otherwise.</summary>
    private void mGoalAnimation()
    {
        mShowOnFoot();
        pVisual.pMesh.localRotation = Rotation.Euler(pAngles.pMesh);
        pVehicle.pAngle = Vector3.Zero;
        mFinishAnimation();
    }
}
