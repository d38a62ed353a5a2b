using System.Numerics;

namespace HollowMarch.Game;

/// <summary>
/// Time-based 0..1 wave: waits <c>waveStartDelay</c>, sweeps 0→1 in <c>interpolationTime</c>, holds
/// <c>waveDelay</c>, sweeps back, holds, and so on until its owner stops asking.
/// </summary>
public sealed class clInterpolator
{
    public const int STATE_PAUSED = 0;
    public const int STATE_RUNNING = 1;

    public const int INTERPOLATING = 0;
    /// <summary>The value has just reached 1.</summary>
    public const int DIR_CHANGED = 1;
    /// <summary>The value has just come back to 0.</summary>
    public const int COMPLETED = 2;

    public float interpolationTime;
    public float internalInterpolationCurrentValue;
    public float waveDelay;
    public float waveStartDelay;
    /// <summary>0 waiting for the start delay, 1 sweeping, 2 holding at an end.</summary>
    public int waveState;
    public float waveElapsedTime;
    public int currentState = STATE_RUNNING;
    /// <summary>The published value in [0, 1].</summary>
    public float currentIntepolationValue;
    public float waveDirection = 1f;

    public clInterpolator(float interpolationTime_, float waveDelay_, float waveStartDelay_)
        => mReset(interpolationTime_, waveDelay_, waveStartDelay_);

    /// <summary>Back to the state of a fresh wave with these times (a menu piece waking reuses the one it was built with).</summary>
    public void mReset(float interpolationTime_, float waveDelay_, float waveStartDelay_)
    {
        interpolationTime = interpolationTime_;
        waveDelay = waveDelay_;
        waveStartDelay = waveStartDelay_;
        internalInterpolationCurrentValue = 0f;
        waveState = 0;
        waveElapsedTime = 0f;
        currentState = STATE_RUNNING;
        currentIntepolationValue = 0f;
        waveDirection = 1f;
    }

    public int process()
    {
        if (currentState == STATE_PAUSED) return INTERPOLATING;
        float dt = clUiTime.mDelta();
        int result = INTERPOLATING;

        if (waveState == 0)
        {
            currentIntepolationValue = 0f;
            waveElapsedTime += dt;
            if (waveElapsedTime < waveStartDelay) return INTERPOLATING;
            waveState = 1;
            waveElapsedTime = 0f;
        }

        if (waveState == 1)
        {
            internalInterpolationCurrentValue += dt / interpolationTime * waveDirection;
            bool reachedEnd = false;
            if (internalInterpolationCurrentValue >= 1f && waveDirection > 0f)
            {
                internalInterpolationCurrentValue = 1f;
                waveState = 2;
                result = DIR_CHANGED;
                reachedEnd = true;
            }
            else if (internalInterpolationCurrentValue <= 0f && waveDirection < 0f)
            {
                internalInterpolationCurrentValue = 0f;
                waveState = 2;
                result = COMPLETED;
                reachedEnd = true;
            }
            currentIntepolationValue = internalInterpolationCurrentValue;
            if (!reachedEnd) return result;
        }

        // Holding at an end (entered directly, or straight after reaching it).
        currentIntepolationValue = waveDirection > 0f ? 1f : 0f;
        waveElapsedTime += dt;
        if (waveElapsedTime >= waveDelay)
        {
            waveState = 1;
            waveElapsedTime = 0f;
            waveDirection = -waveDirection;
        }
        return result;
    }

    public void reset()
    {
        internalInterpolationCurrentValue = 0f;
        currentIntepolationValue = 0f;
        waveDirection = 1f;
        waveState = 0;
        waveElapsedTime = 0f;
    }

    public void pause() => currentState = STATE_PAUSED;

    public void start() => currentState = STATE_RUNNING;

    public void updateParameters(float interpolationTime_, float waveDelay_, float waveStartDelay_)
    {
        interpolationTime = interpolationTime_;
        waveDelay = waveDelay_;
        waveStartDelay = waveStartDelay_;
        reset();
    }

    public void setElapsedTime(float t) => waveElapsedTime = t;

    public float getElapsedTime() => waveElapsedTime;

    public void setInterpolationValue(float v) => internalInterpolationCurrentValue = v;

    // Curves; the constant is 3.14 on purpose (the tuned motions were made with it).
    public static float LinearToSquareInterpolation(float x) => 1f - (2f * x - 1f) * (2f * x - 1f);

    public static float LinearToSquareInvertedInterpolation(float x) => (2f * x - 1f) * (2f * x - 1f);

    public static float LinearToCosInterpolation(float x) => 0.5f - 0.5f * MathF.Cos(3.14f * x);

    public static float LinearToCosInvertedInterpolation(float x) => 0.5f + 0.5f * MathF.Cos(3.14f * x);

    public static float LinearToCosDoubleCycleInterpolation(float x) => 0.5f - 0.5f * MathF.Cos(2f * 3.14f * x);

    public static Vector3 LerpEx(Vector3 a, Vector3 b, float t) => (1f - t) * a + t * b;

    public static Vector3 Lerp2DEx(Vector3 a, Vector3 b, float t) => new((1f - t) * a.X + t * b.X, (1f - t) * a.Y + t * b.Y, 0f);
}
