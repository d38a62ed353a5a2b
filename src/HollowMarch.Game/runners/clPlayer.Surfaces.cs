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

    protected override bool mCastDown(Vector3 aOrigin, int aMask, out RaycastHit aHit)
        => Physics.Raycast(aOrigin, -Vector3.UnitY, out aHit, cRAYCAST_DISTANCE, aMask);

    protected override void mLandOnSurface(Vector3 aNormal) => mTiltWithSurface(aNormal);

    /// <summary>At set-up: stand on the road under the start position, if there is one.</summary>
    private void mStartPlane() => mStartOnSurface(ref pRoad.pFound, ref pRoad.pPosY, pLayerMask.pRoad, cDISTANCE_FROM_ROAD);

    private void mRoadCheck(float dt)
    {
        if (mRoadStep(ref pRoad.pFound, ref pGround.pFound, ref pRoad.pPosY, ref pFalling, ref pClimbing,
                pLayerMask.pRoad, cROAD_FALL_RATE, true, dt))
            pGround.pTime = 0f;
    }

    /// <summary>Solids push the runner out; a rider crashes.</summary>
    private void mSolidCheck() => mSolidStep(ref pPrgCtrl, pLayerMask.pSolid);

    /// <summary>Only when no road is below. With nothing below for 0.1 s the runner dies.</summary>
    private void mGroundCheck(float dt)
    {
        if (pRoad.pFound) return;
        if (mGroundStep(ref pGround.pFound, ref pGround.pPosY, ref pFalling, ref pClimbing,
                pLayerMask.pGround, cGROUND_FALL_RATE, true, dt))
        {
            pGround.pTime = 0f;
            return;
        }
        pGround.pTime += dt;
        if (pGround.pTime < cDEATH_DELAY) return;
        mEngine()?.mSetControlBox(false);
        mShow(pVisual.pArrow, false);
        pPrgCtrl = enPrgCtrl.Death;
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
