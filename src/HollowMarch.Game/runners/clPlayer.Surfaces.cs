using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

// Following road and ground by downward rays: falls, climbs, the snap to the surface and the tilt of the drawn parts.
public sealed partial class clPlayer
{
    /// <summary>Hit distance from which a fall starts (flat ground reads 1.3 from the ray-cast point).</summary>
    private const float cFALL_START_DISTANCE = 1.55f;
    /// <summary>Hit distance at which a fall lands and a climb stops.</summary>
    private const float cLAND_DISTANCE = 1.5f;
    /// <summary>Hit distance up to which a climb starts.</summary>
    private const float cCLIMB_START_DISTANCE = 1.1f;
    /// <summary>Climb step growth, units per second per frame.</summary>
    private const float cCLIMB_RATE = 2f;
    private const float cROAD_FALL_RATE = 0.5f;
    private const float cGROUND_FALL_RATE = 1f;
    /// <summary>Seconds with nothing below before the runner dies.</summary>
    private const float cDEATH_DELAY = 0.1f;
    /// <summary>Lift of the drawn runner on a surface that drops along its travel, so the feet do not sink in.</summary>
    private static readonly Vector3 cDOWNHILL_LIFT = new(0f, 0.05f, 0f);

    private Vector3 mRayOrigin() => (pRayCastPoint ?? pReal.pTransform).position + Vector3.UnitY;

    private bool mCastDown(int aMask, out RaycastHit aHit)
        => Physics.Raycast(mRayOrigin(), -Vector3.UnitY, out aHit, cRAYCAST_DISTANCE, aMask);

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
        if (!mCastDown(pLayerMask.pRoad, out var hit))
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
        mFollowSurface(ref pRoad, hit, cROAD_FALL_RATE, pLayerMask.pRoad, cDISTANCE_FROM_ROAD, dt);
    }

    private void mGroundCheck(float dt)
    {
        if (pRoad.pFound) return;
        if (!mCastDown(pLayerMask.pGround, out var hit))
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
        mFollowSurface(ref pGround, hit, cGROUND_FALL_RATE, pLayerMask.pGround, cDISTANCE_FROM_GROUND, dt);
    }

    /// <summary>
    /// Falls (a step that grows by <paramref name="aFallRate"/>·dt every frame), climbs (2·dt growth) or snaps onto
    /// the surface that <paramref name="aHit"/> found, then tilts the drawn parts with it.
    /// </summary>
    private void mFollowSurface(ref stPlane aPlane, RaycastHit aHit, float aFallRate, int aMask, float aOffset, float dt)
    {
        float d = aHit.distance;
        if (d >= cFALL_START_DISTANCE) pFalling = true;
        if (pFalling)
        {
            if (d > cLAND_DISTANCE)
            {
                aPlane.pPosY += aFallRate * dt;
                mShiftHeight(-aPlane.pPosY);
                return;
            }
            clGameRefs.pSoundManager?.mPlaySound(clGameDefs.cSOUND_FALL_GROUND);
            pFalling = false;
        }
        if (d <= cCLIMB_START_DISTANCE) pClimbing = true;
        if (pClimbing)
        {
            if (d < cLAND_DISTANCE)
            {
                aPlane.pPosY += cCLIMB_RATE * dt;
                mShiftHeight(aPlane.pPosY);
                // The surface just left should be hit again; if it is gone, give up the climb and look again next frame.
                if (!mCastDown(aMask, out var again))
                {
                    pClimbing = false;
                    return;
                }
                if (again.distance < cLAND_DISTANCE) return;
                pClimbing = false;
                aHit = again;
            }
            else pClimbing = false;
        }
        aPlane.pPosY = aHit.point.Y - aOffset;
        var p = pReal.pTransform.localPosition;
        pReal.pTransform.localPosition = new Vector3(p.X, aPlane.pPosY, p.Z);
        mTiltWithSurface(aHit.normal);
        aPlane.pPosY = 0f;
    }

    private void mShiftHeight(float aDelta)
    {
        var p = pReal.pTransform.position;
        pReal.pTransform.position = new Vector3(p.X, p.Y + aDelta, p.Z);
        pVisual.pTransform.position = pReal.pTransform.position;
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

    private void mShowGrass(bool aShow)
    {
        if (pParGrass == null) return;
        if (aShow && !pParGrass.isEmitting) pParGrass.Play();
        else if (!aShow && pParGrass.isEmitting) pParGrass.Stop();
    }
}
