/*
 * Fades a sprite or text label between two colours, one interpolator sweep per fade. FadeIn and
 * FadeOut rewind the interpolator and set currentState; Update then steps it, blends from the
 * start colour to the end colour and writes the result through mApply. When the sweep reaches 1,
 * the style decides whether the fader goes idle or runs the opposite fade.
 */
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>Fades the colour (or only the alpha) of a sprite or, without one, a text label, driven by a <see cref="clInterpolator"/>.</summary>
public sealed class clMenuColorFader : Component
{
    public enum STATE { STATE_FADE_IN = 0, STATE_IDLE = 1, STATE_FADE_OUT = 2 }
    public enum STYLE { STYLE_DEFAULT = 0, STYLE_LOOP = 1, STYLE_LOOP_ONCE = 2 }

    public STATE initialState = STATE.STATE_IDLE;
    public STATE currentState = STATE.STATE_IDLE;
    public STATE previousState = STATE.STATE_IDLE;
    public STYLE style = STYLE.STYLE_DEFAULT;
    public SpriteRenderer? fadeSprite;
    public TextLabel? textObject;
    public Color fadedOutColor = new(1f, 1f, 1f, 0f);
    public Color fadedInColor = new(1f, 1f, 1f, 1f);
    /// <summary>Blend all four channels; otherwise only the alpha (rgb of the faded-in colour).</summary>
    public bool lerpRgb;
    /// <summary>Seconds of one fade.</summary>
    public float interpolationTime = 1f;
    /// <summary>
    /// Both delays stay 0, so a fade moves from its first step and does not wait at the end.
    /// </summary>
    public clInterpolator interpolator = new(1f, 0f, 0f);
    public int loopCount;
    public bool targetIsSprite = true;
    public bool DEBUG_FADE_OUT_REQUEST;
    public bool DEBUG_FADE_IN_REQUEST;

    protected override void Awake()
    {
        currentState = initialState;
        previousState = initialState;
        fadeSprite ??= GetComponent<SpriteRenderer>();
        if (fadeSprite == null)
        {
            targetIsSprite = false;
            textObject ??= GetComponent<TextLabel>();
            if (textObject == null) Log.Write("ERROR: No sprite or Textmesh found!");
        }
        else targetIsSprite = true;
        // The field was built with one second; this takes over the configured interpolationTime.
        interpolator.mReset(interpolationTime, 0f, 0f);
        loopCount = 0;
        // Shows the colour the initial fade starts from; an initial idle state leaves the target's
        // colour alone.
        if (initialState == STATE.STATE_FADE_OUT) mApply(fadedInColor);
        else if (initialState == STATE.STATE_FADE_IN) mApply(fadedOutColor);
    }

    protected override void Update()
    {
        if (DEBUG_FADE_IN_REQUEST) { DEBUG_FADE_IN_REQUEST = false; FadeIn(false); }
        // Handled after the fade-in request, so fade-out wins when both are set.
        if (DEBUG_FADE_OUT_REQUEST) { DEBUG_FADE_OUT_REQUEST = false; FadeOut(false); }
        if (currentState == STATE.STATE_IDLE) return;

        int result = interpolator.process();
        float v = interpolator.currentIntepolationValue;
        var from = currentState == STATE.STATE_FADE_OUT ? fadedInColor : fadedOutColor;
        var to = currentState == STATE.STATE_FADE_OUT ? fadedOutColor : fadedInColor;
        // With the default colours, a fade-out at v = 0.25 gives alpha 0.75.
        mApply(lerpRgb ? Color.Lerp(from, to, v) : fadedInColor.WithAlpha(Mathf.Lerp(from.a, to.a, v)));

        // On this step v is exactly 1, so the end colour has already been applied in full.
        if (result != clInterpolator.DIR_CHANGED) return;
        switch (style)
        {
            case STYLE.STYLE_LOOP_ONCE:
                // The first end makes the count 1 and starts the way back, the second makes it 2
                // and stops. The bypass keeps the count; resetting it there would loop forever.
                loopCount++;
                if (loopCount > 1) currentState = STATE.STATE_IDLE;
                else mStartOpposite(true);
                break;
            case STYLE.STYLE_LOOP:
                mStartOpposite(false);
                break;
            default:
                previousState = currentState;
                currentState = STATE.STATE_IDLE;
                break;
        }
    }

    /// <summary>
    /// Restarts from the faded-out colour, not the current one, so a call in mid-fade jumps. The
    /// colour changes at the next Update.
    /// </summary>
    public void FadeIn(bool bypassLoopCountReset)
    {
        if (!bypassLoopCountReset) loopCount = 0;
        interpolator.reset();
        interpolator.start();
        currentState = STATE.STATE_FADE_IN;
    }

    public void FadeOut(bool bypassLoopCountReset)
    {
        if (!bypassLoopCountReset) loopCount = 0;
        interpolator.reset();
        interpolator.start();
        currentState = STATE.STATE_FADE_OUT;
    }

    /// <summary>Sets the faded-in colour at once; a fade in progress keeps running.</summary>
    public void SetFadedIn()
    {
        mApply(fadedInColor);
        previousState = STATE.STATE_FADE_IN;
    }

    /// <summary>Sets the faded-out colour at once; a fade in progress keeps running.</summary>
    public void SetFadedOut()
    {
        mApply(fadedOutColor);
        previousState = STATE.STATE_FADE_OUT;
    }

    /// <summary>
    /// A looping fader never reports idle, so a caller waiting on this, such as clFadeShadow, would
    /// not advance.
    /// </summary>
    public bool IsIdle() => style != STYLE.STYLE_LOOP && currentState == STATE.STATE_IDLE;

    public void UpdateInterpolationTime(float t)
    {
        interpolationTime = t;
        // This also rewinds the sweep, so a running fade starts over with the new time.
        interpolator.updateParameters(t, 0f, 0f);
    }

    /// <summary>The colour currently on the target.</summary>
    public Color mCurrentColor() => targetIsSprite ? fadeSprite?.color ?? Color.Clear : textObject?.color ?? Color.Clear;

    /// <summary>
    /// Reads currentState as the direction just finished, so call it before changing that state.
    /// </summary>
    private void mStartOpposite(bool aBypass)
    {
        if (currentState == STATE.STATE_FADE_IN) FadeOut(aBypass);
        else FadeIn(aBypass);
    }

    private void mApply(Color c)
    {
        if (targetIsSprite) { if (fadeSprite != null) fadeSprite.color = c; }
        else if (textObject != null) textObject.color = c;
    }
}
