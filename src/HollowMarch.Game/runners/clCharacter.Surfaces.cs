using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

// Following a surface by downward rays, as both runner kinds do it: falls, climbs and the snap onto the surface.
public partial class clCharacter
{
    /// <summary>Hit distance from which a fall starts (flat ground reads about 1.3 from the ray-cast point).</summary>
    protected const float cFALL_START_DISTANCE = 1.55f;
    /// <summary>Hit distance at which a fall lands and a climb stops.</summary>
    protected const float cLAND_DISTANCE = 1.5f;
    /// <summary>Hit distance up to which a climb starts.</summary>
    protected const float cCLIMB_START_DISTANCE = 1.1f;
    /// <summary>Climb step growth, units per second per frame.</summary>
    protected const float cCLIMB_RATE = 2f;
    /// <summary>Colliders taken per overlap query; further ones wait for the next frame.</summary>
    protected const int cOVERLAP_RESULTS = 4;

    protected readonly Collider[] pOverlaps = new Collider[cOVERLAP_RESULTS];

    /// <summary>The one-bit masks of the layers both kinds query.</summary>
    protected static void mSurfaceMasks(out int aRoad, out int aGround, out int aSolid, out int aEnemy)
    {
        aRoad = Layers.GetMask(clGameDefs.cLAYERMASK_ROAD);
        aGround = Layers.GetMask(clGameDefs.cLAYERMASK_GROUND);
        aSolid = Layers.GetMask(clGameDefs.cLAYERMASK_SOLID);
        aEnemy = Layers.GetMask(clGameDefs.cLAYERMASK_ENEMY);
    }

    protected Vector3 mRayOrigin() => (pRayCastPoint ?? pReal.pTransform).position + Vector3.UnitY;

    /// <summary>
    /// Runner-to-runner rays and overlaps start at the centre of the body sphere: the logical runner's origin
    /// sits under the surface it walks on, where no other runner's body can be.
    /// </summary>
    protected Vector3 mBodyCentre()
        => pCollider != null ? pCollider.transform.TransformPoint(pCollider.center) : pReal.pTransform.position;

    /// <summary>A downward surface ray from <paramref name="aOrigin"/>; each runner kind casts it its own way.</summary>
    protected virtual bool mCastDown(Vector3 aOrigin, int aMask, out RaycastHit aHit)
    {
        aHit = default;
        return false;
    }

    /// <summary>The downward surface ray from the ray-cast point.</summary>
    protected bool mCastSurface(int aMask, out RaycastHit aHit) => mCastDown(mRayOrigin(), aMask, out aHit);

    /// <summary>At set-up: stand on the surface of <paramref name="aMask"/> under the start position, if there is one.</summary>
    protected void mStartOnSurface(ref bool aFound, ref float aPosY, int aMask, float aOffset)
    {
        if (!mCastDown(pReal.pTransform.position + Vector3.UnitY, aMask, out var hit)) return;
        aFound = true;
        var p = pReal.pTransform.localPosition;
        pReal.pTransform.localPosition = new Vector3(p.X, hit.point.Y - aOffset, p.Z);
        pVisual.pTransform.localPosition = pReal.pTransform.localPosition;
        aPosY = 0f;
    }

    /// <summary>Road (true) or ground was just reached: starts that surface's speed blend in the kind's own speed states.</summary>
    protected virtual void mEnterSurfaceBlend(bool aRoad) { }

    /// <summary>
    /// The road ray. Over a road the runner follows it and, on first reaching it, leaves the ground and starts the
    /// road blend; true while a road is below.
    /// </summary>
    protected bool mRoadStep(ref bool aRoadFound, ref bool aGroundFound, ref float aPosY, ref bool aFalling, ref bool aClimbing,
        int aMask, float aFallRate, bool aLandSound, float dt)
    {
        if (!mCastSurface(aMask, out var hit))
        {
            aRoadFound = false;
            return false;
        }
        mShowGrass(false);
        if (!aRoadFound)
        {
            aGroundFound = false;
            mEnterSurfaceBlend(true);
        }
        aRoadFound = true;
        mFollowSurface(ref aPosY, ref aFalling, ref aClimbing, hit, aMask, cDISTANCE_FROM_ROAD, aFallRate, aLandSound, dt);
        return true;
    }

    /// <summary>
    /// The ground ray, for a runner with no road below: on ground the grass shows and, on first reaching it, the
    /// ground blend starts; true while ground is below.
    /// </summary>
    protected bool mGroundStep(ref bool aGroundFound, ref float aPosY, ref bool aFalling, ref bool aClimbing,
        int aMask, float aFallRate, bool aLandSound, float dt)
    {
        if (!mCastSurface(aMask, out var hit))
        {
            mShowGrass(false);
            aGroundFound = false;
            return false;
        }
        mShowGrass(true);
        if (!aGroundFound) mEnterSurfaceBlend(false);
        aGroundFound = true;
        mFollowSurface(ref aPosY, ref aFalling, ref aClimbing, hit, aMask, cDISTANCE_FROM_GROUND, aFallRate, aLandSound, dt);
        return true;
    }

    /// <summary>Called once the runner stands on the surface whose normal is <paramref name="aNormal"/>: places and tilts the drawn parts.</summary>
    protected virtual void mLandOnSurface(Vector3 aNormal) { }

    /// <summary>
    /// Falls (a step that grows by <paramref name="aFallRate"/>·dt every frame), climbs (2·dt growth) or snaps onto
    /// the surface that <paramref name="aHit"/> found; <paramref name="aPosY"/> is the surface's scratch height.
    /// </summary>
    protected void mFollowSurface(ref float aPosY, ref bool aFalling, ref bool aClimbing, RaycastHit aHit, int aMask,
        float aOffset, float aFallRate, bool aLandSound, float dt)
    {
        float d = aHit.distance;
        if (d >= cFALL_START_DISTANCE) aFalling = true;
        if (aFalling)
        {
            if (d > cLAND_DISTANCE)
            {
                aPosY += aFallRate * dt;
                mShiftHeight(-aPosY);
                return;
            }
            if (aLandSound) clGameRefs.pSoundManager?.mPlaySound(clGameDefs.cSOUND_FALL_GROUND);
            aFalling = false;
        }
        if (d <= cCLIMB_START_DISTANCE) aClimbing = true;
        if (aClimbing)
        {
            if (d < cLAND_DISTANCE)
            {
                aPosY += cCLIMB_RATE * dt;
                mShiftHeight(aPosY);
                // The surface just left should be hit again; if it is gone, give up the climb and look again next frame.
                if (!mCastSurface(aMask, out var again))
                {
                    aClimbing = false;
                    return;
                }
                if (again.distance < cLAND_DISTANCE) return;
                aClimbing = false;
                aHit = again;
            }
            else aClimbing = false;
        }
        aPosY = aHit.point.Y - aOffset;
        var p = pReal.pTransform.localPosition;
        pReal.pTransform.localPosition = new Vector3(p.X, aPosY, p.Z);
        mLandOnSurface(aHit.normal);
        aPosY = 0f;
    }

    /// <summary>
    /// Solids on <paramref name="aMask"/> push the runner out; a rider that hits one while racing (program state
    /// <paramref name="aCtrl"/> Move) is thrown off: the crash pose, then Smash until it runs again.
    /// </summary>
    protected void mSolidStep<TCtrl>(ref TCtrl aCtrl, int aMask) where TCtrl : struct, Enum
    {
        if (pCollider == null) return;
        int n = Physics.OverlapSphere(mBodyCentre(), pCollider.radius, pOverlaps, aMask, QueryTriggerInteraction.Ignore);
        var real = pReal.pTransform;
        for (int i = 0; i < n; i++)
        {
            var other = pOverlaps[i];
            var ot = other.transform;
            if (!Physics.ComputePenetration(pCollider, real.position, real.rotation, other, ot.position, ot.rotation, out var dir, out var dist)) continue;
            real.position += dir * dist;
            pVisual.pTransform.position = real.position;
            if (!pVehicle.pEnabled || !EqualityComparer<TCtrl>.Default.Equals(aCtrl, clProgramStates<TCtrl>.pMove)) continue;
            mCrashPose();
            aCtrl = clProgramStates<TCtrl>.pSmash;
        }
        mClearOverlaps(n);
    }

    // The buffer would otherwise keep colliders of destroyed objects alive until the next query.
    protected void mClearOverlaps(int aCount) => Array.Clear(pOverlaps, 0, aCount);

    /// <summary>Moves the logical runner up by <paramref name="aDelta"/> and the drawn runner with it.</summary>
    protected void mShiftHeight(float aDelta)
    {
        var p = pReal.pTransform.position;
        pReal.pTransform.position = new Vector3(p.X, p.Y + aDelta, p.Z);
        pVisual.pTransform.position = pReal.pTransform.position;
    }

    protected void mShowGrass(bool aShow)
    {
        if (pParGrass == null) return;
        if (aShow && !pParGrass.isEmitting) pParGrass.Play();
        else if (!aShow && pParGrass.isEmitting) pParGrass.Stop();
    }
}
