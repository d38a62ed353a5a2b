using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// The steering area of the screen (full width, below the HUD strip) for mouse or touch. Rectangles are
/// pixels from the bottom-left, fixed at construction. Every answer is false while disabled.
/// </summary>
public sealed class clControlBox
{
    public enum enControlType { Null = 0, Keyboard = 1, Mouse = 2, Touch = 3 }
    public enum enControlButton { Null = 0, RegionDown = 1, RegionUp = 2 }
    public enum enControlState { Null = 0, Down = 1, Press = 2, Up = 3 }

    public struct stControlRegion
    {
        public Rect pDown;
        public Rect pUp;
    }

    /// <summary>Share of the screen height, from the bottom, that steers.</summary>
    private const double cREGION_DOWN_HEIGHT_DIVISOR = 1.2;

    public enControlType pType;
    public stControlRegion pRegion;
    public bool pEnabled;

    public clControlBox()
    {
        pType = SystemInfo.deviceType == DeviceType.Desktop ? enControlType.Mouse : enControlType.Touch;
        pRegion.pDown = new Rect(0, 0, Screen.width, (float)(Screen.height / cREGION_DOWN_HEIGHT_DIVISOR));
        pRegion.pUp = new Rect(0, 0, 0, 0);
        pEnabled = false;
    }

    public void mEnabled(bool aEnable) => pEnabled = aEnable;

    /// <summary>A press began this frame inside the region.</summary>
    public bool mIsControlDown(enControlButton aID)
    {
        if (!pEnabled || !mTryGetRegion(aID, out var region)) return false;
        if (pType == enControlType.Mouse)
            return Input.GetMouseButtonDown(0) && mInside(Input.mousePosition, region);
        return mLastTouchInPhase(TouchPhase.Began, region);
    }

    /// <summary>The region is pressed now; the pointer position goes to aTouchPos (for the down region only when inside).</summary>
    public bool mIsControlPress(enControlButton aID, ref Vector3 aTouchPos)
    {
        if (!pEnabled || !mTryGetRegion(aID, out var region)) return false;
        if (pType == enControlType.Mouse)
        {
            if (!Input.GetMouseButton(0)) return false;
            var pos = Input.mousePosition;
            if (aID == enControlButton.RegionUp)
            {
                aTouchPos = pos;
                return mInside(pos, region);
            }
            if (!mInside(pos, region)) return false;
            aTouchPos = pos;
            return true;
        }
        bool answer = false;
        int count = Input.touchCount;
        for (int i = 0; i < count; i++)
        {
            var p = Input.GetTouch(i).position;
            answer = clGeoFunctions.mPointInRect(p, region);
            if (answer && aID == enControlButton.RegionDown) aTouchPos = new Vector3(p.X, p.Y, 0);
        }
        return answer;
    }

    /// <summary>A press ended this frame inside the region.</summary>
    public bool mIsControlUp(enControlButton aID)
    {
        if (!pEnabled || !mTryGetRegion(aID, out var region)) return false;
        if (pType == enControlType.Mouse)
            return Input.GetMouseButtonUp(0) && mInside(Input.mousePosition, region);
        return mLastTouchInPhase(TouchPhase.Ended, region);
    }

    private bool mTryGetRegion(enControlButton aID, out Rect aRegion)
    {
        switch (aID)
        {
            case enControlButton.RegionDown: aRegion = pRegion.pDown; return true;
            case enControlButton.RegionUp: aRegion = pRegion.pUp; return true;
            default: aRegion = default; return false;
        }
    }

    private static bool mInside(Vector3 aPosition, Rect aRegion)
        => clGeoFunctions.mPointInRect(new Vector2(aPosition.X, aPosition.Y), aRegion);

    // The last touch in the phase decides.
    private static bool mLastTouchInPhase(TouchPhase aPhase, Rect aRegion)
    {
        bool answer = false;
        int count = Input.touchCount;
        for (int i = 0; i < count; i++)
        {
            var t = Input.GetTouch(i);
            if (t.phase == aPhase) answer = clGeoFunctions.mPointInRect(t.position, aRegion);
        }
        return answer;
    }
}
