using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

// Dying over a hole and coming back at a spawn point.
public sealed partial class clPlayer
{
    protected override void mRunOn(float dt) => pReal.pTransform.Translate(new Vector3(0f, 0f, -1f) * (pSpeed.pValue * dt));

    /// <summary>A ride never survives a fall.</summary>
    protected override void mDeathOver()
    {
        mShowOnFoot();
        mPlaceRankIcons(cICON_LEADER_DEFAULT);
        pVehicle.pType = enVehicleType.Null;
        pVehicle.pEnabled = false;
        pVehicle.pAngle = Vector3.Zero;
    }

    protected override void mRespawn()
    {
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
    }

    /// <summary>Spawn point heading codes: 2 runs along +X (270), 1 along -Z (360), anything else diagonally (315).</summary>
    internal static float mSpawnHeading(int aCode) => aCode switch
    {
        2 => cDIRECTION_ANGLE_X,
        1 => cDIRECTION_ANGLE_Z,
        _ => cDIRECTION_ANGLE_DEFAULT,
    };
}
