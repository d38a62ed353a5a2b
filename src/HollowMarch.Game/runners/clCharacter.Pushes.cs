using System.Numerics;

namespace HollowMarch.Game;

// The pushes both runner kinds share: the push state, the race engine's dispatch, the cooldown, the
// animations and how long a push plays. Each kind probes for its own victims.
public partial class clCharacter
{
    protected const float cPUSH_FRONT_REACH = 0.5f;
    protected const float cPUSH_SIDE_REACH = 0.7f;
    protected const float cPUSH_FRONT_DURATION = 0.372f;
    protected const float cPUSH_SIDE_DURATION = 0.5f;
    protected const float cTRIP_DURATION = 0.5f;
    /// <summary>Engine runner code of the player in push reports.</summary>
    protected const int cTRICK_PLAYER = -1;

    public stTrick pTrick;

    /// <summary>The race engine may queue a push on this runner: on foot, not heading for a vehicle and not in a push.</summary>
    public bool mIsAvailableToBeTricked() => !pVehicle.pEnabled && !pVehicle.pGrabbing && pTrick.pCtrl == enTrickCtrl.Idle;

    /// <summary>The race engine's push dispatch: this runner deals (<paramref name="aOffender"/>) or suffers a push of <paramref name="aType"/> (an <see cref="enPushType"/> value).</summary>
    public void mEventTrickPush(int aType, bool aOffender, Vector3 aDirection)
    {
        pTrick.pOffender = aOffender;
        pTrick.pCtrl = enTrickCtrl.Push;
        pTrick.pPushType = (enPushType)aType;
        pTrick.pStage = 0;
        pTrick.pDirection = aDirection;
        // A victim may still be counting its cooldown: the push is timed from zero, not from what is left of it.
        pTrick.pTime = 0f;
        if (!aOffender) mFireParticle(clGameDefs.cPARTICLE_RUNNER_HIT_CONFUSION, Vector3.Zero, true, pHeadRoot);
    }

    /// <summary>
    /// One frame of pushes: while idle, the cooldown of <paramref name="aCooldown"/> seconds after the last push, then
    /// the probe for a victim; while in a push, the push playing.
    /// </summary>
    protected void mPushes(float aCooldown, float dt)
    {
        if (pTrick.pCtrl == enTrickCtrl.Idle)
        {
            if (mPushCooldown(ref pTrick, aCooldown, dt)) mPushProbe();
        }
        else if (pTrick.pCtrl == enTrickCtrl.Push) mPushProgram(dt);
    }

    /// <summary>Looks for a runner in reach and reports it to the race engine; a report starts the cooldown.</summary>
    protected virtual void mPushProbe() { }

    /// <summary>Plays the push dealt or suffered; back to idle, with a fresh cooldown, once it has played out.</summary>
    protected virtual void mPushProgram(float dt)
    {
        if (mPlayPush(ref pTrick, dt)) mEndPush(ref pTrick);
    }

    /// <summary>
    /// Counts the cooldown of a runner not yet enabled to push; true only when it was ready at the start
    /// of the frame (the frame the cooldown ends does not probe yet).
    /// </summary>
    protected static bool mPushCooldown(ref stTrick aTrick, float aCooldown, float dt)
    {
        if (aTrick.pEnabled) return true;
        aTrick.pTime += dt;
        if (aTrick.pTime >= aCooldown)
        {
            aTrick.pTime = 0f;
            aTrick.pEnabled = true;
        }
        return false;
    }

    /// <summary>After a probe's report (or a push played out): the cooldown starts from zero.</summary>
    protected static void mRestartCooldown(ref stTrick aTrick)
    {
        aTrick.pEnabled = false;
        aTrick.pTime = 0f;
    }

    /// <summary>
    /// One frame of the push in <paramref name="aTrick"/>: the first frame starts it, later ones time it.
    /// True once it has played out; the runner then ends its push.
    /// </summary>
    protected bool mPlayPush(ref stTrick aTrick, float dt)
    {
        if (aTrick.pStage == 0)
        {
            mStartPush(aTrick.pOffender, aTrick.pPushType);
            aTrick.pStage = 1;
            return false;
        }
        aTrick.pTime += dt;
        if (aTrick.pTime < mPushDuration(aTrick.pOffender, aTrick.pPushType)) return false;
        if (aTrick.pOffender && aTrick.pPushType == enPushType.Front) aTrick.pAngle = Vector3.Zero;
        return true;
    }

    /// <summary>The push is over: idle again, and the cooldown starts.</summary>
    protected static void mEndPush(ref stTrick aTrick)
    {
        aTrick.pStage = 0;
        aTrick.pCtrl = enTrickCtrl.Idle;
        mRestartCooldown(ref aTrick);
    }

    private void mStartPush(bool aOffender, enPushType aType)
    {
        if (aOffender)
        {
            switch (aType)
            {
                case enPushType.Front: pAnimator?.Play(cANIMATION_DOUBLE_ARMS); break;
                case enPushType.Right: pAnimator?.Play(cANIMATION_PUSH_RIGHT); break;
                case enPushType.Left: pAnimator?.Play(cANIMATION_PUSH_LEFT); break;
            }
            return;
        }
        if (aType != enPushType.Front) return;
        pAnimator?.CrossFade(cANIMATION_TRIPPING, 0.25f);
        mStartTrip();
    }

    /// <summary>A front push suffered: the runner's speed drops into its trip blend.</summary>
    protected virtual void mStartTrip() { }

    /// <summary>Seconds a push plays after its start; a side push suffered ends at once.</summary>
    internal static float mPushDuration(bool aOffender, enPushType aType)
    {
        if (!aOffender) return aType == enPushType.Front ? cTRIP_DURATION : 0f;
        return aType switch
        {
            enPushType.Front => cPUSH_FRONT_DURATION,
            enPushType.Right or enPushType.Left => cPUSH_SIDE_DURATION,
            _ => 0f,
        };
    }
}
