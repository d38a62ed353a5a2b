/*
 * Draws the console anew on each GUI pass from OnGUI, which lays out a close toggle and a tab bar
 * and then hands the next free y to one of two page methods. A control draws itself and reports
 * its click in the same call, so the returned value is stored straight back into the field it was
 * drawn from. The picked option and the effect flags live in the current World, while the tab and
 * the toggle belong to this menu instance. The menu manager closes the console, on the back
 * notification or through the toggle.
 */
using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>A development console drawn as an immediate-mode overlay: effect switches that only log, and a metadata picker.</summary>
public class clSubDebugConsole : clSubMenu
{
    /// <summary>
    /// Left edge, width and row height in pixels, shared by both pages so that their controls line
    /// up.
    /// </summary>
    private const float cX = 20f, cW = 420f, cROW = 34f;

    // One world's values of the statics below; the initialisers are the values at program start.
    private sealed class clState
    {
        public int metaDataIndexSelector;
        public bool cameraFxState = true;
        public bool backgroundParticlesState = true;
        public bool fogState = true;
    }

    /// <summary>
    /// Get is asked on each access, so the static properties below follow whichever World is
    /// current.
    /// </summary>
    private static clState sState => World.Current.Get<clState>();

    public static int metaDataIndexSelector { get => sState.metaDataIndexSelector; set => sState.metaDataIndexSelector = value; }
    public static bool cameraFxState { get => sState.cameraFxState; set => sState.cameraFxState = value; }
    public static bool backgroundParticlesState { get => sState.backgroundParticlesState; set => sState.backgroundParticlesState = value; }
    public static bool fogState { get => sState.fogState; set => sState.fogState = value; }

    public clMenuPositionComponent? pMainPivot;
    public int toolbarInt;
    public string[] toolbarStrings = ["Default", "MetaData"];
    public bool toggleCloseOnCommand;
    public Vector2 metadataSelectScrollPosition;
    public Vector2 currentMetadataSelectScrollPosition;
    public string[] metaDataStrings = ["Option 1", "Option 2", "Option 3", "Option 4", "Option 5", "Option 6", "Option 7", "Option 8"];

    public override void SpringInComponents()
    {
        pMainPivot?.SpringToShowingPosition(0f);
        AttachShadow();
    }

    public override void SpringOutComponents()
    {
        pMainPivot?.SpringToHiddenPosition(0f);
        RemoveShadow();
    }

    /// <summary>
    /// nameof ties the registered name to the method, so a rename reaches both the adding and the
    /// removing.
    /// </summary>
    public override void RegisterObservers() => clNotificationCenter.AddObserver(this, nameof(NTF_BTN_BACK));

    public override void UnRegisterObservers() => clNotificationCenter.RemoveObserver(this, nameof(NTF_BTN_BACK));

    public void NTF_BTN_BACK() => clMenuManager.GetInstance()?.RequestClearMenu();

    protected override void OnGUI()
    {
        float y = 20f;
        toggleCloseOnCommand = clDebugGui.Toggle(new Rect(cX, y, cW, cROW), toggleCloseOnCommand, "Close on Command");
        y += cROW + 6f;
        toolbarInt = clDebugGui.Toolbar(new Rect(cX, y, cW, cROW), toolbarInt, toolbarStrings);
        y += cROW + 12f;
        // Tab 0 is the default page and any other index draws the metadata page, so a third entry
        // in toolbarStrings needs its own branch here.
        if (toolbarInt == 0) mDrawDefault(y);
        else mDrawMetaData(y);
        // Reads the value the toggle returned earlier in this pass, so ticking the box requests
        // the close at once.
        if (toggleCloseOnCommand) clMenuManager.GetInstance()?.RequestClearMenu();
    }

    private static void mDrawDefault(float y)
    {
        clDebugGui.Label(new Rect(cX, y, cW, cROW), "FX");
        y += cROW;
        // Three columns of 420 / 3 = 140 pixels start at x 20, 160 and 300; buttons are 2 pixels
        // narrower to leave a gap.
        float w = cW / 3f;
        if (clDebugGui.Button(new Rect(cX, y, w - 2f, cROW), "Camera FX: " + mBool(cameraFxState))) Log.Write("Camera FX");
        if (clDebugGui.Button(new Rect(cX + w, y, w - 2f, cROW), "Background Particles: " + mBool(backgroundParticlesState))) Log.Write("Background Particles");
        if (clDebugGui.Button(new Rect(cX + 2f * w, y, w - 2f, cROW), "Fog: " + mBool(fogState))) Log.Write("Fog");
        y += cROW + 12f;
        clDebugGui.Label(new Rect(cX, y, cW, cROW), "SECTION B");
        y += cROW;
        for (int i = 0; i < 3; i++)
        {
            string caption = "Function " + (i + 1);
            if (clDebugGui.Button(new Rect(cX + i * w, y, w - 2f, cROW), caption)) Log.Write(caption);
        }
        y += cROW + 12f;
        if (clDebugGui.Button(new Rect(cX, y, cW, cROW), "DELETE PROFILES")) Log.Write("DELETE PROFILES");
    }

    private void mDrawMetaData(float y)
    {
        clDebugGui.Label(new Rect(cX, y, cW, cROW), "Select Meta data:");
        y += cROW;
        // Drawn before the grid so that it lies behind the options, which are inset by 4 pixels.
        clDebugGui.Box(new Rect(cX, y, 400f, 300f));
        // Eight options in three columns fill rows of 3, 3 and 2, which is 3 * 34 = 102 pixels of
        // the 300-pixel box. The grid does not clip, so many more options would run over the
        // controls below.
        metaDataIndexSelector = clDebugGui.SelectionGrid(new Rect(cX + 4f, y + 4f, 392f, 292f), metaDataIndexSelector, metaDataStrings, 3, cROW);
        y += 300f + 8f;
        clDebugGui.Label(new Rect(cX, y, cW, cROW), "Meta data Operations");
        y += cROW;
        // The index outlives this menu, so it is checked against the current array; the unsigned
        // cast turns a negative index into a large one, and a miss gives an empty name.
        string selected = (uint)metaDataIndexSelector < (uint)metaDataStrings.Length ? metaDataStrings[metaDataIndexSelector] : "";
        if (clDebugGui.Button(new Rect(cX, y, cW, cROW), "Execute Option")) Log.Write("Meta data option : " + selected);
        y += cROW;
        clDebugGui.Label(new Rect(cX, y, cW, cROW), "Current Meta data: " + selected);
    }

    private static string mBool(bool aValue) => aValue ? "True" : "False";
}
