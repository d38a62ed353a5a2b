using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

// Following road and ground by downward rays: falls, climbs, the snap to the surface and the tilt of the drawn parts.
public sealed partial class clPlayer
{
    private const float cROAD_FALL_RATE = 0.5f;
    private const float cGROUND_FALL_RATE = 1f;
    /// <summary>Seconds with nothing below before the runner dies.</summary>
    private const float cDEATH_DELAY = 0.1f;
    /// <summary>Lift of the drawn runner on a surface that drops along its travel, so the feet do not sink in.</summary>
    private static readonly Vector3 cDOWNHILL_LIFT = new(0f, 0.05f, 0f);

    protected override bool mCastSurface(int aMask, out RaycastHit aHit)
        => Physics.Raycast(mRayOrigin(), -Vector3.UnitY, out aHit, cRAYCAST_DISTANCE, aMask);

    protected override void mLandOnSurface(Vector3 aNormal) => mTiltWithSurface(aNormal);

    /// <summary>At set-up: stand on the road under the start position, if there is one.</summary>
    private void mStartPlane()
    {
        var origin = pReal.pTransform.position + Vector3.UnitY;
        if (!Physics.Raycast(origin, -Vector3.UnitY, out var hit, cRAYCAST_DISTANCE, pLayerMask.pRoad)) return;
        pRoad.pFound = true;
        var p = pReal.pTransform.localPosition;
        pReal.pTransform.localPosition = new Vector3(p.X, hit.point.Y - cDISTANCE_FROM_ROAD, p.Z);
        pVisual.pTransform.localPosition = pReal.pTransform.localPosition;
        pRoad.pPosY = 0f;
    }

    private void mRoadCheck(float dt)
    {
        if (!mCastSurface(pLayerMask.pRoad, out var hit))
        {
            pRoad.pFound = false;
            return;
        }
        mShowGrass(false);
        if (!pRoad.pFound)
        {
            pGround.pFound = false;
            mSetSpeedState(enSpeedCtrl.Up, 1f);
        }
        pRoad.pFound = true;
        pGround.pTime = 0f;
        mFollowSurface(ref pRoad.pPosY, ref pFalling, ref pClimbing, hit, pLayerMask.pRoad, cDISTANCE_FROM_ROAD, cROAD_FALL_RATE, true, dt);
    }

    private void mGroundCheck(float dt)
    {
        if (pRoad.pFound) return;
        if (!mCastSurface(pLayerMask.pGround, out var hit))
        {
            mShowGrass(false);
            pGround.pTime += dt;
            if (pGround.pTime >= cDEATH_DELAY)
            {
                mEngine()?.mSetControlBox(false);
                mShow(pVisual.pArrow, false);
                pPrgCtrl = enPrgCtrl.Death;
            }
            pGround.pFound = false;
            return;
        }
        mShowGrass(true);
        if (!pGround.pFound) mSetSpeedState(enSpeedCtrl.Down, 0f);
        pGround.pFound = true;
        pGround.pTime = 0f;
        mFollowSurface(ref pGround.pPosY, ref pFalling, ref pClimbing, hit, pLayerMask.pGround, cDISTANCE_FROM_GROUND, cGROUND_FALL_RATE, true, dt);
    }

    /// <summary>
    /// Ramps along X or Z (normal at exactly 90 degrees to one of the root's axes) lean the arrow, the vehicle
    /// holder and the shadow with them; the drawn runner is lifted a little where the surface drops ahead.
    /// </summary>
    private void mTiltWithSurface(Vector3 n)
    {
        var root = transform;
        float a = Mathf.Angle(n, root.up), b = Mathf.Angle(n, root.forward), c = Mathf.Angle(n, root.right);
        bool lift = (b == 90f && c < 90f) || (c == 90f && b > 90f);
        pVisual.pTransform.localPosition = lift ? pReal.pTransform.localPosition + cDOWNHILL_LIFT : pReal.pTransform.localPosition;

        pAngles.pArrow.X = 0f;
        pAngles.pSlot.X = 0f;
        pAngles.pShadow = Vector3.Zero;
        if (b == 90f)
        {
            if (c < 90f) pAngles.pSlot.X = pAngles.pShadow.Z = pAngles.pArrow.X = -a;
            else if (c > 90f) pAngles.pSlot.X = pAngles.pShadow.Z = pAngles.pArrow.X = a;
        }
        if (c == 90f)
        {
            if (b < 90f) pAngles.pSlot.X = pAngles.pArrow.X = pAngles.pShadow.X = a;
            else if (b > 90f) pAngles.pSlot.X = pAngles.pArrow.X = pAngles.pShadow.X = -a;
        }
        if (pVisual.pArrow != null) pVisual.pArrow.localRotation = Rotation.Euler(pAngles.pArrow);
        pVisual.pSlot.localRotation = Rotation.Euler(pAngles.pSlot);
        pVisual.pShadow.localRotation = Rotation.Euler(pAngles.pShadow);
    }
}
