using System.Numerics;

namespace HollowMarch.Game;

// The push timing both runner kinds share: the cooldown, the animations and how long a push plays.
public partial class clCharacter
{
    protected const float cPUSH_FRONT_REACH = 0.5f;
    protected const float cPUSH_SIDE_REACH = 0.7f;
    protected const float cPUSH_FRONT_DURATION = 0.372f;
    protected const float cPUSH_SIDE_DURATION = 0.5f;
    protected const float cTRIP_DURATION = 0.5f;
    /// <summary>Engine runner code of the player in push reports.</summary>
    protected const int cTRICK_PLAYER = -1;
    /// <summary>Push type codes as the race engine sends them.</summary>
    protected const int cPUSH_FRONT = 1, cPUSH_RIGHT = 2, cPUSH_LEFT = 3;

    /// <summary>
    /// Counts the cooldown of a runner not yet <paramref name="aEnabled"/> to push; true only when it was
    /// ready at the start of the frame (the frame the cooldown ends does not probe yet).
    /// </summary>
    protected static bool mPushCooldown(ref bool aEnabled, ref float aTime, float aCooldown, float dt)
    {
        if (aEnabled) return true;
        aTime += dt;
        if (aTime >= aCooldown)
        {
            aTime = 0f;
            aEnabled = true;
        }
        return false;
    }

    /// <summary>
    /// One frame of a push of type <paramref name="aType"/> dealt (<paramref name="aOffender"/>) or suffered: the
    /// first frame starts it, later ones time it. True once it has played out; the runner then resets its push state.
    /// </summary>
    protected bool mPlayPush(ref int aStage, ref float aTime, ref Vector3 aAngle, bool aOffender, int aType, float dt)
    {
        if (aStage == 0)
        {
            mStartPush(aOffender, aType);
            aStage = 1;
            return false;
        }
        aTime += dt;
        if (aTime < mPushDuration(aOffender, aType)) return false;
        if (aOffender && aType == cPUSH_FRONT) aAngle = Vector3.Zero;
        return true;
    }

    private void mStartPush(bool aOffender, int aType)
    {
        if (aOffender)
        {
            switch (aType)
            {
                case cPUSH_FRONT: pAnimator?.Play(cANIMATION_DOUBLE_ARMS); break;
                case cPUSH_RIGHT: pAnimator?.Play(cANIMATION_PUSH_RIGHT); break;
                case cPUSH_LEFT: pAnimator?.Play(cANIMATION_PUSH_LEFT); break;
            }
            return;
        }
        if (aType != cPUSH_FRONT) return;
        pAnimator?.CrossFade(cANIMATION_TRIPPING, 0.25f);
        mStartTrip();
    }

    /// <summary>A front push suffered: the runner's speed drops into its trip blend.</summary>
    protected virtual void mStartTrip() { }

    /// <summary>Seconds a push plays after its start; a side push suffered ends at once.</summary>
    internal static float mPushDuration(bool aOffender, int aType)
    {
        if (!aOffender) return aType == cPUSH_FRONT ? cTRIP_DURATION : 0f;
        return aType switch
        {
            cPUSH_FRONT => cPUSH_FRONT_DURATION,
            cPUSH_RIGHT or cPUSH_LEFT => cPUSH_SIDE_DURATION,
            _ => 0f,
        };
    }
}
