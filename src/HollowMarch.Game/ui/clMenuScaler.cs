/*
 * Runs scale sweeps on one object as a small state machine. ScaleIn and ScaleOut load the timing
 * into the interpolator, start it and set the state; Update then advances it each frame, writes
 * the blended scale and, when a sweep ends, lets the style choose between stopping and starting
 * the opposite sweep. Those follow-up sweeps go through the same two methods, so loopCount, kept
 * or cleared by their argument, is what tells a first leg from a second.
 */
using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// Scales a menu element in and out (optionally looping, or with an overshoot leg), driven by a
/// <see cref="clInterpolator"/> whose linear value blends the scale.
/// </summary>
public sealed class clMenuScaler : Component
{
    public enum STATE { STATE_SCALE_IN = 0, STATE_IDLE = 1, STATE_SCALE_OUT = 2, STATE_OVERSHOT_IN = 3, STATE_OVERSHOT_OUT = 4 }
    public enum STYLE { STYLE_DEFAULT = 0, STYLE_LOOP = 1, STYLE_LOOP_ONCE = 2, STYLE_OVERSHOT = 3 }

    public STATE initialState = STATE.STATE_IDLE;
    public STYLE style = STYLE.STYLE_DEFAULT;
    public STATE currentState = STATE.STATE_IDLE;
    /// <summary>What is scaled; the own object when unset.</summary>
    public GameObject? scaleSprite;
    public Vector3 scaledOutScale = Vector3.Zero;
    public Vector3 scaledInScale = Vector3.One;
    /// <summary>Extra scale on every axis at the overshoot peak.</summary>
    public float overshot;
    /// <summary>The overshoot leg lasts <c>interpolationTime</c> × <c>overshot</c>.</summary>
    public bool proportionalOvershotTime;
    /// <summary>Seconds of one sweep.</summary>
    public float interpolationTime = 1f;
    /// <summary>Start delay of every sweep, seconds.</summary>
    public float interpolationLoopDelay;
    public clInterpolator interpolator = new(1f, 0f, 0f);
    /// <summary>Sweeps done in the current loop or overshoot.</summary>
    public int loopCount;
    public bool DEBUG_SCALE_OUT_REQUEST;
    public bool DEBUG_SCALE_IN_REQUEST;

    protected override void Awake()
    {
        // Overwrites the state, so a sweep requested before Awake is lost. Only the two sweep
        // states set a starting scale, namely the end their sweep leaves from; otherwise the
        // authored scale stays.
        currentState = initialState;
        scaleSprite ??= gameObject;
        interpolator.mReset(interpolationTime, 0f, interpolationLoopDelay);
        loopCount = 0;
        if (initialState == STATE.STATE_SCALE_OUT) scaleSprite.transform.localScale = scaledInScale;
        else if (initialState == STATE.STATE_SCALE_IN) scaleSprite.transform.localScale = scaledOutScale;
    }

    protected override void Update()
    {
        if (DEBUG_SCALE_IN_REQUEST) { DEBUG_SCALE_IN_REQUEST = false; ScaleIn(false); }
        if (DEBUG_SCALE_OUT_REQUEST) { DEBUG_SCALE_OUT_REQUEST = false; ScaleOut(false); }
        // At rest the interpolator is not advanced and the scale is not written, so other code may
        // set it.
        if (currentState != STATE.STATE_SCALE_IN && currentState != STATE.STATE_SCALE_OUT) return;

        int result = interpolator.process();
        float v = interpolator.currentIntepolationValue;
        // With scaledInScale (1, 1, 1) and overshot 0.2 the peak is (1.2, 1.2, 1.2).
        var peak = scaledInScale + new Vector3(overshot);
        bool over = style == STYLE.STYLE_OVERSHOT;
        Vector3 from, to;
        if (currentState == STATE.STATE_SCALE_IN)
        {
            if (!over) { from = scaledOutScale; to = scaledInScale; }
            else if (loopCount == 0) { from = scaledOutScale; to = peak; }
            else { from = peak; to = scaledOutScale; }
        }
        else
        {
            // With overshoot, the second leg runs under the opposite state: a requested scale-in
            // goes from scaledOutScale to the peak, then comes here with loopCount 1 and settles
            // from the peak to scaledInScale. A requested scale-out likewise finishes in the
            // scale-in branch.
            if (!over) { from = scaledInScale; to = scaledOutScale; }
            else if (loopCount == 0) { from = scaledInScale; to = peak; }
            else { from = peak; to = scaledInScale; }
        }
        if (scaleSprite != null) scaleSprite.transform.localScale = mLerp(from, to, v);

        // Tested after the scale is written, so the sweep's last value still lands on the leg that
        // produced it.
        if (result != clInterpolator.DIR_CHANGED) return;
        bool wasIn = currentState == STATE.STATE_SCALE_IN;
        switch (style)
        {
            case STYLE.STYLE_DEFAULT:
                currentState = STATE.STATE_IDLE;
                break;
            case STYLE.STYLE_LOOP:
                if (wasIn) ScaleOut(false); else ScaleIn(false);
                break;
            case STYLE.STYLE_LOOP_ONCE:
                // The first end makes this 1 and runs the way back; the second makes it 2 and
                // stops. Passing true below matters: a cleared count would never reach 2.
                loopCount++;
                if (loopCount > 1) currentState = STATE.STATE_IDLE;
                else if (wasIn) ScaleOut(true);
                else ScaleIn(true);
                break;
            case STYLE.STYLE_OVERSHOT:
                if (loopCount != 0) { currentState = STATE.STATE_IDLE; break; }
                loopCount = 1;
                if (wasIn) ScaleOut(true); else ScaleIn(true);
                break;
        }
    }

    public void ScaleIn(bool bypassLoopCountReset)
    {
        if (!bypassLoopCountReset) loopCount = 0;
        // Timing fields are read here, so changing them affects the next sweep, not the running
        // one.
        interpolator.updateParameters(interpolationTime, 0f, interpolationLoopDelay);
        interpolator.start();
        currentState = STATE.STATE_SCALE_IN;
    }

    /// <summary>With the overshoot style and proportional time the (second, overshoot) leg run here is shortened.</summary>
    public void ScaleOut(bool bypassLoopCountReset)
    {
        if (!bypassLoopCountReset) loopCount = 0;
        // For example, interpolationTime 0.5 and overshot 0.2 give a sweep of 0.1 s; the delay
        // shrinks by the same factor.
        if (style == STYLE.STYLE_OVERSHOT && proportionalOvershotTime)
            interpolator.updateParameters(interpolationTime * overshot, 0f, interpolationLoopDelay * overshot);
        else
            interpolator.updateParameters(interpolationTime, 0f, interpolationLoopDelay);
        interpolator.start();
        currentState = STATE.STATE_SCALE_OUT;
    }

    public void SetScaledIn()
    {
        if (scaleSprite != null) scaleSprite.transform.localScale = scaledInScale;
        currentState = STATE.STATE_IDLE;
    }

    public void SetScaledOut()
    {
        if (scaleSprite != null) scaleSprite.transform.localScale = scaledOutScale;
        currentState = STATE.STATE_IDLE;
    }

    /// <summary>
    /// A looping element never reports idle, even after SetScaledIn or SetScaledOut has stopped it,
    /// so waiting on this would not end.
    /// </summary>
    public bool IsIdle() => style != STYLE.STYLE_LOOP && currentState == STATE.STATE_IDLE;

    private static Vector3 mLerp(Vector3 a, Vector3 b, float t)
        => new(Mathf.Lerp(a.X, b.X, t), Mathf.Lerp(a.Y, b.Y, t), Mathf.Lerp(a.Z, b.Z, t));
}
