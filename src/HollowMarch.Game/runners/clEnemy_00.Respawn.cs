using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

// Death and respawn, mirroring the player's. No check of the AI runner enters the death step: it never dies
// from a fall and keeps its height over a hole. A runner that drops below the surface it left (off the edge
// of a road onto ground far under it) comes back at a spawn point the way the player does, without dying.
public sealed partial class clEnemy_00
{
    protected override void mRunOn(float dt) => mAdvance(pSpeed.pValue * dt);

    /// <summary>A landing this far under the course's top surface above it has left the course, units.</summary>
    public const float cDROP_LIMIT = 1f;
    /// <summary>Seconds over nothing after which the runner goes back to the course (short gaps on a route are crossed).</summary>
    public const float cHOLE_TIME = 1f;
    /// <summary>The course's top surface is looked for from this height down.</summary>
    private const float cTOP_PROBE_HEIGHT = 50f;

    /// <summary>Seconds the runner has had neither road nor ground under it.</summary>
    private float pHoleTime;

    /// <summary>
    /// After the surface checks. A runner that has had nothing under it for a second, or that stands on ground
    /// under the course (a road or higher ground above it: it fell off an edge), has left the course: it goes
    /// back to a spawn point the way the player does, but without dying.
    /// </summary>
    private void mWatchFall(float dt)
    {
        pHoleTime = pRoad.pFound || pGround.pFound ? 0f : pHoleTime + dt;
        bool under = !pRoad.pFound && pGround.pFound && !pFalling && mUnderCourse();
        if (pHoleTime < cHOLE_TIME && !under) return;
        pHoleTime = 0f;
        pSpawn.pCtrl = enSpawnCtrl.Process;
        pPrgCtrl = enPrgCtrl.Spawn;
    }

    /// <summary>Offsets a body's width to each side of the runner, units.</summary>
    private static readonly Vector3[] cBODY_SIDES = [new(0.4f, 0f, 0f), new(-0.4f, 0f, 0f), new(0f, 0f, 0.4f), new(0f, 0f, -0.4f)];

    /// <summary>
    /// The runner's feet lie more than <see cref="cDROP_LIMIT"/> under the top surface of road or ground above it,
    /// over its middle and a body's width to every side (walking beside a raised road's edge is not under it).
    /// </summary>
    private bool mUnderCourse()
    {
        var p = pReal.pTransform.position;
        if (!mSurfaceAbove(p, p.Y)) return false;
        for (int i = 0; i < cBODY_SIDES.Length; i++)
            if (!mSurfaceAbove(p + cBODY_SIDES[i], p.Y)) return false;
        return true;
    }

    private bool mSurfaceAbove(Vector3 aAt, float aHeight)
        => mTopSurface(aAt, pLayerMask.pRoad | pLayerMask.pGround, out float top) && top > aHeight + cDISTANCE_FROM_GROUND + cDROP_LIMIT;

    private static bool mTopSurface(Vector3 aAt, int aMask, out float aHeight)
    {
        aHeight = 0f;
        if (!Physics.Raycast(new Vector3(aAt.X, cTOP_PROBE_HEIGHT, aAt.Z), -Vector3.UnitY, out var hit, cTOP_PROBE_HEIGHT * 2f, aMask, QueryTriggerInteraction.Ignore)) return false;
        aHeight = hit.point.Y;
        return true;
    }

    /// <summary>Stands on foot on the road or ground under the chosen spawn point and takes up its route from there.</summary>
    protected override void mRespawn()
    {
        var points = clGameData.pSpawnpoints;
        int pick = mChooseSpawnpoint(points, pReal.pTransform.position);
        if (pick < 0) return;
        pReal.pTransform.position = points[pick].pPosition;
        pVisual.pTransform.position = pReal.pTransform.position;
        mStandAfterSpawn();
        mRejoinRoute();
    }

    /// <summary>On the road (else the ground) under the spawn point, on foot: a ride never survives leaving the course.</summary>
    private void mStandAfterSpawn()
    {
        pFalling = false;
        pClimbing = false;
        pRoad.pFound = false;
        pGround.pFound = false;
        mStartOnSurface(ref pRoad.pFound, ref pRoad.pPosY, pLayerMask.pRoad, cDISTANCE_FROM_ROAD);
        if (!pRoad.pFound) mStartOnSurface(ref pGround.pFound, ref pGround.pPosY, pLayerMask.pGround, cDISTANCE_FROM_GROUND);
        if (pVehicle.pEnabled)
        {
            mShowOnFoot();
            pVisual.pMesh.localRotation = Rotation.Euler(pAngles.pMesh);
            mPlaceRankIcons(cICON_LEADER_DEFAULT);
            pAnimator?.Play(cANIMATION_RUN);
        }
        pVehicle = default;
        pSpeed.pVehicle = 0f;
        mSetSpeedState(pRoad.pFound ? enSpeedCtrl.Up : enSpeedCtrl.Down, 0f);
    }

    /// <summary>
    /// Heads for the route point nearest the spawn point among those already passed and the current one, so the
    /// runner takes up its route again from there instead of cutting across to where it left it.
    /// </summary>
    private void mRejoinRoute()
    {
        var nodes = pPath.pNodes;
        int k = pPath.pNodeIndex;
        if (k == 0 || nodes.Count == 0) return;
        var p = pReal.pTransform.position;
        int best = k;
        float bestDistance = mFlatDistance(p, nodes[k]);
        for (int i = k + 1; i < nodes.Count; i++)
        {
            float d = mFlatDistance(p, nodes[i]);
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        pPath.pNodeIndex = best;
        pPath.pTargetNode = nodes[best];
        pStall = new stStall { pRank = -1 };
    }
}
