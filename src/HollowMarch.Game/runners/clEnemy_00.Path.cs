using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

// Route following: the route as the runner travels it, the segment test, the midpoint rules and the move.
public sealed partial class clEnemy_00
{
    /// <summary>
    /// Takes this runner's route from the path manager: L[0] the first point ahead of the start, L[1] the finish
    /// (moved by the runner's finish offset), then a point 3 units behind the runner, away from L[0], is put in
    /// at index 1. Travel order is then L[0], L[count - 1], ..., L[3], ending on passing L[2]. Runs at the start;
    /// the route recorder runs it again once it has handed the path manager its guide line.
    /// </summary>
    public void mBuildRoute()
    {
        var nodes = pPath.pNodes;
        nodes.Clear();
        clGameRefs.pPathManager?.mGetLevelPath(nodes);
        if (nodes.Count < 2)
        {
            // No usable route for this course: run straight for the goal marker rather than stand still or fail.
            Log.Write("clEnemy_00::mBuildRoute -> no route for runner " + pID + "; heading for the goal");
            var goal = clGameData.pStage.pTargetGoal;
            nodes.Clear();
            nodes.Add(new Vector3(goal.X, 0f, goal.Z));
            nodes.Add(new Vector3(goal.X, 0f, goal.Z));
        }
        if ((uint)pID < (uint)cGOAL_POSITION_OFFSET.Length) nodes[1] += cGOAL_POSITION_OFFSET[pID];

        var here = pReal.pTransform.position;
        var away = here - nodes[0];
        away = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : -pReal.pTransform.forward;
        var behind = here + away * cSTART_BACK_DISTANCE;
        nodes.Insert(1, new Vector3(behind.X, here.Y, behind.Z));

        pPath.pNodeIndex = 0;
        pPath.pTargetNode = nodes[0];
        pStall = new stStall { pRank = -1 };
    }

    /// <summary>
    /// Segment test. With A = L[i] and B = L[i + 1] (indices wrapped), <paramref name="aDistance"/> = |B - A| and
    /// <paramref name="aDot"/> = the runner's ground position projected on A -> B from A. The segment points back
    /// along the course: a negative dot means the runner has passed A, one beyond the distance that it is behind B.
    /// </summary>
    internal void mTest(int aNodeIndex, out float aDistance, out float aDot, bool aPrimary)
    {
        _ = aPrimary;
        var nodes = pPath.pNodes;
        int count = nodes.Count;
        int i = mWrap(aNodeIndex, count);
        var a = nodes[i];
        var b = nodes[i + 1 >= count ? 0 : i + 1];
        var p = pReal.pTransform.position;
        var rel = new Vector3(p.X, 0f, p.Z) - a;
        var ab = b - a;
        aDistance = ab.Length();
        // Two points in one place: the runner counts as past it, so a doubled point is skipped, not circled.
        aDot = aDistance > 1e-5f ? Vector3.Dot(rel, ab / aDistance) : -1f;
    }

    /// <summary>Negative indices wrap to the last point, indices past the end to 0.</summary>
    private static int mWrap(int aIndex, int aCount) => aIndex < 0 ? aCount - 1 : aIndex >= aCount ? 0 : aIndex;

    private void mFollowPath(float dt)
    {
        var nodes = pPath.pNodes;
        int count = nodes.Count;
        int k = pPath.pNodeIndex;
        Vector3 target;
        mTest(k, out float d, out float p, true);
        if (p > d)
        {
            // Pushed back behind the previous point: aim for that one instead of turning back to this one.
            mTest(k + 1, out _, out float p2, false);
            if (p2 >= 0f)
            {
                k = mWrap(k + 1, count);
                target = nodes[k];
            }
            else target = (nodes[k] + nodes[mWrap(k + 1, count)]) * 0.5f;
        }
        else if (p < 0f)
        {
            if (k == 2)
            {
                mFinish();
                return;
            }
            mTest(k - 1, out float d3, out float p3, false);
            if (p3 > d3)
            {
                // Past this point but not yet into the next segment (a sharp corner): cut across.
                target = (nodes[k] + nodes[mWrap(k - 1, count)]) * 0.5f;
            }
            else
            {
                mCountAdvance();
                k = mWrap(k - 1, count);
                target = nodes[k];
            }
        }
        else target = nodes[k];
        if (mStalled(k, dt))
        {
            // Held back (a hazard sweeping across the point, a solid): give up this point for the next one.
            mCountAdvance();
            k = mWrap(mStallNode() - 1, count);
            target = nodes[k];
            pStall = new stStall { pRank = -1 };
        }
        pPath.pNodeIndex = k;
        pPath.pTargetNode = target;
    }

    /// <summary>Position of route point <paramref name="aIndex"/> in the order of travel: 0 first, then the last, ..., 2 (the finish).</summary>
    private int mTravelRank(int aIndex) => aIndex == 0 ? 0 : pPath.pNodes.Count - aIndex;

    /// <summary>The route point furthest along that the stall watch has seen the runner head for.</summary>
    private int mStallNode() => pStall.pRank <= 0 ? 0 : pPath.pNodes.Count - pStall.pRank;

    /// <summary>
    /// True when the runner has neither reached a point further along its route nor come 0.5 units nearer the
    /// furthest one it headed for during the last 2.5 s. Never for the finish point: the run ends there.
    /// </summary>
    private bool mStalled(int k, float dt)
    {
        var p = pReal.pTransform.position;
        int rank = mTravelRank(k);
        if (rank > pStall.pRank)
        {
            pStall = new stStall { pRank = rank, pBest = mFlatDistance(p, pPath.pNodes[k]) };
            return false;
        }
        int node = mStallNode();
        float d = mFlatDistance(p, pPath.pNodes[node]);
        if (d < pStall.pBest - cSTALL_PROGRESS)
        {
            pStall.pBest = d;
            pStall.pTime = 0f;
            return false;
        }
        pStall.pTime += dt;
        return pStall.pTime >= cSTALL_TIME && node != 2;
    }

    private static float mFlatDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>
    /// Counts route advances for the random road-speed bonus. The bonus would only be drawn in the speed state
    /// Idle, which the runner never enters, so it stays 0 and the speeds stay those of the tables.
    /// </summary>
    private void mCountAdvance() => pSpeed.pRandom.pCount++;

    /// <summary>Turns towards the target point (3 x dt of the gap per frame) and runs along the runner's own +Z.</summary>
    private void mMove(float dt)
    {
        pMoveSpeed = pSpeed.pValue;
        mTurnTowards(pPath.pTargetNode, Mathf.Clamp01(pTurnSpeed * dt));
        pVisual.pMesh.localRotation = Rotation.Euler(pVehicle.pAngle);
        mAdvance(Mathf.Clamp01(pMoveSpeed * dt));
    }

    private void mTurnTowards(Vector3 aTarget, float aFraction)
    {
        var real = pReal.pTransform;
        var p = real.position;
        var look = aTarget - new Vector3(p.X, 0f, p.Z);
        look.Y = 0f;
        if (look.LengthSquared() > 1e-12f) real.rotation = Rotation.Slerp(real.rotation, Rotation.LookRotation(look), aFraction);
        pVisual.pTransform.rotation = real.rotation;
    }

    /// <summary>Moves along the runner's forward by <paramref name="aStep"/> units (at most 1 per frame) and copies the position to the drawn runner.</summary>
    private void mAdvance(float aStep)
    {
        var real = pReal.pTransform;
        real.position += real.forward * aStep;
        pVisual.pTransform.position = real.position;
    }
}
