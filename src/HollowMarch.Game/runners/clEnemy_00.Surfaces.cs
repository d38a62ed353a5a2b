using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

// Following road and ground by downward rays, solids pushing the runner out (a rider crashes) and runners
// keeping apart. Unlike the player the AI runner never dies from a fall: over a hole it keeps its height.
public sealed partial class clEnemy_00
{
    /// <summary>Fall step growth on road and ground alike, units per second per frame.</summary>
    private const float cFALL_RATE = 1f;
    protected override bool mCastDown(Vector3 aOrigin, int aMask, out RaycastHit aHit)
        => Physics.Raycast(aOrigin, -Vector3.UnitY, out aHit, cRAYCAST_DISTANCE, aMask, QueryTriggerInteraction.Ignore);

    protected override void mLandOnSurface(Vector3 aNormal)
    {
        pVisual.pTransform.localPosition = pReal.pTransform.localPosition;
        mTiltShadow(aNormal);
    }

    /// <summary>At set-up: stand on the road under the start position, if there is one.</summary>
    private void mStartPlane() => mStartOnSurface(ref pRoad.pFound, ref pRoad.pPosY, pLayerMask.pRoad, cDISTANCE_FROM_ROAD);

    private void mRoadCheck(float dt)
        => mRoadStep(ref pRoad.pFound, ref pGround.pFound, ref pRoad.pPosY, ref pFalling, ref pClimbing,
            pLayerMask.pRoad, cFALL_RATE, false, dt);

    /// <summary>
    /// Only when no road is below. The first ray starts at the ray-cast point like the road check's: from 1 unit
    /// above the runner's origin (0.5 under the surface) it would meet flat ground at 0.5, inside the climb
    /// threshold, and the runner would bob up and snap down on every patch of grass.
    /// </summary>
    private void mGroundCheck(float dt)
    {
        if (pRoad.pFound) return;
        mGroundStep(ref pGround.pFound, ref pGround.pPosY, ref pFalling, ref pClimbing, pLayerMask.pGround, cFALL_RATE, false, dt);
    }

    /// <summary>On a ramp along X or Z (normal at exactly 90 degrees to one of the root's axes) the shadow leans with it.</summary>
    private void mTiltShadow(Vector3 n)
    {
        var root = transform;
        float a = Mathf.Angle(n, root.up), b = Mathf.Angle(n, root.forward), c = Mathf.Angle(n, root.right);
        pAngles.pShadow.X = 0f;
        if (b == 90f)
        {
            if (c < 90f) pAngles.pShadow.X = a;
            else if (c > 90f) pAngles.pShadow.X = -a;
        }
        if (c == 90f)
        {
            if (b < 90f) pAngles.pShadow.X = -a;
            else if (b > 90f) pAngles.pShadow.X = a;
        }
        pVisual.pShadow.localRotation = Rotation.Euler(pAngles.pShadow);
    }

    /// <summary>Solids push the runner out; on a ride the runner also crashes. Skipped while falling.</summary>
    private void mSolidCheck()
    {
        if (!pFalling) mSolidStep(ref pPrgCtrl, pLayerMask.pSolid);
    }

    /// <summary>AI runners keep out of each other and of the player (the player does not move aside).</summary>
    private void mRunnerSeparation()
    {
        if (pCollider == null) return;
        int n = Physics.OverlapSphere(mBodyCentre(), pCollider.radius, pOverlaps, pLayerMask.pMulti, QueryTriggerInteraction.Collide);
        if (n >= 2)
        {
            var real = pReal.pTransform;
            for (int i = 0; i < n; i++)
            {
                var other = pOverlaps[i];
                if (other == pCollider) continue;
                var ot = other.transform;
                if (!Physics.ComputePenetration(pCollider, real.position, real.rotation, other, ot.position, ot.rotation, out var dir, out var dist)) continue;
                real.position += dir * dist;
                pVisual.pTransform.position = real.position;
            }
        }
        mClearOverlaps(n);
    }
}
