using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// Springs a panel between its showing and hidden local positions (x and y sprung, the showing z kept).
/// With <c>useWorldPosition</c> the x of both positions follows the camera's aspect.
/// </summary>
public sealed class clMenuPositionComponent : Component
{
    /// <summary>Aspect the authored positions were laid out for (768 × 1024 portrait).</summary>
    public const float cREFERENCE_ASPECT = 0.7496617f;

    public Camera? pCamera;
    public bool processingSpring;
    public clSpring2D? springComponent;
    public bool useGameCamera;
    public bool useWorldPosition;
    /// <summary>Start hidden instead of showing.</summary>
    public bool isHidding;
    public Vector3 showingPosition;
    public Vector3 hiddenPosition;
    public float pOriginalShowingOffset;
    public float pOriginalHiddingOffset;
    public Vector2 pWorkingShowingPosition;
    public Vector2 pWorkingHiddenPosition;
    public bool showSceneViewGizmos = true;
    public bool debugShow;
    public bool debugHide;
    /// <summary>Seconds left before the spring starts.</summary>
    public float springDelay;

    protected override void Awake()
    {
        pCamera = clUiCameras.mPick(useGameCamera);
        if (pCamera == null) Log.Write("ERROR: No menu Camera Found!");
        mRecomputeWorkingPositions();
        springComponent = GetComponent<clSpring2D>();
        if (springComponent == null) Log.Write("ERROR: No spring component attached!");
        if (isHidding)
        {
            transform.localPosition = new Vector3(pWorkingHiddenPosition, hiddenPosition.Z);
            SnapToHiddenPosition();
        }
        else
        {
            transform.localPosition = new Vector3(pWorkingShowingPosition, showingPosition.Z);
            SnapToShowingPosition();
        }
    }

    protected override void Update()
    {
        if (processingSpring && mDelayOver() && springComponent != null)
        {
            springComponent.Process();
            var p = springComponent.p1;
            transform.localPosition = new Vector3(p.X, p.Y, showingPosition.Z);
            if (springComponent.IsIdle()) processingSpring = false;
        }
        else if (processingSpring && springComponent == null) processingSpring = false;

        if (debugHide) { debugHide = false; SpringToHiddenPosition(0f); }
        if (debugShow) { debugShow = false; SpringToShowingPosition(0f); }
    }

    public void SpringToShowingPosition(float springDelay_)
    {
        springDelay = springDelay_;
        springComponent?.SetP0(pWorkingShowingPosition);
        processingSpring = true;
    }

    public void SpringToHiddenPosition(float springDelay_)
    {
        springDelay = springDelay_;
        springComponent?.SetP0(pWorkingHiddenPosition);
        processingSpring = true;
    }

    public void SnapToShowingPosition() => mSnap(pWorkingShowingPosition);

    /// <summary>Hidden x and y, but the showing z.</summary>
    public void SnapToHiddenPosition() => mSnap(pWorkingHiddenPosition);

    public bool IsIdle() => !processingSpring;

    public bool IsNearEnough() => springComponent != null && springComponent.IsInsideNearRadius();

    public void ChangeShowingPosition(Vector3 newPos)
    {
        showingPosition = newPos;
        mRecomputeWorkingPositions();
    }

    public void ChangeHiddenPosition(Vector3 newPos)
    {
        hiddenPosition = newPos;
        mRecomputeWorkingPositions();
    }

    public void ChangeSpringForce(float val)
    {
        if (springComponent != null) springComponent.springForce = val;
    }

    /// <summary>The authored z of both positions; popups move themselves in depth with it.</summary>
    public void mSetDepth(float z)
    {
        showingPosition.Z = z;
        hiddenPosition.Z = z;
        var lp = transform.localPosition;
        transform.localPosition = lp with { Z = z };
    }

    private bool mDelayOver()
    {
        if (springDelay <= 0f) return true;
        springDelay -= Time.deltaTime;
        if (springDelay >= 0f) return false;
        springDelay = 0f;
        return true;
    }

    private void mSnap(Vector2 aPosition)
    {
        if (springComponent != null)
        {
            springComponent.SetP0(aPosition);
            springComponent.SetP1(aPosition);
        }
        processingSpring = true;
        transform.localPosition = new Vector3(aPosition, showingPosition.Z);
    }

    private void mRecomputeWorkingPositions()
    {
        pOriginalShowingOffset = showingPosition.X;
        pOriginalHiddingOffset = hiddenPosition.X;
        float k = useWorldPosition && pCamera != null ? pCamera.aspect / cREFERENCE_ASPECT : 1f;
        pWorkingShowingPosition = new Vector2(pOriginalShowingOffset * k, showingPosition.Y);
        pWorkingHiddenPosition = new Vector2(pOriginalHiddingOffset * k, hiddenPosition.Y);
    }
}
