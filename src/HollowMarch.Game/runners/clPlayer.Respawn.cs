using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

// Dying over a hole and coming back at a spawn point.
public sealed partial class clPlayer
{
    /// <summary>Seconds of sinking before the respawn.</summary>
    private const float cDEATH_DURATION = 0.5f;
    /// <summary>Sink step growth, units per frame per second.</summary>
    private const float cDEATH_SINK_RATE = 0.5f;

    /// <summary>Spawn candidates, kept between respawns.</summary>
    private stSpawnArray[] pSpawnArray = [];

    /// <summary>Keeps running while it drops faster and faster; after 0.5 s the ride is gone and the respawn starts.</summary>
    private void mDeathStep(float dt)
    {
        pDeath.pTime += dt;
        pDeath.pSpeed += cDEATH_SINK_RATE * dt;
        var real = pReal.pTransform;
        real.Translate(new Vector3(0f, 0f, -1f) * (pSpeed.pValue * dt));
        var p = real.position;
        real.position = new Vector3(p.X, p.Y - pDeath.pSpeed, p.Z);
        pVisual.pTransform.localPosition = real.localPosition;
        if (pDeath.pTime < cDEATH_DURATION) return;

        mShow(pVisual.pShadow, true);
        mShowSlotChild(pVisual.pSlot, 0, false);
        mShowSlotChild(pVisual.pSlot, 1, false);
        pVisual.pMesh.localPosition = cMESH_POSITION_DEFAULT;
        mPlaceRankIcons(cICON_LEADER_DEFAULT);
        pVehicle.pType = enVehicleType.Null;
        pVehicle.pEnabled = false;
        pVehicle.pAngle = Vector3.Zero;
        pDeath = default;
        pSpawn.pCtrl = enSpawnCtrl.Process;
        pPrgCtrl = enPrgCtrl.Spawn;
    }

    private void mSpawnStep()
    {
        if (pSpawn.pCtrl == enSpawnCtrl.Show)
        {
            pPrgCtrl = enPrgCtrl.Move;
            return;
        }
        if (pSpawn.pCtrl != enSpawnCtrl.Process) return;

        var points = clGameData.pSpawnpoints;
        int pick = mChooseSpawnpoint(points, pReal.pTransform.position);
        var place = pick >= 0 ? points[pick].pPosition : cSTART_POSITION[0];
        int code = pick >= 0 ? points[pick].pDirection : 0;

        pReal.pTransform.position = place;
        pVisual.pTransform.localPosition = pReal.pTransform.localPosition;
        mShow(pVisual.pShadow, true);
        // Back on foot: the steering aid returns with the runner (a ride never survives a fall).
        mShow(pVisual.pArrow, true);
        // A fresh start for the hole timer: a spawn point over road misses this ground check, and the fall has
        // used up the timer, so without it the runner would die again at once and never come back.
        pGround.pTime = 0f;
        mGroundCheck(Time.deltaTime);
        pAnimator?.Play(cANIMATION_RUN);
        mSetDirection(mSpawnHeading(code));
        var engine = mEngine();
        engine?.mResetControlBox();
        engine?.mSetControlBox(true);
        clGameData.pPlayer.pPosition = pReal.pTransform.localPosition;
        pSpawn.pCtrl = enSpawnCtrl.Show;
    }

    /// <summary>Spawn point heading codes: 2 runs along +X (270), 1 along -Z (360), anything else diagonally (315).</summary>
    internal static float mSpawnHeading(int aCode) => aCode switch
    {
        2 => cDIRECTION_ANGLE_X,
        1 => cDIRECTION_ANGLE_Z,
        _ => cDIRECTION_ANGLE_DEFAULT,
    };

    /// <summary>
    /// Of the two spawn points nearest to <paramref name="aPosition"/> (on the ground plane), the one nearer the
    /// world origin, which is normally the one behind; on a tie, the second nearest. One point is taken as it is;
    /// none gives -1.
    /// </summary>
    internal int mChooseSpawnpoint(List<clGameData.stSpawnpoint> aPoints, Vector3 aPosition)
    {
        int n = aPoints.Count;
        if (n == 0) return -1;
        if (pSpawnArray.Length < n) pSpawnArray = new stSpawnArray[n];
        var flat = new Vector3(aPosition.X, 0f, aPosition.Z);
        for (int i = 0; i < n; i++)
        {
            var p = aPoints[i].pPosition;
            pSpawnArray[i] = new stSpawnArray { pNodeIdx = i, pDistStart = p.Length(), pDistPlayer = Vector3.Distance(p, flat) };
        }
        return mPickSpawn(pSpawnArray.AsSpan(0, n));
    }

    /// <summary>Sorts the candidates nearest first and picks the nearer to the origin of the first two (the second on a tie).</summary>
    internal static int mPickSpawn(Span<stSpawnArray> aCandidates)
    {
        int n = aCandidates.Length;
        if (n == 0) return -1;
        for (int i = 1; i < n; i++)
        {
            var e = aCandidates[i];
            int k = i - 1;
            while (k >= 0 && aCandidates[k].pDistPlayer > e.pDistPlayer)
            {
                aCandidates[k + 1] = aCandidates[k];
                k--;
            }
            aCandidates[k + 1] = e;
        }
        if (n == 1) return aCandidates[0].pNodeIdx;
        return aCandidates[0].pDistStart < aCandidates[1].pDistStart ? aCandidates[0].pNodeIdx : aCandidates[1].pNodeIdx;
    }
}
