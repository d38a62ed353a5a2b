/*
 * Turns touch or mouse input into a press state with callbacks and a pressed scale. Awake caches
 * the transform, camera and collider, and Start enables the button and picks one input source for
 * its lifetime. From then on the owner's mInput calls drive it: mIsOver tests the pointer, the
 * code picks a next state, and mSetState stores it in pControl, rescales the transform and fires
 * callbacks.
 */
using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// A self-contained button with callbacks instead of notifications. Its owner steps it with <see cref="mInput"/>;
/// it reacts only while a race runs. Hit tests go through the menu camera against its own 2D collider.
/// </summary>
public sealed class clButton : Component
{
    public enum enControlType { Null = 0, Mouse = 1, Touch = 2 }
    public enum enControlState { Null = 0, Down = 1, Up = 2 }

    public struct stControl
    {
        public enControlType pType;
        public enControlState pState;
    }

    /// <summary>
    /// Both scales are absolute, so the first state change replaces whatever scale the transform
    /// had.
    /// </summary>
    public static readonly Vector3 cBUTTON_NORMAL_STATE_SCALE = new(1f, 1f, 1f);
    public static readonly Vector3 cBUTTON_PRESS_STATE_SCALE = new(1.1f, 1.1f, 1f);

    public bool pEnabled;
    public Transform? pTransform;
    public stControl pControl;
    public Camera? pCamera;
    public Action? mOnEventDown;
    public Action? mOnEventUp;
    public Action<enControlState>? mOnEvent;

    private Collider2D? pCollider;

    protected override void Awake()
    {
        pTransform = transform;
        // Any null link in the chain falls through to the menu camera lookup.
        pCamera = clGameRefs.pMenuCamera?.pScript?.pCamera ?? clUiCameras.mMenuCamera();
        pCollider = GetComponent<Collider2D>();
    }

    protected override void Start()
    {
        pEnabled = true;
        pControl.pType = clAuxFunctions.mIsMobile() ? enControlType.Touch : enControlType.Mouse;
        pControl.pState = enControlState.Null;
    }

    /// <summary>
    /// Changes only the flag: disabling in mid-press leaves state and scale as they are.
    /// </summary>
    public void mEnabled(bool aEnabled) => pEnabled = aEnabled;

    /// <summary>One input step; does nothing unless enabled and a race is running.</summary>
    public void mInput()
    {
        if (!pEnabled || !clGameData.pGame.pRunning) return;
        var input = scene.Input;
        if (pControl.pType == enControlType.Touch)
        {
            if (input.touchCount == 0) return;
            var t = input.GetTouch(0);
            bool over = mIsOver(t.position);
            switch (t.phase)
            {
                case TouchPhase.Began:
                    if (over && pControl.pState != enControlState.Down) mSetState(enControlState.Down);
                    break;
                case TouchPhase.Moved:
                    // Sliding off cancels the press, so sliding back and lifting gives no Up. The
                    // mouse branch has no such step and tests only where the button is released.
                    if (!over && pControl.pState != enControlState.Null) mSetState(enControlState.Null);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    mSetState(over && pControl.pState == enControlState.Down ? enControlState.Up : enControlState.Null);
                    break;
            }
            return;
        }
        var mouse = new Vector2(input.mousePosition.X, input.mousePosition.Y);
        if (input.GetMouseButtonDown(0)) mSetState(mIsOver(mouse) ? enControlState.Down : enControlState.Null);
        else if (input.GetMouseButtonUp(0))
            mSetState(mIsOver(mouse) && pControl.pState == enControlState.Down ? enControlState.Up : enControlState.Null);
    }

    /// <summary>
    /// Down is ignored when already Down, and Up counts only straight after Down, so each press
    /// gives at most one Up. Null resets the scale without a callback. State and scale are set
    /// before the callbacks, which therefore see the new values.
    /// </summary>
    private void mSetState(enControlState aState)
    {
        var previous = pControl.pState;
        switch (aState)
        {
            case enControlState.Null:
                pControl.pState = enControlState.Null;
                mScale(cBUTTON_NORMAL_STATE_SCALE);
                break;
            case enControlState.Down:
                if (previous == enControlState.Down) return;
                pControl.pState = enControlState.Down;
                mScale(cBUTTON_PRESS_STATE_SCALE);
                mOnEventDown?.Invoke();
                mOnEvent?.Invoke(enControlState.Down);
                break;
            case enControlState.Up:
                if (previous != enControlState.Down) return;
                pControl.pState = enControlState.Up;
                mScale(cBUTTON_NORMAL_STATE_SCALE);
                mOnEventUp?.Invoke();
                mOnEvent?.Invoke(enControlState.Up);
                break;
        }
    }

    private void mScale(Vector3 aScale)
    {
        if (pTransform != null) pTransform.localScale = aScale;
    }

    private bool mIsOver(Vector2 aScreen)
    {
        // Without a camera or collider nothing counts as over, so no press can start.
        if (pCamera == null || pCollider == null) return false;
        var w = pCamera.ScreenToWorldPoint(new Vector3(aScreen, 0f));
        // The collider found must be this button's own; if the query returns another one at that
        // point, it is a miss.
        return Physics2D.OverlapPoint(new Vector2(w.X, w.Y)) == pCollider;
    }
}
