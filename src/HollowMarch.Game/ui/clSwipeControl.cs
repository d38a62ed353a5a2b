/*
 * Turns finger or mouse movement over a collider into motion of one child transform, the cursor,
 * which carries the blocks with it. Each Update reads the input, then drags the cursor, picks a
 * target block once the input is gone, or approaches the target already picked, and finally
 * rescales the blocks. Calls to TravelToBlockIndex from elsewhere use the same approach. Targets
 * and limits rest on the offsets stored by UpdateBlockOffsets, so it has to run again after the
 * spacing or the hints change. The grip flag and the latest instance are shared by the carousels
 * of one world.
 */
using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// A one-axis carousel of equally spaced blocks carried by a child "Cursor". The finger drags the row; on
/// release it travels, with an accelerating approach and a snap, to the nearest block plus a fling from the
/// drag momentum. Blocks shrink with their distance from the centre and are switched off beyond a distance.
/// While a finger holds it, it takes the input lock that every touch button respects.
/// </summary>
public sealed class clSwipeControl : Component
{
    public enum SCALE_MODE { SCALE_DEFAULT = 0, SCALE_BORDER = 1, SCALE_NONE = 2 }

    public const string cLAYER_NAME = "SwipeControl";
    /// <summary>Screen height the swipe ratio was tuned for.</summary>
    public const float cREFERENCE_SCREEN_HEIGHT = 768f;
    /// <summary>Seconds between active-index refreshes while moving.</summary>
    public const float cPOOL_ACTIVE_INDEX_INTERVAL = 0.05f;

    // One world's values of the statics below; the initialisers are the values at program start.
    private sealed class clState
    {
        public clSwipeControl? lastKnownInstance;
        public bool swipeControlHasGrip;
    }

    /// <summary>
    /// Looked up on each access instead of being cached, so the values follow World.Current when it
    /// changes.
    /// </summary>
    private static clState sState => World.Current.Get<clState>();
    private static clSwipeControl? lastKnownInstance { get => sState.lastKnownInstance; set => sState.lastKnownInstance = value; }
    private static bool swipeControlHasGrip { get => sState.swipeControlHasGrip; set => sState.swipeControlHasGrip = value; }

    public bool verticalControl;
    /// <summary>When false the carousel does nothing at all, not even finish a travel.</summary>
    public bool isInputEnabled = true;
    public bool touchEventsEnabled;
    public string touchDownNotification = "";
    public string touchUpNotification = "";
    public Vector2 blockSize;
    public Vector2 blockSpacing;
    /// <summary>How far the cursor may go past its limits, world units.</summary>
    public float overSwipeTolerance = 1f;
    /// <summary>Row travel per input pixel; scaled by 768 / screen height when created.</summary>
    public float screenToSwipeRatio = 0.01f;
    public float momentumDecay = 0.85f;
    public float momentumAcc = 0.0001f;
    /// <summary>
    /// Read for vertical rows only; horizontal rows turn momentum into blocks with a fixed factor.
    /// </summary>
    public float momentumIndexFlingMultiplier = 0.005f;
    /// <summary>Starting approach rate, per second.</summary>
    public float autoControlMaxSpeed = 7f;
    /// <summary>Approach rate increase per second.</summary>
    public float autoControlAccelFactor = 0.5f;
    public float autoControlSnapDistance = 0.008f;
    public SCALE_MODE scaleMode = SCALE_MODE.SCALE_DEFAULT;
    public Vector2 scalePivotOffset;
    public float scaleDownDistance = 4f;
    public float scaleInvisibleDistance = 5f;
    /// <summary>
    /// A non-zero value in either hint makes TravelToBlockIndex clamp its target to the cursor
    /// limits; 0 here keeps the first block as the limit.
    /// </summary>
    public int hintMinIndex;
    public int hintMaxIndex;
    public List<clSwipeControlBlock> blocks = new();
    /// <summary>Keep <c>activeIndex</c> current while moving.</summary>
    public bool poolActiveIndex;
    public bool showSceneViewGizmos = true;

    public Camera? pCamera;
    public Transform? cursor;
    public bool isRollOverStateOn;
    /// <summary>
    /// True from the moment a target is picked, also while resting on it. False makes the next
    /// Update without a press pick a target.
    /// </summary>
    public bool cursorAutoControl;
    public bool isIdle = true;
    /// <summary>
    /// Limit at the first block's end. The cursor moves against the block order, so cursorMin is
    /// the lower number in a horizontal row but the higher one in a vertical row.
    /// </summary>
    public float cursorMax;
    public float cursorMin;
    public Vector3 lastScreenTouchPosition;
    public float momentum;
    public Vector3 cursorTargetPosition;
    public Vector3 cursorTargetVelocity;
    public Vector3 smoothDampVelocity;
    public float autoControlCurrentSpeed;
    public float poolActiveIndexIntervalAcc;
    public int activeIndex;
    public int layerMaskSwipeControl;

    private Collider2D? pCollider;

    /// <summary>False once the last created carousel is gone (the grip is then cleared); else whether a finger holds a carousel.</summary>
    public static bool SwipeControlHasInputLock()
    {
        if (!lastKnownInstance.Exists() || !Scene.HasCurrent || lastKnownInstance.scene != Scene.Current)
        {
            swipeControlHasGrip = false;
            return false;
        }
        return swipeControlHasGrip;
    }

    protected override void Awake()
    {
        pCamera = clUiCameras.mMenuCamera();
        if (pCamera == null) Log.Write("ERROR: No Menu Camera Found!");
        isIdle = true;
        isRollOverStateOn = false;
        cursorAutoControl = false;

        var cursorObj = new GameObject("Cursor", scene) { layer = gameObject.layer };
        cursor = cursorObj.transform;
        cursor.SetParent(transform, false);
        cursor.localPosition = Vector3.Zero;

        // Keeps a drag over the same share of the screen equally long: at a height of 1536 the
        // ratio 0.01 becomes 0.005, so a full-height drag still moves the row 7.68 units.
        if (Screen.Height > 0) screenToSwipeRatio *= cREFERENCE_SCREEN_HEIGHT / Screen.Height;
        // Blocks listed before creation get their size and parent here, ahead of
        // UpdateBlockOffsets, which reads each block's own size.
        for (int i = 0; i < blocks.Count; i++)
        {
            blocks[i].index = i;
            blocks[i].blockSize = blockSize;
            blocks[i].transform.SetParent(cursor, false);
        }
        UpdateBlockOffsets();
        poolActiveIndexIntervalAcc = 0f;
        activeIndex = 0;

        int layer = Layers.NameToLayer(cLAYER_NAME);
        if (layer >= 0)
        {
            gameObject.layer = layer;
            layerMaskSwipeControl = 1 << layer;
        }
        pCollider = GetComponent<Collider2D>();
        lastKnownInstance = this;
    }

    protected override void Update()
    {
        if (!isInputEnabled || cursor == null) return;
        float dt = Time.deltaTime;

        bool hit = mReadInput(out var q, out bool ended);
        if (hit)
        {
            swipeControlHasGrip = true;
            if (!isRollOverStateOn)
            {
                isRollOverStateOn = true;
                isIdle = false;
                cursorAutoControl = false;
                lastScreenTouchPosition = q;
                if (touchEventsEnabled && !string.IsNullOrEmpty(touchDownNotification))
                    clNotificationCenter.PostNotification(this, touchDownNotification);
            }
            else if (ended && touchEventsEnabled && !string.IsNullOrEmpty(touchUpNotification))
                clNotificationCenter.PostNotification(this, touchUpNotification);
        }
        else
        {
            // Leaving the collider ends the hold just as lifting the finger does. The frame that
            // reports the lift over the collider still counts as a hit, so the row is released one
            // frame later.
            isRollOverStateOn = false;
            swipeControlHasGrip = false;
        }

        if (!cursorAutoControl)
        {
            if (isRollOverStateOn) mDrag(q, dt);
            else
            {
                // Also reached on the first Update without a press and after SnapToBlockIndex, so
                // the row settles on its nearest block and gets its scales without ever being
                // touched.
                TravelToBlockIndex(mChooseTargetIndex());
                // Set here too because TravelToBlockIndex returns early for the -1 of an empty
                // row; otherwise a target would be sought every frame.
                cursorAutoControl = true;
            }
        }
        else if (!isIdle) mApproach(dt);

        if (poolActiveIndex)
        {
            if (isIdle) return;
            poolActiveIndexIntervalAcc += dt;
            if (poolActiveIndexIntervalAcc > cPOOL_ACTIVE_INDEX_INTERVAL)
            {
                poolActiveIndexIntervalAcc = 0f;
                activeIndex = mNearestIndex();
            }
        }
        if (!isIdle) mScaleBlocks();
    }

    /// <summary>
    /// Starts a travel that later Updates carry out; an index outside the row changes nothing.
    /// Called while a finger holds the row, it takes over from the drag until the next press, since
    /// only a new press or a snap clears cursorAutoControl.
    /// </summary>
    public void TravelToBlockIndex(int idx)
    {
        if (idx < 0 || idx >= blocks.Count) return;
        // The cursor has to move by the opposite of the block's offset to centre it: a block at x
        // = 4 needs the cursor at x = -4.
        cursorTargetPosition = -blocks[idx].originalPosition;
        if (hintMinIndex != 0 || hintMaxIndex != 0)
        {
            float v = mAxis(cursorTargetPosition);
            float lo = verticalControl ? cursorMax : cursorMin;
            float hi = verticalControl ? cursorMin : cursorMax;
            // The limits swap their numeric order with the direction, and Math.Clamp throws when
            // its minimum exceeds its maximum, hence the ordering by Min and Max.
            float c = Math.Clamp(v, MathF.Min(lo, hi), MathF.Max(lo, hi));
            if (c != v)
            {
                cursorTargetPosition = mWithAxis(cursorTargetPosition, c);
                momentum = 0f;
            }
        }
        cursorAutoControl = true;
        isIdle = false;
        autoControlCurrentSpeed = autoControlMaxSpeed;
    }

    /// <summary>
    /// Jumps without a travel. The momentum is cleared so that the target choice in the next
    /// Update, which runs because cursorAutoControl is false, adds no fling and stays on this
    /// block.
    /// </summary>
    public void SnapToBlockIndex(int idx)
    {
        if (idx < 0 || idx >= blocks.Count || cursor == null) return;
        cursorTargetPosition = -blocks[idx].originalPosition;
        cursor.localPosition = cursorTargetPosition with { Z = 0f };
        momentum = 0f;
        cursorAutoControl = false;
    }

    public clSwipeControlBlock? AppendBlock()
    {
        var obj = new GameObject("SwipeBlock" + blocks.Count, scene) { layer = gameObject.layer };
        var block = obj.AddComponent<clSwipeControlBlock>();
        return mAppend(block);
    }

    public clSwipeControlBlock? AppendCustomBlock(GameObject? obj)
    {
        if (obj == null)
        {
            Log.Write("ERROR: Cannot add a null object to the swipe control!");
            return null;
        }
        var block = obj.GetComponent<clSwipeControlBlock>();
        if (block == null)
        {
            Log.Write("ERROR: Unable to get swipe control block script from object: " + obj.name);
            return null;
        }
        return mAppend(block);
    }

    public int GetActiveIndex() => activeIndex;

    /// <summary>Lays the blocks out from the cursor's origin and recomputes the cursor limits.</summary>
    public void UpdateBlockOffsets()
    {
        // Five horizontal blocks of pitch 2 land at x = 0, 2, 4, 6 and 8 with a sum of 10; without
        // hints the limits become 0 and -(10 - 2) = -8. In a vertical row the blocks go down and
        // the second limit is +8. The limits use the last block's pitch, so they fit only equally
        // sized blocks.
        float x = 0f, y = 0f, pitch = 0f, sum = 0f;
        foreach (var b in blocks)
        {
            var pos = new Vector3(x, y, b.transform.localPosition.Z);
            b.transform.localPosition = pos;
            b.originalPosition = pos;
            pitch = verticalControl ? b.blockSize.Y + blockSpacing.Y : b.blockSize.X + blockSpacing.X;
            sum += pitch;
            if (verticalControl) y -= pitch; else x += pitch;
        }
        int n = blocks.Count;
        float sign = verticalControl ? 1f : -1f;
        cursorMax = 0f;
        if (hintMinIndex != 0 && n > 0) cursorMax = sign * pitch * Math.Min(hintMinIndex, n - 1);
        cursorMin = 0f;
        if (n == 0) return;
        if (hintMaxIndex <= 0) cursorMin = sign * (sum - pitch);
        else
        {
            int d = hintMaxIndex < n - 1 ? hintMaxIndex + 1 : n;
            cursorMin = sign * (sum - d * pitch);
        }
    }

    private clSwipeControlBlock mAppend(clSwipeControlBlock block)
    {
        // Size and parent must be in place before the layout below. With no cursor yet, the block
        // just joins the list and Awake parents it.
        block.blockSize = blockSize;
        block.index = blocks.Count;
        if (cursor != null) block.transform.SetParent(cursor, false);
        blocks.Add(block);
        UpdateBlockOffsets();
        return block;
    }

    /// <summary>Hit-tests touch 0 (or the held mouse); <paramref name="q"/> is the input pixel point in the cursor's frame.</summary>
    private bool mReadInput(out Vector3 q, out bool ended)
    {
        var input = scene.Input;
        var p = Vector2.Zero;
        bool hit = false;
        ended = false;
        if (input.touchCount > 0)
        {
            var t = input.GetTouch(0);
            p = t.position;
            hit = mHitTest(p);
            ended = t.phase == TouchPhase.Ended;
        }
        else if (input.GetMouseButton(0))
        {
            p = new Vector2(input.mousePosition.X, input.mousePosition.Y);
            hit = mHitTest(p);
        }
        q = cursor!.InverseTransformPoint(new Vector3(p, 0f));
        return hit;
    }

    private bool mHitTest(Vector2 aScreen)
    {
        if (pCamera == null || pCollider == null) return false;
        var w = pCamera.ScreenToWorldPoint(new Vector3(aScreen, 0f));
        // Once a finger holds the row, only the carousel layer is tested, so a collider on another
        // layer passing under the finger does not break the drag. Without that layer the mask is 0
        // and every layer counts.
        int mask = swipeControlHasGrip && layerMaskSwipeControl != 0 ? layerMaskSwipeControl : Layers.Everything;
        var c = Physics2D.OverlapPoint(new Vector2(w.X, w.Y), mask);
        return c != null && c == pCollider;
    }

    private void mDrag(Vector3 q, float dt)
    {
        float d = mAxis(q - lastScreenTouchPosition);
        var pos = cursor!.localPosition;
        pos = mWithAxis(pos, mAxis(pos) + d * screenToSwipeRatio);
        momentum = (momentum + d / (dt == 0f ? 0.0001f : dt) * momentumAcc) * momentumDecay;
        pos = mCap(pos);
        cursor.localPosition = pos with { Z = 0f };
        lastScreenTouchPosition = q;
    }

    private void mApproach(float dt)
    {
        var pos = cursor!.localPosition;
        float cur = mAxis(pos), target = mAxis(cursorTargetPosition);
        // Covers a share of the remaining gap: at rate 7 and dt 0.02 that is 14 %, so a gap of 2
        // shrinks by 0.28. Such steps alone would only creep closer, so the snap distance ends the
        // travel.
        float next = cur + (target - cur) * autoControlCurrentSpeed * dt;
        bool snapped = MathF.Abs(target - next) < autoControlSnapDistance;
        if (snapped) next = target;
        pos = mCap(mWithAxis(pos, next));
        autoControlCurrentSpeed += autoControlAccelFactor * dt;
        cursor.localPosition = pos;
        if (snapped)
        {
            isIdle = true;
            // Refreshed on arrival even when poolActiveIndex is off, so GetActiveIndex is current
            // once the row rests.
            activeIndex = mNearestIndex();
        }
    }

    /// <summary>The nearest block plus the fling, clamped to the row; the row's ends win when the cursor is past them.</summary>
    private int mChooseTargetIndex()
    {
        int n = blocks.Count;
        float c = mAxis(cursor!.localPosition);
        int target;
        if (!verticalControl)
        {
            if (c > cursorMax) target = 0;
            else if (c < cursorMin) target = n - 1;
            else
            {
                // A momentum of -1.2 gives 2.4, rounded to 2 blocks. Negative momentum moves the
                // row left, towards higher indices, so the fling is added; exact halves round to
                // the even number.
                int f = (int)MathF.Round(MathF.Abs(momentum) * 10f / 5f, MidpointRounding.ToEven);
                target = mNearestIndex() + (momentum < 0f ? f : -f);
            }
        }
        else
        {
            if (c < cursorMax) target = 0;
            else if (c > cursorMin) target = n - 1;
            else
            {
                // With the default multiplier, a momentum of 30 gives 1.5, rounded to 2 blocks.
                // Upward, positive movement leads to higher indices here, the reverse of the
                // horizontal case.
                int f = (int)MathF.Round(MathF.Abs(momentum) * 10f * momentumIndexFlingMultiplier, MidpointRounding.ToEven);
                target = mNearestIndex() + (momentum > 0f ? f : -f);
            }
        }
        if (target > n - 1) target = n - 1;
        // An empty row yields -1, which TravelToBlockIndex ignores.
        if (target < 0) target = n == 0 ? -1 : 0;
        return target;
    }

    /// <summary>Keeps the cursor within <c>overSwipeTolerance</c> of its limits; any correction kills the momentum.</summary>
    private Vector3 mCap(Vector3 pos)
    {
        float t = overSwipeTolerance, v = mAxis(pos);
        // With limits 0 and -8 and a tolerance of 1, a horizontal cursor stays within -9 to 1; a
        // vertical one with limits 0 and 8 stays within -1 to 9.
        float capped = verticalControl
            ? MathF.Min(MathF.Max(v, cursorMax - t), cursorMin + t)
            : MathF.Max(MathF.Min(v, cursorMax + t), cursorMin - t);
        if (capped == v) return pos;
        momentum = 0f;
        return mWithAxis(pos, capped);
    }

    /// <summary>
    /// Compares world positions with the carousel's own, so it reflects where the cursor is now. On
    /// a tie the lower index wins; an empty row gives -1.
    /// </summary>
    private int mNearestIndex()
    {
        if (blocks.Count == 0) return -1;
        float own = mAxis(transform.position);
        int best = 0;
        float bestDist = float.MaxValue;
        for (int i = 0; i < blocks.Count; i++)
        {
            float d = MathF.Abs(mAxis(blocks[i].transform.position) - own);
            if (d < bestDist) { bestDist = d; best = i; }
        }
        return best;
    }

    private void mScaleBlocks()
    {
        float centre = mAxis(new Vector3(scalePivotOffset, 0f) + transform.position);
        float dDown = scaleDownDistance == 0f ? 0.0001f : scaleDownDistance;
        float span = scaleInvisibleDistance - scaleDownDistance;
        if (span == 0f) span = 0.0001f;
        foreach (var b in blocks)
        {
            float e = MathF.Abs(centre - mAxis(b.transform.position));
            // Switched-off blocks are still measured on each pass, since they keep moving with the
            // cursor and must come back on when near enough.
            if (e > scaleInvisibleDistance)
            {
                b.gameObject.SetActive(false);
                continue;
            }
            b.gameObject.SetActive(true);
            float s;
            switch (scaleMode)
            {
                case SCALE_MODE.SCALE_DEFAULT:
                    // Two joined slopes: with distances 4 and 5, a block 2 units away gets 0.75,
                    // at 4 it gets 0.5 and at 4.5 it gets 0.25, reaching 0 at 5, where the
                    // switch-off takes over.
                    s = e <= scaleDownDistance ? 0.5f + 0.5f * Mathf.Clamp01(1f - e / dDown) : 0.5f * Mathf.Clamp01(1f - (e - scaleDownDistance) / span);
                    break;
                case SCALE_MODE.SCALE_BORDER:
                    s = e <= scaleDownDistance ? 1f : Mathf.Clamp01(1f - (e - scaleDownDistance) / span);
                    break;
                default:
                    continue;
            }
            b.transform.localScale = new Vector3(s, s, s);
        }
    }

    private float mAxis(Vector3 v) => verticalControl ? v.Y : v.X;

    private Vector3 mWithAxis(Vector3 v, float value) => verticalControl ? v with { Y = value } : v with { X = value };
}
