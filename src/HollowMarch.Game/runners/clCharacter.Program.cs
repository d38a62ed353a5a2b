using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

// The per-frame program both runner kinds run: each kind moves (and finishes) its own way; the crash off a
// ride, the death sink and the respawn are one body for both.
public partial class clCharacter
{
    /// <summary>Seconds of sinking before the respawn.</summary>
    private const float cDEATH_DURATION = 0.5f;
    /// <summary>Sink step growth, units per frame per second.</summary>
    private const float cDEATH_SINK_RATE = 0.5f;

    /// <summary>The per-frame program runs only while true.</summary>
    public bool pEnabled;
    public stDeath pDeath;
    public stSpawn pSpawn;
    /// <summary>Last read state of animator layer 0.</summary>
    public AnimatorStateInfo pAnimLayerState;

    /// <summary>Starts or stops the per-frame program; the figure blends into running either way.</summary>
    public void mEnabled(bool aEnable)
    {
        pAnimator?.CrossFade(cANIMATION_RUN, 0.1f);
        pEnabled = aEnable;
    }

    /// <summary>
    /// One frame of the program state <paramref name="aCtrl"/>: Move and Goal are the kind's own steps; Smash,
    /// Death and Spawn are shared. Each kind numbers its program states its own way; they are matched by name.
    /// </summary>
    protected void mProgramStep<TCtrl>(ref TCtrl aCtrl, float dt) where TCtrl : struct, Enum
    {
        var same = EqualityComparer<TCtrl>.Default;
        if (same.Equals(aCtrl, clProgramStates<TCtrl>.pMove))
        {
            mMoveStep(dt);
            mReportProgress();
            mShowRankBadge(dt);
        }
        else if (same.Equals(aCtrl, clProgramStates<TCtrl>.pSmash)) mSmashStep(ref aCtrl, dt);
        else if (same.Equals(aCtrl, clProgramStates<TCtrl>.pGoal)) mGoalStep(dt);
        else if (same.Equals(aCtrl, clProgramStates<TCtrl>.pDeath)) mDeathStep(ref aCtrl, dt);
        else if (same.Equals(aCtrl, clProgramStates<TCtrl>.pSpawn)) mSpawnStep(ref aCtrl);
    }

    /// <summary>
    /// Looks the kind's program and speed states up now: a runner does it as it starts, in the frame that builds
    /// it, so its first racing frame parses nothing.
    /// </summary>
    protected static void mPrepareStateTables<TPrg, TSpeed>() where TPrg : struct, Enum where TSpeed : struct, Enum
    {
        _ = clProgramStates<TPrg>.pMove;
        _ = clSpeedStates<TSpeed>.pUp;
        // The steps compare states through these; each is made on its first use.
        _ = EqualityComparer<TPrg>.Default;
        _ = EqualityComparer<TSpeed>.Default;
    }

    /// <summary>The Move, Smash, Goal, Death and Spawn values of one kind's program states, looked up once by name.</summary>
    private static class clProgramStates<TCtrl> where TCtrl : struct, Enum
    {
        public static readonly TCtrl pMove = Enum.Parse<TCtrl>("Move");
        public static readonly TCtrl pSmash = Enum.Parse<TCtrl>("Smash");
        public static readonly TCtrl pGoal = Enum.Parse<TCtrl>("Goal");
        public static readonly TCtrl pDeath = Enum.Parse<TCtrl>("Death");
        public static readonly TCtrl pSpawn = Enum.Parse<TCtrl>("Spawn");
    }

    /// <summary>One racing frame, in the kind's own order of steps; the progress report and the rank badge follow.</summary>
    protected virtual void mMoveStep(float dt) { }

    /// <summary>A frame after the finish; a runner without a finish sequence stands still.</summary>
    protected virtual void mGoalStep(float dt) { }

    /// <summary>Publishes the runner's position and distance to the goal.</summary>
    protected virtual void mReportProgress() { }

    /// <summary>Off the ride after a crash: the ride bonus goes and the road blend restarts half-way from a standstill.</summary>
    protected virtual void mRideGone() { }

    /// <summary>Keeps running along the direction of travel at the current speed for <paramref name="dt"/>.</summary>
    protected virtual void mRunOn(float dt) { }

    /// <summary>The sink is over, right before the respawn.</summary>
    protected virtual void mDeathOver() { }

    /// <summary>Comes back at the spawn point <see cref="mChooseSpawnpoint"/> gives.</summary>
    protected virtual void mRespawn() { }

    /// <summary>Crashed off a ride: waits for the animator to come back to running by itself, then runs on foot.</summary>
    private void mSmashStep<TCtrl>(ref TCtrl aCtrl, float dt) where TCtrl : struct, Enum
    {
        if (mCrashOver(ref pAnimLayerState))
        {
            mRideGone();
            aCtrl = clProgramStates<TCtrl>.pMove;
        }
        mReportProgress();
        mShowRankBadge(dt);
    }

    /// <summary>Keeps running while it drops faster and faster; after 0.5 s the respawn starts.</summary>
    private void mDeathStep<TCtrl>(ref TCtrl aCtrl, float dt) where TCtrl : struct, Enum
    {
        pDeath.pTime += dt;
        pDeath.pSpeed += cDEATH_SINK_RATE * dt;
        mRunOn(dt);
        var real = pReal.pTransform;
        var p = real.position;
        real.position = new Vector3(p.X, p.Y - pDeath.pSpeed, p.Z);
        pVisual.pTransform.localPosition = real.localPosition;
        if (pDeath.pTime < cDEATH_DURATION) return;
        mDeathOver();
        pDeath = default;
        pSpawn.pCtrl = enSpawnCtrl.Process;
        aCtrl = clProgramStates<TCtrl>.pSpawn;
    }

    /// <summary>One frame to come back at the chosen spawn point, the next racing again.</summary>
    private void mSpawnStep<TCtrl>(ref TCtrl aCtrl) where TCtrl : struct, Enum
    {
        if (pSpawn.pCtrl == enSpawnCtrl.Show)
        {
            aCtrl = clProgramStates<TCtrl>.pMove;
            return;
        }
        if (pSpawn.pCtrl != enSpawnCtrl.Process) return;
        mRespawn();
        pSpawn.pCtrl = enSpawnCtrl.Show;
    }

    /// <summary>The ride's models go and the figure stands on foot: shadow back, mesh at its on-foot place.</summary>
    protected void mShowOnFoot()
    {
        mShow(pVisual.pShadow, true);
        mShowSlotChild(pVisual.pSlot, 0, false);
        mShowSlotChild(pVisual.pSlot, 1, false);
        pVisual.pMesh.localPosition = cMESH_POSITION_DEFAULT;
    }

    /// <summary>
    /// The spawn point a runner at <paramref name="aPosition"/> comes back at: of the two nearest it (on the ground
    /// plane), the one nearer the world origin, which is normally the one behind; -1 when the course has none.
    /// </summary>
    internal static int mChooseSpawnpoint(List<clGameData.stSpawnpoint> aPoints, Vector3 aPosition)
    {
        var flat = new Vector3(aPosition.X, 0f, aPosition.Z);
        var nearest = new stTwoNearest();
        for (int i = 0; i < aPoints.Count; i++)
        {
            var p = aPoints[i].pPosition;
            nearest.mOffer(i, p.Length(), Vector3.Distance(p, flat));
        }
        return nearest.mNearerTheStart();
    }

    /// <summary>The same choice over candidates given by their distances from the origin and from the runner, by index.</summary>
    internal static int mPickSpawn(ReadOnlySpan<(float pDistStart, float pDistRunner)> aCandidates)
    {
        var nearest = new stTwoNearest();
        for (int i = 0; i < aCandidates.Length; i++) nearest.mOffer(i, aCandidates[i].pDistStart, aCandidates[i].pDistRunner);
        return nearest.mNearerTheStart();
    }

    /// <summary>
    /// The two spawn candidates nearest the runner so far, nearest first; of equally near ones the earlier counts as
    /// nearer. The choice is the one of the two nearer the origin, on a tie the second; a lone one as it is.
    /// </summary>
    private struct stTwoNearest
    {
        private int pCount;
        private int pFirst, pSecond;
        private float pFirstRunner, pSecondRunner;
        private float pFirstStart, pSecondStart;

        public void mOffer(int aIndex, float aDistStart, float aDistRunner)
        {
            if (pCount == 0 || aDistRunner < pFirstRunner)
            {
                (pSecond, pSecondRunner, pSecondStart) = (pFirst, pFirstRunner, pFirstStart);
                (pFirst, pFirstRunner, pFirstStart) = (aIndex, aDistRunner, aDistStart);
            }
            else if (pCount == 1 || aDistRunner < pSecondRunner) (pSecond, pSecondRunner, pSecondStart) = (aIndex, aDistRunner, aDistStart);
            pCount++;
        }

        public readonly int mNearerTheStart() => pCount switch
        {
            0 => -1,
            1 => pFirst,
            _ => pFirstStart < pSecondStart ? pFirst : pSecond,
        };
    }
}
