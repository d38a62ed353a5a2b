using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// Menus without a mouse. Keyboard and gamepad move a visible focus over the buttons of the topmost popup
/// or, without one, the current screen: arrows / d-pad / stick move it to the nearest button that way, Tab
/// and Shift+Tab step through them in reading order, Enter / Space / A press it as a touch would, Escape /
/// B backs out (the top popup's close or no button, the screen's back button, on the main menu a question
/// whether to quit). A swipe carousel on the screen follows Left and Right. Buttons are found, not
/// registered: every enabled <see cref="clMenuTouchComponent"/> under the top popup or screen takes part,
/// so a new screen's buttons have focus with no work of their own.
/// </summary>
public sealed class clMenuFocus : Component
{
    /// <summary>Extra size of the focus ring around a button, menu units.</summary>
    public const float cRING_MARGIN = 0.16f;
    /// <summary>Draw order of the focus ring: above every screen and popup.</summary>
    public const int cRING_ORDER = 30000;
    /// <summary>Stick deflection (0..1) that counts as a push for moving the focus.</summary>
    public const float cSTICK_PUSH = 0.6f;

    public static clMenuFocus? instance { get => clInstances.mGet<clMenuFocus>(); set => clInstances.mSet(value); }

    /// <summary>The button that Enter presses; null when no popup or screen is up.</summary>
    public clMenuTouchComponent? pFocused;
    /// <summary>The ring shows once keys or a gamepad are used; a mouse or finger press hides it.</summary>
    public bool pRingShown;
    /// <summary>The popup or screen the focus is on, as of the last frame.</summary>
    public Component? pTop;
    public SpriteRenderer? pRing;

    // Room for a busy screen from the start: the lists are filled every frame.
    private readonly List<clMenuTouchComponent> pScratch = new(64);
    private readonly List<clMenuTouchComponent> pButtons = new(64);
    private int pQuitPopup = -1;

    /// <summary>The buttons the focus moves over, in reading order (top to bottom, then left to right).</summary>
    public IReadOnlyList<clMenuTouchComponent> pFocusable => pButtons;

    protected override void Awake()
    {
        instance = this;
        clNotificationCenter.AddObserver(this, nameof(NTF_QUIT_RESULT));
        var ring = new GameObject("FocusRing", scene) { layer = gameObject.layer };
        ring.transform.SetParent(transform, false);
        pRing = ring.AddComponent<SpriteRenderer>();
        pRing.sprite = mRingTexture();
        pRing.sortingOrder = cRING_ORDER;
        pRing.enabled = false;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        clNotificationCenter.RemoveObserver(this, nameof(NTF_QUIT_RESULT));
    }

    protected override void Update()
    {
        var input = scene.Input;
        if (input.mouseDown || (input.touchCount > 0 && input.GetTouch(0).phase == TouchPhase.Began)) pRingShown = false;
        var top = mTop(out var popup, out var screen);
        bool settled = top != null && top == pTop;
        pTop = top;
        mCollect(top);
        if (pFocused != null && mIndexOf(pFocused) < 0) pFocused = null;
        if (pFocused == null) pFocused = mDefault();
        if (settled) mKeys(input, popup, screen);
        mPlaceRing();
    }

    /// <summary>The newest popup, else the idle screen; null during a race and while screens change.</summary>
    private Component? mTop(out clPopup? aPopup, out clSubMenu? aScreen)
    {
        aPopup = null;
        aScreen = null;
        var menus = clMenuManager.GetInstance();
        if (menus == null) return null;
        var popups = menus.pPopupManager?.popupList;
        if (popups != null)
            for (int i = popups.Count - 1; i >= 0; i--)
                if (popups[i].Exists() && popups[i].gameObject.activeInHierarchy) { aPopup = popups[i]; return aPopup; }
        if (!menus.IsMenuIdle() || !menus.pSubMenu.Exists()) return null;
        aScreen = menus.pSubMenu;
        return aScreen;
    }

    /// <summary>A loop, not a lambda: collecting runs every frame a screen stands and must not allocate.</summary>
    private bool mHasButtonOn(GameObject aObject)
    {
        foreach (var o in pButtons) if (o.gameObject == aObject) return true;
        return false;
    }

    private void mCollect(Component? aTop)
    {
        pButtons.Clear();
        if (aTop == null) return;
        aTop.gameObject.GetComponentsInChildren(pScratch);
        // One entry per button object: a button may carry a second touch component that posts another name.
        foreach (var b in pScratch)
            if (mUsable(b) && !mHasButtonOn(b.gameObject)) pButtons.Add(b);
        pScratch.Clear();
        pButtons.Sort(sReadingOrder);
    }

    // Made with the class, not on the first sort (a lambda's delegate is made on its first call: a results frame).
    private static readonly Comparison<clMenuTouchComponent> sReadingOrder = static (a, b) =>
    {
        var pa = a.transform.position;
        var pb = b.transform.position;
        // Rows a little apart count as one row.
        if (MathF.Abs(pa.Y - pb.Y) > 0.3f) return pb.Y.CompareTo(pa.Y);
        return pa.X.CompareTo(pb.X);
    };

    private static bool mUsable(clMenuTouchComponent b)
    {
        if (!b.isActiveAndEnabled || !b.isInputEnabled || !b.touchEventsEnabled) return false;
        var c = b.GetComponent<Collider2D>();
        return c != null && c.enabled && mSize(b) != Vector2.Zero;
    }

    /// <summary>The biggest button (the screen's main action), the first in reading order among equals.</summary>
    private clMenuTouchComponent? mDefault()
    {
        clMenuTouchComponent? best = null;
        float area = 0f;
        foreach (var b in pButtons)
        {
            var s = mSize(b);
            if (s.X * s.Y > area + 1e-4f) { area = s.X * s.Y; best = b; }
        }
        return best;
    }

    private void mKeys(InputState aInput, clPopup? aPopup, clSubMenu? aScreen)
    {
        bool shift = aInput.GetKey(Key.LeftShift);
        var swipe = aPopup == null ? aScreen?.GetComponentInChildren<clSwipeControl>() : null;
        if (aInput.GetKeyDown(Key.Tab)) mStep(shift ? -1 : 1);
        else if (mDown(aInput, Key.Left, Key.PadLeft, new Vector2(-1, 0))) { if (swipe != null && swipe.isActiveAndEnabled) mSwipe(swipe, -1); else mMove(new Vector2(-1, 0)); }
        else if (mDown(aInput, Key.Right, Key.PadRight, new Vector2(1, 0))) { if (swipe != null && swipe.isActiveAndEnabled) mSwipe(swipe, 1); else mMove(new Vector2(1, 0)); }
        else if (mDown(aInput, Key.Up, Key.PadUp, new Vector2(0, 1))) mMove(new Vector2(0, 1));
        else if (mDown(aInput, Key.Down, Key.PadDown, new Vector2(0, -1))) mMove(new Vector2(0, -1));
        else if (aInput.GetKeyDown(Key.Enter) || aInput.GetKeyDown(Key.Space) || aInput.GetKeyDown(Key.PadA))
        {
            pRingShown = true;
            mPress(pFocused);
        }
        else if (aInput.GetKeyDown(Key.Escape) || aInput.GetKeyDown(Key.PadB)) mBack(aPopup, aScreen);
    }

    /// <summary>A key or d-pad press, or the stick pushed past <see cref="cSTICK_PUSH"/> that way this frame.</summary>
    private static bool mDown(InputState aInput, Key aKey, Key aPad, Vector2 aWay)
    {
        if (aInput.GetKeyDown(aKey) || aInput.GetKeyDown(aPad)) return true;
        return Vector2.Dot(aInput.stick, aWay) >= cSTICK_PUSH && Vector2.Dot(aInput.stickPrevious, aWay) < cSTICK_PUSH;
    }

    /// <summary>
    /// The button's place in the list, by reference: the list's own Contains/IndexOf would make the type's default
    /// comparer the first time, which is the first results screen of a game started straight into a race.
    /// </summary>
    private int mIndexOf(clMenuTouchComponent aButton)
    {
        for (int i = 0; i < pButtons.Count; i++) if (ReferenceEquals(pButtons[i], aButton)) return i;
        return -1;
    }

    private void mStep(int aBy)
    {
        pRingShown = true;
        if (pButtons.Count == 0) return;
        int i = pFocused != null ? mIndexOf(pFocused) : -1;
        pFocused = pButtons[((i + aBy) % pButtons.Count + pButtons.Count) % pButtons.Count];
    }

    /// <summary>The nearest button whose centre lies that way (within 60 degrees), sideways distance counted double.</summary>
    private void mMove(Vector2 aWay)
    {
        pRingShown = true;
        if (pFocused == null) { pFocused = mDefault(); return; }
        var from = mCentre(pFocused);
        clMenuTouchComponent? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in pButtons)
        {
            if (b == pFocused) continue;
            var d = mCentre(b) - from;
            float along = Vector2.Dot(d, aWay);
            if (along <= 0.05f || along < d.Length() * 0.5f) continue;
            float side = MathF.Abs(aWay.X * d.Y - aWay.Y * d.X);
            float score = along + 2f * side;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        if (best != null) pFocused = best;
    }

    private static void mSwipe(clSwipeControl aSwipe, int aBy)
    {
        int target = aSwipe.GetActiveIndex() + aBy;
        if (target < 0 || target >= aSwipe.blocks.Count) return;
        aSwipe.TravelToBlockIndex(target);
    }

    /// <summary>Backs out of the top popup or screen the way its own close, no or back button does.</summary>
    private void mBack(clPopup? aPopup, clSubMenu? aScreen)
    {
        if (aPopup != null)
        {
            var close = aPopup.backButton;
            if (!close.Exists() || mIndexOf(close!) < 0)
                close = mByNotification(clPopupManager.NTF_BTN_CANCEL) ?? mByNotification(clPopupManager.NTF_BTN_B) ?? (pButtons.Count == 1 ? pButtons[0] : null);
            mPress(close);
            return;
        }
        if (aScreen == null) return;
        if (aScreen is clSubMain)
        {
            mAskQuit();
            return;
        }
        var back = aScreen.backButton;
        if (!back.Exists() || mIndexOf(back!) < 0) back = null;
        foreach (var b in pButtons)
            if (back == null && (b.touchUpNotification.Contains("BACK", StringComparison.Ordinal) || b.touchUpNotification.Contains("CLOSE", StringComparison.Ordinal))) back = b;
        mPress(back);
    }

    /// <summary>Presses a button as a tap would: every touch component on its object (the back button also asks for the main menu).</summary>
    private static void mPress(clMenuTouchComponent? aButton)
    {
        if (aButton == null) return;
        var components = aButton.gameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is clMenuTouchComponent touch) touch.mPressFromFocus();
    }

    private clMenuTouchComponent? mByNotification(string aName)
    {
        foreach (var b in pButtons)
            if (b.touchUpNotification == aName) return b;
        return null;
    }

    private void mAskQuit()
    {
        var popups = clMenuManager.GetInstance()?.pPopupManager;
        if (popups == null) return;
        pQuitPopup = popups.RequestPopupYesNo(clPopupManager.POPUP_ID_YES_NO_A, "QUIT", "Leave HollowMarch?", "YES", "NO", nameof(NTF_QUIT_RESULT), true);
    }

    public void NTF_QUIT_RESULT(clNotification n)
    {
        pQuitPopup = -1;
        if (clPopupManager.mGetResult(n) == clPopupManager.RESULT_BTN_A) Application.Quit();
    }

    /// <summary>The open quit question's popup id, or -1.</summary>
    public int mQuitPopupID() => pQuitPopup;

    private void mPlaceRing()
    {
        if (pRing == null) return;
        bool show = pRingShown && pFocused != null;
        pRing.enabled = show;
        if (!show) return;
        var size = mSize(pFocused!) + new Vector2(cRING_MARGIN * 2f, cRING_MARGIN * 2f);
        var centre = mCentre(pFocused!);
        pRing.gameObject.layer = pFocused!.gameObject.layer;
        pRing.size = size;
        pRing.cornerRadius = 0.5f;
        pRing.transform.position = new Vector3(centre, pFocused.transform.position.Z - 0.2f);
    }

    private static Vector2 mCentre(clMenuTouchComponent b)
    {
        var c = b.GetComponent<Collider2D>();
        var m = b.transform.localToWorldMatrix;
        var offset = c is BoxCollider2D box ? box.offset : c is CircleCollider2D circle ? circle.offset : Vector2.Zero;
        var p = Vector3.Transform(new Vector3(offset, 0f), m);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>World size of a button's hit area.</summary>
    public static Vector2 mSize(clMenuTouchComponent b)
    {
        var c = b.GetComponent<Collider2D>();
        var s = b.transform.lossyScale;
        return c switch
        {
            BoxCollider2D box => new Vector2(MathF.Abs(box.size.X * s.X), MathF.Abs(box.size.Y * s.Y)),
            CircleCollider2D circle => new Vector2(MathF.Abs(circle.radius * 2f * s.X), MathF.Abs(circle.radius * 2f * s.Y)),
            _ => Vector2.Zero,
        };
    }

    /// <summary>A white outline on clear, stretched over the button.</summary>
    private static Texture2D mRingTexture()
    {
        const int n = 64;
        var t = new Texture2D(n, n, "FocusRing");
        var px = t.Pixels;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int edge = Math.Min(Math.Min(x, n - 1 - x), Math.Min(y, n - 1 - y));
                byte a = edge < 5 ? (byte)255 : (byte)0;
                int o = (y * n + x) * 4;
                px[o] = 255; px[o + 1] = 236; px[o + 2] = 120; px[o + 3] = a;
            }
        return t;
    }
}
