using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// Holds the colour themes and the five shared course materials; applying a theme writes its colours and
/// light factors into those materials, so every element using them changes at once.
/// </summary>
public sealed class clThemeManager : Component
{
    private const string cPROP_COLOR = "_MainColor";
    private const string cPROP_TOP_LIGHT = "_TopLight";
    private const string cPROP_FRONT_LIGHT = "_FrontLight";
    private const string cPROP_RIGHT_LIGHT = "_RightLight";

    public static clThemeManager? instance { get => clInstances.mGet<clThemeManager>(); set => clInstances.mSet(value); }

    public int currentTheme;
    public int defaultTheme;
    public clTheme[] themes = [];
    /// <summary>Editor switch: <see cref="NextTheme"/> does nothing.</summary>
    public bool DEBUG_DisableNextTheme;
    /// <summary>Editor switch: set to step to the next theme on the next frame.</summary>
    public bool DEBUG_NextThemeTrigger;
    public bool DEBUG_ForceDefaultTheme;
    public Material? matGround;
    public Material? matRoadPath;
    public Material? matRoadSide;
    public Material? matTreeWood;
    public Material? matTreeLeaves;

    public static clThemeManager? GetInstance() => instance;

    protected override void Awake()
    {
        instance = this;
        currentTheme = defaultTheme;
        ApplyThemeID(currentTheme);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        if (!DEBUG_NextThemeTrigger) return;
        DEBUG_NextThemeTrigger = false;
        NextTheme();
    }

    /// <summary>Makes theme <paramref name="themeID"/> current and writes it into the materials; an unknown id changes nothing.</summary>
    public void ApplyThemeID(int themeID)
    {
        if (themeID < 0 || themeID >= themes.Length || themes[themeID] == null)
        {
            Log.Write("clThemeManager::ApplyThemeID -> no theme " + themeID);
            return;
        }
        currentTheme = themeID;
        var t = themes[themeID];
        matGround?.SetColor(cPROP_COLOR, t.terrainColor);
        mWrite(matRoadPath, t.roadPath);
        mWrite(matRoadSide, t.roadSide);
        mWrite(matTreeLeaves, t.leavesColor);
        mWrite(matTreeWood, t.woodColor);
    }

    /// <summary>Theme by a running counter (race counter or level number), so consecutive races cycle through the themes.</summary>
    public void ApplyThemeModulus(int index)
    {
        var n = themes.Length;
        if (n == 0) return;
        ApplyThemeID(((index % n) + n) % n);
    }

    public void NextTheme()
    {
        if (DEBUG_DisableNextTheme || themes.Length == 0) return;
        var next = currentTheme + 1;
        if (next >= themes.Length) next = 0;
        ApplyThemeID(next);
    }

    public void SetDefaultTheme() => ApplyThemeID(defaultTheme);

    public Color32 mGetGrassColor() => mCurrent()?.grassColor ?? default;
    public Color32 GetInterfaceCountDownBaseColor() => mCurrent()?.countDownBaseColor ?? default;
    public Color32 GetInterfaceGaugeBaseColor() => mCurrent()?.gaugeBaseColor ?? default;
    public Color32 GetInterfaceScoreColor() => mCurrent()?.scoreColor ?? default;

    private clTheme? mCurrent() => currentTheme >= 0 && currentTheme < themes.Length ? themes[currentTheme] : null;

    private static void mWrite(Material? aMaterial, clTheme.stEntry aEntry)
    {
        if (aMaterial == null) return;
        aMaterial.SetColor(cPROP_COLOR, aEntry.pColor);
        aMaterial.SetFloat(cPROP_TOP_LIGHT, aEntry.pTopLight);
        aMaterial.SetFloat(cPROP_FRONT_LIGHT, aEntry.pFrontLight);
        aMaterial.SetFloat(cPROP_RIGHT_LIGHT, aEntry.pRightLight);
    }
}
