using System.Globalization;
using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// Base of every popup kind, on the root of its resource. The popup manager fills texts and wires buttons
/// through the virtual operations, in slot order; a kind overrides those it has.
/// </summary>
public class clPopup : Component
{
    /// <summary>Draw order per unit of depth, so a backend that sorts by order rather than depth stacks popups alike.</summary>
    public const int cSORTING_PER_DEPTH = 100;

    public clPopupManager? managerRef;
    /// <summary>The kind, a POPUP_ID_ value.</summary>
    public int popupType;
    /// <summary>Unique id, 1, 2, 3, ... since the manager's initialisation.</summary>
    public int popupID;
    /// <summary>Depth; more negative is nearer the menu camera.</summary>
    public float zOrder;
    /// <summary>Posted with the result of a button press; empty or null posts nothing.</summary>
    public string? resultNotificationName;
    public bool autoDismiss;
    public float autoDismissTime;
    public float autoDismissElapsedTime;
    public clFadeShadow? shadowInstance;
    /// <summary>The popup's root panel.</summary>
    public clMenuPositionComponent? pivot;
    /// <summary>The button Escape / gamepad B presses; without one, the cancel, the no or a lone button.</summary>
    public clMenuTouchComponent? backButton;

    private int pSortingBase;

    public virtual void SetCaption(string text) { }
    public virtual void SetMessage(string text) { }
    public virtual void SetButtonAText(string text) { }
    public virtual void SetButtonBText(string text) { }
    public virtual void SetButtonCText(string text) { }
    public virtual void SetButtonDText(string text) { }
    public virtual void SetButtonANotification(string notification) { }
    public virtual void SetButtonBNotification(string notification) { }
    public virtual void SetButtonCNotification(string notification) { }
    public virtual void SetButtonDNotification(string notification) { }
    public virtual void SetButtonInputBlockerNotification(string notification) { }
    public virtual void SetButtonSelfCancelNotification(string notification) { }
    public virtual void WillCleanup() { }

    /// <summary>Runs the kind's clean-up, drops the manager and lets the shadow fade out by itself.</summary>
    public void Cleanup()
    {
        WillCleanup();
        managerRef = null;
        if (shadowInstance.Exists()) shadowInstance.RequestfadeOut();
    }

    /// <summary>Sets the depth of the popup and of both positions of its pivot.</summary>
    public void SetZorder(float value)
    {
        zOrder = value;
        if (pivot.Exists()) pivot.mSetDepth(value);
        int sortingBase = (int)MathF.Round(-value) * cSORTING_PER_DEPTH;
        mShiftSorting(gameObject, sortingBase - pSortingBase);
        pSortingBase = sortingBase;
    }

    /// <summary>Puts the popup manager's shadow one unit behind this popup.</summary>
    public void AttachShadow()
    {
        var template = managerRef != null ? managerRef.pShadowTemplate : null;
        if (template == null) return;
        var obj = Instantiate(template);
        obj.transform.position += new Vector3(0f, 0f, zOrder + 1f);
        shadowInstance = obj.GetComponent<clFadeShadow>();
        mShiftSorting(obj, pSortingBase - cSORTING_PER_DEPTH / 2);
    }

    /// <summary>Auto-dismiss; kinds with their own per-frame step replace it.</summary>
    protected override void Update() => mStepAutoDismiss();

    protected void mStepAutoDismiss()
    {
        if (!autoDismiss) return;
        autoDismissElapsedTime += Time.deltaTime;
        if (autoDismissElapsedTime < autoDismissTime) return;
        autoDismiss = false;
        managerRef?.RequestDismissPopUp(popupID);
    }

    /// <summary>A press of the button posts <paramref name="notification"/> with this popup's id as its first data value.</summary>
    protected void mWireButton(clMenuTouchComponent? button, string notification)
    {
        if (button == null) return;
        button.touchUpNotification = notification;
        button.touchNotificationHash = popupID.ToString(CultureInfo.InvariantCulture);
    }

    private static void mShiftSorting(GameObject aRoot, int aDelta)
    {
        if (aDelta == 0) return;
        foreach (var r in aRoot.GetComponentsInChildren<Renderer>(true)) r.sortingOrder += aDelta;
    }

    protected static void mSetText(TextLabel? label, string text)
    {
        if (label != null) label.text = text;
    }

    /// <summary>The first-frame check of the kinds: logs once when a required part is missing.</summary>
    protected void mCheckRequired(params object?[] parts)
    {
        foreach (var p in parts)
        {
            if (p != null) continue;
            Log.Write("ERROR: Null components found on popup: " + name);
            return;
        }
    }
}
