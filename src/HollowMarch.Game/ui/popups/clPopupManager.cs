/*
 * Runs a popup from request to result. Each Request method calls mCreate to load and set up an
 * instance, pushes texts and button names into it through the virtual setters, then has mFinish
 * add the shadow and list it. A pressed button comes back over the notification bus to mPressed,
 * which finds the popup by the id carried in the data, posts the caller's result notification and
 * closes it through mClose; dismissals go straight to mClose. The open-popup list drives both id
 * lookup and stacking depth. Initialize has to run first, because it registers for the button
 * notifications.
 */
using System.Globalization;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// Modal dialogs over whatever screen is in place: loads a popup resource by kind, gives it a unique id,
/// fills its texts, wires its buttons to the bus, stacks it one unit in front of the nearest open popup,
/// and turns a button press into one result notification for the code that asked.
/// </summary>
public sealed class clPopupManager : Component
{
    public const string cTEMPLATE_POPUP_PATH = "Menus/Popups/";
    /// <summary>
    /// Base for stacking, not a depth a popup gets: mCreate subtracts 1, so the first popup opens
    /// at -6.
    /// </summary>
    public const float POPUP_DEFAULT_START_Z_ORDER = -5.0f;
    /// <summary>
    /// Key of the single entry mPressed puts in the result data; mGetResult reads it back.
    /// </summary>
    public const string HASH_RESULT = "result";

    /// <summary>
    /// The text of these five names is spelled exactly like the handler methods below. AddObserver
    /// receives only this object and the name, so rename a constant's value and its method
    /// together.
    /// </summary>
    public const string NTF_BTN_CANCEL = "NTF_POPUP_BTN_PRESSED_SELF_CANCEL";
    public const string NTF_BTN_A = "NTF_POPUP_BTN_PRESSED_A";
    public const string NTF_BTN_B = "NTF_POPUP_BTN_PRESSED_B";
    public const string NTF_BTN_C = "NTF_POPUP_BTN_PRESSED_C";
    public const string NTF_BTN_D = "NTF_POPUP_BTN_PRESSED_D";

    /// <summary>
    /// Result values stay non-negative, which leaves -1 free for mGetResult to mean that no result
    /// was found.
    /// </summary>
    public const int RESULT_BTN_A = 0;
    public const int RESULT_BTN_B = 1;
    public const int RESULT_BTN_C = 2;
    public const int RESULT_BTN_D = 3;
    public const int RESULT_BTN_SELF_CANCEL = 333;

    /// <summary>
    /// These values index pPopupDefinitions directly, so the order of that array must follow them:
    /// POPUP_ID_HINT loads entry 11.
    /// </summary>
    public const int POPUP_ID_OK_A = 0;
    public const int POPUP_ID_YES_NO_A = 1;
    public const int POPUP_ID_YES_NO_CANCEL_A = 2;
    public const int POPUP_ID_NO_BUTTONS = 3;
    public const int POPUP_ID_OK_PITCH = 4;
    public const int POPUP_ID_NO_BUTTONS_SPINNER = 5;
    public const int POPUP_ID_UNLOCK_CHAR = 6;
    public const int POPUP_ID_EARNED_STARS = 7;
    public const int POPUP_ID_JUST_SPINNER = 8;
    public const int POPUP_ID_SOCIAL_SHARE = 9;
    public const int POPUP_ID_NEWSFEED = 10;
    public const int POPUP_ID_HINT = 11;
    public const int POPUP_ID_MISSION_REWARD = 12;
    public const int POPUP_ID_STATS = 13;
    public const int POPUP_ID_PUSH_NOTIFICATION = 14;
    public const int POPUP_ID_DEBUG_FEATURES = 15;
    public const int POPUP_ID_END_RUN = 16;
    public const int POPUP_ID_OFFLINE_EARNINGS = 17;

    /// <summary>Resource name under "Menus/Popups/" of each kind, by POPUP_ID_ value; empty where there is none.</summary>
    public string[] pPopupDefinitions = [];
    /// <summary>The shadow placed behind popups (carries a <see cref="clFadeShadow"/>).</summary>
    public Prefab? pShadowTemplate;
    /// <summary>Open popups, oldest first.</summary>
    public List<clPopup> popupList = new();
    /// <summary>Last id handed out; ids are never reused, failed requests consume one too.</summary>
    public int popupGUID_Generator;

    /// <summary>
    /// Restarts ids, so the first request gets 1, and begins with an empty list. Empty definitions
    /// are only logged here; a later request for such a kind fails in mCreate and its caller
    /// receives -1.
    /// </summary>
    public void Initialize()
    {
        popupGUID_Generator = 0;
        popupList = new List<clPopup>();
        for (int i = 0; i < pPopupDefinitions.Length; i++)
            if (string.IsNullOrEmpty(pPopupDefinitions[i]))
                Log.Write("ERROR: Null PopUp Definition found on clPopupManager at index: " + i);
        clNotificationCenter.AddObserver(this, NTF_BTN_A);
        clNotificationCenter.AddObserver(this, NTF_BTN_B);
        clNotificationCenter.AddObserver(this, NTF_BTN_C);
        clNotificationCenter.AddObserver(this, NTF_BTN_D);
        clNotificationCenter.AddObserver(this, NTF_BTN_CANCEL);
    }

    /// <summary>
    /// Returns the new popup's id, or -1 when mCreate fails. The base setters do nothing, so a kind
    /// without a caption or message simply ignores that text.
    /// </summary>
    public int RequestPopupOK(int typeID, string caption, string message, string btnText, string? resultNotification, bool withShadow)
    {
        var p = mCreate(typeID, resultNotification);
        if (p == null) return -1;
        p.SetCaption(caption);
        p.SetMessage(message);
        p.SetButtonAText(btnText);
        p.SetButtonANotification(NTF_BTN_A);
        return mFinish(p, withShadow);
    }

    /// <summary>
    /// Button A reports RESULT_BTN_A (0) and button B reports RESULT_BTN_B (1), whatever their
    /// labels say.
    /// </summary>
    public int RequestPopupYesNo(int typeID, string caption, string message, string btnAText, string btnBText, string? resultNotification, bool withShadow)
    {
        var p = mCreate(typeID, resultNotification);
        if (p == null) return -1;
        p.SetCaption(caption);
        p.SetMessage(message);
        p.SetButtonAText(btnAText);
        p.SetButtonANotification(NTF_BTN_A);
        p.SetButtonBText(btnBText);
        p.SetButtonBNotification(NTF_BTN_B);
        return mFinish(p, withShadow);
    }

    /// <summary>Always with a shadow.</summary>
    public int RequestPopupYesNoCancel(int typeID, string caption, string message, string btnAText, string btnBText, string btnCText, string? resultNotification)
    {
        var p = mCreate(typeID, resultNotification);
        if (p == null) return -1;
        p.SetCaption(caption);
        p.SetMessage(message);
        p.SetButtonAText(btnAText);
        p.SetButtonANotification(NTF_BTN_A);
        p.SetButtonBText(btnBText);
        p.SetButtonBNotification(NTF_BTN_B);
        p.SetButtonCText(btnCText);
        p.SetButtonCNotification(NTF_BTN_C);
        return mFinish(p, true);
    }

    /// <summary>Always with a shadow; auto-dismiss closes it after the given seconds without a result.</summary>
    public int RequestPopupNoButtons(int typeID, string caption, string message, string? resultNotification, bool autoDismiss, float autoDismissAfterElapsedTime)
    {
        var p = mCreate(typeID, resultNotification);
        if (p == null) return -1;
        // Must follow mCreate, which switches auto-dismiss off and zeroes both times. The popup's
        // own Update does the counting and calls RequestDismissPopUp once the elapsed time reaches
        // the limit; a kind that overrides Update without that step stays open.
        p.autoDismiss = autoDismiss;
        p.autoDismissTime = autoDismissAfterElapsedTime;
        p.autoDismissElapsedTime = 0f;
        p.SetCaption(caption);
        p.SetMessage(message);
        return mFinish(p, true);
    }

    /// <summary>Closes the popup without posting a result.</summary>
    public bool RequestDismissPopUp(int theID)
    {
        // An id that is not open, such as the -1 of a failed request, is logged and gives false.
        var p = GetPopupInstanceByID(theID);
        if (p == null)
        {
            Log.Write("WARNING: Attempt to dismiss inexistent popup with id: " + theID);
            return false;
        }
        return mClose(p);
    }

    public clPopup? GetPopupInstanceByID(int id)
    {
        foreach (var p in popupList)
            if (p.popupID == id) return p;
        return null;
    }

    // ----- button presses (data "dataStr" = the popup id) -----

    public void NTF_POPUP_BTN_PRESSED_A(clNotification n) => mPressed(n, RESULT_BTN_A, "A");

    public void NTF_POPUP_BTN_PRESSED_B(clNotification n) => mPressed(n, RESULT_BTN_B, "B");

    public void NTF_POPUP_BTN_PRESSED_C(clNotification n) => mPressed(n, RESULT_BTN_C, "C");

    public void NTF_POPUP_BTN_PRESSED_D(clNotification n) => mPressed(n, RESULT_BTN_D, "D");

    public void NTF_POPUP_BTN_PRESSED_SELF_CANCEL(clNotification n) => mPressed(n, RESULT_BTN_SELF_CANCEL, "SELF CANCEL");

    /// <summary>The integer under "result" of a popup's result notification, or -1.</summary>
    public static int mGetResult(clNotification? n)
        => n?.pData != null && n.pData.TryGetValue(HASH_RESULT, out var v) && v is int r ? r : -1;

    private void mPressed(clNotification n, int result, string button)
    {
        // TryParse writes 0 on unreadable text, replacing the -1. Neither value matches a popup,
        // since ids start at 1, so missing and malformed ids both end in the warning below.
        int id = -1;
        if (n.pData != null && n.pData.TryGetValue(clMenuTouchComponent.HASHTABLE_STR, out var s) && s is string text)
            _ = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out id);
        var popup = GetPopupInstanceByID(id);
        if (popup == null)
        {
            Log.Write("WARNING: Notification for btn " + button + " press on popup that was not found. id = " + id);
            return;
        }
        // Delivered while the popup still exists; a handler may open a new popup in front of it.
        if (!string.IsNullOrEmpty(popup.resultNotificationName))
            clNotificationCenter.PostNotification(this, popup.resultNotificationName, new Dictionary<string, object?> { [HASH_RESULT] = result });
        mClose(popup);
    }

    private clPopup? mCreate(int typeID, string? resultNotification)
    {
        popupGUID_Generator++;
        GameObject? obj = null;
        // A negative type, one past the end of the array and an empty entry all skip loading and
        // leave obj null, to be handled together with a failed load.
        if (typeID >= 0 && typeID < pPopupDefinitions.Length && !string.IsNullOrEmpty(pPopupDefinitions[typeID]))
        {
            var prefab = Resources.Load<Prefab>(cTEMPLATE_POPUP_PATH + pPopupDefinitions[typeID]);
            if (prefab != null) obj = Instantiate(prefab);
        }
        if (obj == null)
        {
            Log.Write("ERROR: Unable to instantiate requested popup of type index: " + typeID);
            return null;
        }
        // Done only once an instance exists, so a failed load does not touch the menu camera.
        clMenuManager.GetInstance()?.RequestEnableMenuCamera();
        obj.transform.SetParent(transform, false);
        var popup = obj.GetComponent<clPopup>();
        if (popup == null)
        {
            Log.Write("ERROR: Unable to find the popup component on the instance: " + obj.name);
            return null;
        }
        // The depth is set before mFinish lists the popup, so the scan sees only the others.
        // AttachShadow later needs this depth and managerRef.
        popup.SetZorder(mNewZOrder() - 1f);
        popup.popupType = typeID;
        popup.managerRef = this;
        popup.resultNotificationName = resultNotification;
        // Must be set before the callers wire buttons: mWireButton copies the id as text into the
        // button, and mPressed looks the popup up by it.
        popup.popupID = popupGUID_Generator;
        popup.autoDismiss = false;
        popup.autoDismissTime = 0f;
        popup.autoDismissElapsedTime = 0f;
        return popup;
    }

    private int mFinish(clPopup popup, bool withShadow)
    {
        // The shadow sorts 50 below its popup and so covers the one behind: popups at -6 and -7
        // shift by 600 and 700, the second shadow by 650.
        if (withShadow) popup.AttachShadow();
        popupList.Add(popup);
        return popup.popupID;
    }

    /// <summary>The depth of the nearest open popup, or the start depth.</summary>
    private float mNewZOrder()
    {
        // The last match wins without comparing depths, which works because popups are appended
        // with ever nearer depths. With -6, -7 and -8 open, closing -7 still yields -8, and the
        // next popup gets -9.
        float z = POPUP_DEFAULT_START_Z_ORDER;
        foreach (var p in popupList)
            if (p.zOrder < POPUP_DEFAULT_START_Z_ORDER) z = p.zOrder;
        return z;
    }

    private bool mClose(clPopup popup)
    {
        // Removal doubles as the check that the popup is still open. If a result handler has
        // already dismissed it, the close from mPressed stops here and the clean-up does not run
        // twice.
        if (!popupList.Remove(popup))
        {
            Log.Write("WARNING: popup was not found in popup list! Instance not destroyed...");
            return false;
        }
        // Runs before Destroy because the shadow is a separate object, not a child of the popup,
        // and has to be told to fade out.
        popup.Cleanup();
        popup.transform.SetParent(null, true);
        Destroy(popup.gameObject);
        return true;
    }
}
