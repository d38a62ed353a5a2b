using HollowMarch.Engine;

namespace HollowMarch.Game;

// The speed blends both runner kinds run: to road speed, to ground speed and the trip.
public partial class clCharacter
{
    /// <summary>Speed a pushed runner trips down to.</summary>
    protected const float cTRIP_SPEED = 0.5f;

    /// <summary>
    /// One frame of the speed state <paramref name="aCtrl"/>: Up runs the road blend to <paramref name="aRoadTarget"/>,
    /// Down the ground blend to ground speed plus <paramref name="aVehicle"/>, Trip the trip and then the blend of the
    /// surface below. Each kind numbers these states its own way; they are matched by name.
    /// </summary>
    protected void mSpeedStep<TCtrl>(ref TCtrl aCtrl, ref float aTime, ref float aSource, ref float aValue,
        float aRoadTarget, float aVehicle, bool aOnRoad, float dt) where TCtrl : struct, Enum
    {
        var same = EqualityComparer<TCtrl>.Default;
        if (same.Equals(aCtrl, clSpeedStates<TCtrl>.pUp))
            aValue = mRoadBlend(ref aTime, aSource, aRoadTarget, dt);
        else if (same.Equals(aCtrl, clSpeedStates<TCtrl>.pDown))
            aValue = mGroundBlend(ref aTime, aSource, aVehicle + cMOVE_GRASS_SPEED, dt);
        else if (same.Equals(aCtrl, clSpeedStates<TCtrl>.pTrip) && mTripBlend(ref aTime, ref aSource, ref aValue, dt))
            aCtrl = aOnRoad ? clSpeedStates<TCtrl>.pUp : clSpeedStates<TCtrl>.pDown;
    }

    /// <summary>Enters <paramref name="aNew"/> at <paramref name="aAt"/> s into its blend, starting from the current speed <paramref name="aValue"/>.</summary>
    protected static void mStartSpeedState<TCtrl>(ref TCtrl aCtrl, ref float aTime, ref float aSource, float aValue, TCtrl aNew, float aAt)
        where TCtrl : struct, Enum
    {
        aCtrl = aNew;
        aTime = aAt;
        aSource = aValue;
    }

    /// <summary>Off the ride after a crash: no ride bonus <paramref name="aVehicle"/>, and the road blend (Up) half-way from a standstill.</summary>
    protected static void mRideOff<TCtrl>(ref TCtrl aCtrl, ref float aTime, ref float aSource, ref float aVehicle) where TCtrl : struct, Enum
    {
        aVehicle = 0f;
        mStartSpeedState(ref aCtrl, ref aTime, ref aSource, 0f, clSpeedStates<TCtrl>.pUp, 1f);
    }

    /// <summary>The Up, Down and Trip values of one kind's speed states, looked up once by name.</summary>
    private static class clSpeedStates<TCtrl> where TCtrl : struct, Enum
    {
        public static readonly TCtrl pUp = Enum.Parse<TCtrl>("Up");
        public static readonly TCtrl pDown = Enum.Parse<TCtrl>("Down");
        public static readonly TCtrl pTrip = Enum.Parse<TCtrl>("Trip");
    }

    /// <summary>Road blend: from <paramref name="aSource"/> to <paramref name="aTarget"/> over 2 s; the figure speeds up from half pace within 1 s.</summary>
    protected float mRoadBlend(ref float aTime, float aSource, float aTarget, float dt)
    {
        aTime += dt;
        float t = aTime;
        mSetAnimatorSpeed(Mathf.SmoothStep(0.5f, 1f, t));
        return Mathf.SmoothStep(aSource, aTarget, t * 0.5f);
    }

    /// <summary>Ground blend: from <paramref name="aSource"/> to <paramref name="aTarget"/> over 0.75 s, the figure slowing to three-quarter pace.</summary>
    protected float mGroundBlend(ref float aTime, float aSource, float aTarget, float dt)
    {
        aTime += dt;
        float t = aTime;
        mSetAnimatorSpeed(Mathf.SmoothStep(1f, 0.75f, t / 0.75f));
        return Mathf.SmoothStep(aSource, aTarget, t / 0.75f);
    }

    /// <summary>Trip: down to 0.5 in 0.5 s; true after 1 s, when the runner goes back to the blend of the surface below.</summary>
    protected bool mTripBlend(ref float aTime, ref float aSource, ref float aValue, float dt)
    {
        aTime += dt;
        float t = aTime;
        aValue = Mathf.SmoothStep(aSource, cTRIP_SPEED, t * 2f);
        mSetAnimatorSpeed(Mathf.SmoothStep(1f, 0.75f, t * 2f));
        if (t < 1f) return false;
        aSource = cTRIP_SPEED;
        aTime = 1f;
        return true;
    }

    protected void mSetAnimatorSpeed(float aSpeed)
    {
        if (pAnimator != null) pAnimator.speed = aSpeed;
    }
}
