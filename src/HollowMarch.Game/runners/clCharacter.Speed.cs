using HollowMarch.Engine;

namespace HollowMarch.Game;

// The speed blends both runner kinds run: to road speed, to ground speed and the trip.
public partial class clCharacter
{
    /// <summary>Speed a pushed runner trips down to.</summary>
    protected const float cTRIP_SPEED = 0.5f;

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
