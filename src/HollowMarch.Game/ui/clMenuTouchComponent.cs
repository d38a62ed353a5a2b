using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// Makes a menu element with a 2D collider a button: hit-tests touch 0 (or the held mouse) through the menu
/// camera, enlarges the element while pressed, clicks, and posts its touch-down name on press and its
/// touch-up name when the finger lifts over it. Sliding off cancels; sliding back on is a new press.
/// </summary>
public sealed class clMenuTouchComponent : Component
{
    public enum RollOverType { SCALE = 0, TEXTURE = 1 }

    public const string HASHTABLE_STR = "dataStr";
    public const string HASHTABLE_STR2 = "dataStr2";
    /// <summary>Pressed look: the element grows by this factor.</summary>
    public const float cROLLOVER_SCALE = 1.1f;

    private static readonly Vector2 cNO_TOUCH_POSITION = new(-5000f, 5000f);

    public bool useGameCamera;
    public Camera? pCamera;
    public Vector3 pOriginalScale;
    public Vector3 pRolloverScale;
    public bool isInputEnabled = true;
    public bool previousInputEnableState;
    public bool rolloverEnabled = true;
    public RollOverType rollOverType = RollOverType.SCALE;
    public bool isRollOverStateOn;
    public bool touchEventsEnabled;
    public string touchDownNotification = "";
    public string touchUpNotification = "";
    /// <summary>First payload value; a payload is sent only when it is not empty.</summary>
    public string touchNotificationHash = "";
    public string touchNotificationHash2 = "";
    public bool soundOnTouchDown = true;
    /// <summary>Sound index played on press (0 is the click).</summary>
    public int touchDownSoundID = clGameDefs.cSOUND_CLICK_TAP;
    public bool requestWasByMouseClick;
    public bool debugTouchUp;
    /// <summary>Last world point where the input was over this element.</summary>
    public Vector2 lastTouchPosition = cNO_TOUCH_POSITION;

    private Collider2D? pCollider;

    protected override void Awake()
    {
        pCamera = clUiCameras.mPick(useGameCamera);
        if (pCamera == null) Log.Write("ERROR: No Menu Camera Found!");
        isRollOverStateOn = false;
        pOriginalScale = transform.localScale;
        pRolloverScale = pOriginalScale * cROLLOVER_SCALE;
        requestWasByMouseClick = false;
        lastTouchPosition = cNO_TOUCH_POSITION;
        previousInputEnableState = isInputEnabled;
        pCollider = GetComponent<Collider2D>();
        mSyncCollider();
    }

    public void SetInputEnabled(bool state)
    {
        previousInputEnableState = isInputEnabled;
        isInputEnabled = state;
        mSyncCollider();
    }

    public void RestorePreviousInputState()
    {
        isInputEnabled = previousInputEnableState;
        mSyncCollider();
    }

    protected override void Update()
    {
        if (!isInputEnabled || clSwipeControl.SwipeControlHasInputLock()) return;
        bool hit = false, ended = false;

        var input = scene.Input;
        if (input.touchCount > 0)
        {
            var t = input.GetTouch(0);
            if (t.phase != TouchPhase.Canceled && mHitTest(t.position, out var world))
            {
                lastTouchPosition = world;
                hit = true;
                ended = t.phase == TouchPhase.Ended;
            }
        }
        // A mouse that is not already fed in as finger 0.
        else if (input.GetMouseButton(0) && mHitTest(new Vector2(input.mousePosition.X, input.mousePosition.Y), out var mouseWorld))
        {
            requestWasByMouseClick = true;
            lastTouchPosition = mouseWorld;
            hit = true;
        }
        if (debugTouchUp)
        {
            debugTouchUp = false;
            clNotificationCenter.PostNotification(this, touchUpNotification, mPayload(true));
        }

        if (hit)
        {
            if (!isRollOverStateOn) mPress();
            else if (ended && touchEventsEnabled) mRelease();
        }
        else if (isRollOverStateOn)
        {
            isRollOverStateOn = false;
            if (rolloverEnabled && rollOverType == RollOverType.SCALE) transform.localScale = pOriginalScale;
            if (requestWasByMouseClick)
            {
                requestWasByMouseClick = false;
                if (touchEventsEnabled && mHitTestWorld(lastTouchPosition)) mRelease();
            }
        }
    }

    /// <summary>A press and release from the keyboard or a gamepad: the same notifications, sound and pressed look as a tap.</summary>
    public void mPressFromFocus()
    {
        if (!isInputEnabled || !touchEventsEnabled) return;
        mPress();
        mRelease();
    }

    private void mPress()
    {
        isRollOverStateOn = true;
        if (rolloverEnabled && rollOverType == RollOverType.SCALE) transform.localScale = pRolloverScale;
        if (!touchEventsEnabled) return;
        if (!string.IsNullOrEmpty(touchDownNotification))
            clNotificationCenter.PostNotification(this, touchDownNotification, mPayload(false));
        if (soundOnTouchDown) clGameRefs.pSoundManager?.mPlaySound(touchDownSoundID);
    }

    private void mRelease()
    {
        if (!string.IsNullOrEmpty(touchUpNotification))
            clNotificationCenter.PostNotification(this, touchUpNotification, mPayload(false));
    }

    /// <summary>{dataStr, dataStr2} when the first value is set (or always, when forced), else no data.</summary>
    private Dictionary<string, object?>? mPayload(bool aAlways)
    {
        if (!aAlways && string.IsNullOrEmpty(touchNotificationHash)) return null;
        return new Dictionary<string, object?> { [HASHTABLE_STR] = touchNotificationHash, [HASHTABLE_STR2] = touchNotificationHash2 };
    }

    private bool mHitTest(Vector2 aScreen, out Vector2 aWorld)
    {
        aWorld = default;
        if (pCamera == null) return false;
        var w = pCamera.ScreenToWorldPoint(new Vector3(aScreen, 0f));
        aWorld = new Vector2(w.X, w.Y);
        return mHitTestWorld(aWorld);
    }

    /// <summary>Only this element's own collider counts: an element covered by another collider is not hit.</summary>
    private bool mHitTestWorld(Vector2 aWorld)
    {
        if (pCollider == null) return false;
        var c = Physics2D.OverlapPoint(aWorld, Layers.Everything);
        return c != null && c == pCollider;
    }

    private void mSyncCollider()
    {
        if (pCollider != null) pCollider.enabled = isInputEnabled;
    }
}
