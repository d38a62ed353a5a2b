using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// Springs a panel between its showing and hidden local positions (x and y sprung, the showing z kept).
/// With <c>useWorldPosition</c> the x of both positions follows the camera's view width. Positions are
/// authored for the 768 × 1024 design view; when the camera sees more than that, the hidden position moves
/// out by as much, so a hidden panel stays out of sight, and <see cref="viewAnchor"/> keeps the showing
/// position at its distance from an edge.
/// </summary>
public sealed class clMenuPositionComponent : Component
{
    /// <summary>Aspect the authored positions were laid out for (768 × 1024 portrait).</summary>
    public const float cREFERENCE_ASPECT = 0.7496617f;
    /// <summary>Half extents of the view the positions are authored for, in menu units.</summary>
    public static readonly Vector2 cDESIGN_HALF_VIEW = new(clMenuCamera.cDESIGN_HALF_WIDTH, clMenuCamera.cDESIGN_HALF_HEIGHT);
    /// <summary>View growth below this (menu units) is rounding, not a larger view.</summary>
    private const float cVIEW_GROWTH_MIN = 1e-3f;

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
    /// <summary>Edge the showing position keeps its distance to when the view is larger than the design: -1, 0 (centre) or 1 per axis.</summary>
    public Vector2 viewAnchor;
    /// <summary>Half extents of the camera's view when the working positions were last computed.</summary>
    public Vector2 pViewSeen;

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
        if (pCamera != null && mViewHalf() != pViewSeen) mFollowView();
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
        // Menu time: a popup over a paused race (time scale 0) still springs in.
        springDelay -= clUiTime.mDelta();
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

    /// <summary>A resized view: new working positions, and a panel at rest moves to its new place.</summary>
    private void mFollowView()
    {
        var wasShowing = Vector2.Distance(new Vector2(transform.localPosition.X, transform.localPosition.Y), pWorkingShowingPosition)
            <= Vector2.Distance(new Vector2(transform.localPosition.X, transform.localPosition.Y), pWorkingHiddenPosition);
        mRecomputeWorkingPositions();
        if (processingSpring && springComponent != null)
        {
            // Keep springing towards the same end, now at its new place.
            bool toShowing = Vector2.Distance(springComponent.p0, pWorkingShowingPosition) <= Vector2.Distance(springComponent.p0, pWorkingHiddenPosition);
            springComponent.SetP0(toShowing ? pWorkingShowingPosition : pWorkingHiddenPosition);
            return;
        }
        if (wasShowing) SnapToShowingPosition(); else SnapToHiddenPosition();
    }

    private Vector2 mViewHalf() => pCamera == null ? cDESIGN_HALF_VIEW
        : new Vector2(pCamera.orthographicSize * pCamera.aspect, pCamera.orthographicSize);

    private void mRecomputeWorkingPositions()
    {
        pOriginalShowingOffset = showingPosition.X;
        pOriginalHiddingOffset = hiddenPosition.X;
        var view = mViewHalf();
        pViewSeen = view;
        // At the design height this is the camera's aspect over the reference aspect.
        float k = useWorldPosition && pCamera != null ? view.X / (cDESIGN_HALF_VIEW.Y * cREFERENCE_ASPECT) : 1f;
        var growth = Vector2.Max(Vector2.Zero, view - cDESIGN_HALF_VIEW);
        if (growth.X < cVIEW_GROWTH_MIN) growth.X = 0f;
        if (growth.Y < cVIEW_GROWTH_MIN) growth.Y = 0f;
        // The game camera sees the course, not the design view: only the menu camera's growth counts.
        if (useGameCamera) growth = Vector2.Zero;
        var showing = new Vector2(pOriginalShowingOffset * k, showingPosition.Y);
        var hidden = new Vector2(pOriginalHiddingOffset * k, hiddenPosition.Y);
        pWorkingShowingPosition = showing + viewAnchor * growth;
        pWorkingHiddenPosition = hidden + new Vector2(MathF.Sign(hidden.X - showing.X), MathF.Sign(hidden.Y - showing.Y)) * growth;
    }
}
