using HollowMarch.Engine;

namespace HollowMarch.Game;

// Solid obstacles push the runner out; a rider crashes.
public sealed partial class clPlayer
{
    /// <summary>Overlapping solids taken per frame; further ones wait for the next frame.</summary>
    private readonly Collider[] pSolids = new Collider[4];

    private void mSolidCheck()
    {
        if (pCollider == null) return;
        var center = pCollider.transform.TransformPoint(pCollider.center);
        int n = Physics.OverlapSphere(center, pCollider.radius, pSolids, pLayerMask.pSolid, QueryTriggerInteraction.Ignore);
        var real = pReal.pTransform;
        for (int i = 0; i < n; i++)
        {
            var other = pSolids[i];
            var ot = other.transform;
            if (!Physics.ComputePenetration(pCollider, real.position, real.rotation, other, ot.position, ot.rotation, out var dir, out var dist)) continue;
            real.position += dir * dist;
            pVisual.pTransform.position = real.position;
            if (pVehicle.pEnabled && pPrgCtrl == enPrgCtrl.Move) mCrash();
        }
    }

    /// <summary>Thrown off the ride: the models go, the figure falls (skate) or sits stunned (kart) until it runs again.</summary>
    private void mCrash()
    {
        mCrashPose();
        pPrgCtrl = enPrgCtrl.Smash;
    }
}
