using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>Toggles the visibility of a renderer every <c>frequency</c> seconds, endlessly or a counted number of times.</summary>
public sealed class clMenuBlink : Component
{
    public enum eBlinkMode
    {
        ENDLESS_START_ACTIVE = 0,
        ENDLESS_START_INACTIVE = 1,
        COUNT_START_ACTIVE_END_ACTIVE = 2,
        COUNT_START_ACTIVE_END_INACTIVE = 3,
        COUNT_START_INACTIVE_END_ACTIVE = 4,
        COUNT_START_INACTIVE_END_INACTIVE = 5,
    }

    public enum eBlinkState { BLINKING = 0, IDLE = 1 }
    public enum eTargetType { SPRITE_RENDERER = 0, TEXT_MESH = 1, MESH = 2, TEXT_LABEL = 3 }

    public eBlinkMode blinkMode;
    public eBlinkState currentState = eBlinkState.IDLE;
    public eTargetType targetType;
    public SpriteRenderer? srTarget;
    /// <summary>A simple text; its object's renderer is toggled.</summary>
    public TextLabel? textMeshTarget;
    public MeshRenderer? meshTarget;
    /// <summary>A rich text label; its object's renderer is toggled.</summary>
    public TextLabel? textLabelTarget;
    /// <summary>Toggles before a counted blink may stop.</summary>
    public int targetBlinkCount = 5;
    /// <summary>Seconds between toggles.</summary>
    public float frequency = 1f;
    public bool autoStart;
    public bool isShowing;
    public float elapsedTime;
    public int blinkCount;

    private Renderer? pRenderer;

    protected override void Awake()
    {
        pRenderer = targetType switch
        {
            eTargetType.SPRITE_RENDERER => srTarget ?? (Renderer?)GetComponent<SpriteRenderer>(),
            eTargetType.TEXT_MESH => textMeshTarget != null ? textMeshTarget.GetComponent<Renderer>() : GetComponent<Renderer>(),
            eTargetType.MESH => meshTarget ?? GetComponent<Renderer>(),
            _ => textLabelTarget != null ? textLabelTarget.GetComponent<Renderer>() : GetComponent<Renderer>(),
        };
        if (pRenderer == null) Log.Write("ERROR: clMenuBlink found no " + targetType + " target on object: " + name);
        isShowing = mStartsVisible();
        mApply();
        elapsedTime = 0f;
        blinkCount = 0;
        currentState = autoStart ? eBlinkState.BLINKING : eBlinkState.IDLE;
    }

    protected override void Update()
    {
        if (currentState != eBlinkState.BLINKING) return;
        elapsedTime += Time.deltaTime;
        if (elapsedTime < frequency) return;
        elapsedTime = 0f;
        isShowing = !isShowing;
        mApply();
        if (blinkMode <= eBlinkMode.ENDLESS_START_INACTIVE) return;
        blinkCount++;
        // A counted blink may run one toggle past the count to end in the right visibility.
        if (blinkCount >= targetBlinkCount && isShowing == mEndsVisible()) currentState = eBlinkState.IDLE;
    }

    /// <summary>Restarts: initial visibility by mode, counters zeroed, blinking.</summary>
    public void Blink()
    {
        isShowing = mStartsVisible();
        mApply();
        elapsedTime = 0f;
        blinkCount = 0;
        currentState = eBlinkState.BLINKING;
    }

    private bool mStartsVisible() => blinkMode is eBlinkMode.ENDLESS_START_ACTIVE or eBlinkMode.COUNT_START_ACTIVE_END_ACTIVE or eBlinkMode.COUNT_START_ACTIVE_END_INACTIVE;

    private bool mEndsVisible() => blinkMode is eBlinkMode.COUNT_START_ACTIVE_END_ACTIVE or eBlinkMode.COUNT_START_INACTIVE_END_ACTIVE;

    private void mApply()
    {
        if (pRenderer != null) pRenderer.enabled = isShowing;
    }
}
