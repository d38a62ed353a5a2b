/*
 * Builds a small scene with a theme manager, numbered themes and five marked materials, then
 * drives the manager and reads the materials back. Build wires everything up and activates the
 * manager, which applies the default theme; each test then calls one way of changing theme, and
 * AssertApplied compares currentTheme and the materials with the expected theme. The later tests
 * leave this rig behind: they check colour conversion, the material table, the booted game's start
 * scene and the values in Themes.All. The manager is also reached through a static GetInstance, so
 * the latest one created matters.
 */
using HollowMarch.Content;
using HollowMarch.Engine;
using HollowMarch.Game;
using Entry = HollowMarch.Game.clTheme.stEntry;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Protects theme selection by the running counters and the writing of a theme into the five shared course
/// materials (colours as channel / 255, the three light factors), plus the start scene's theme content.
/// </summary>
public sealed class ThemeTests
{
    private sealed class Rig
    {
        public required Scene Scene;
        public required clThemeManager Manager;
        public required Material Ground, RoadPath, RoadSide, Wood, Leaves;
    }

    /// <summary>Theme i has colours whose red channel is 10·i + slot, so every write is traceable.</summary>
    private static clTheme MakeTheme(Scene aScene, Transform aParent, int i)
    {
        var go = new GameObject("Theme" + i, aScene);
        go.transform.SetParent(aParent, false);
        var t = go.AddComponent<clTheme>();
        // Slots run from 0 to 8, below the step of 10, so no two themes share a red value: theme
        // 2, slot 6 gives 26, and theme 3, slot 6 gives 36. A tenth slot still fits; an eleventh
        // would collide with the next theme.
        byte R(int slot) => (byte)(10 * i + slot);
        // Top and right light vary with the slot, front light with the theme, so swapped factors
        // or a wrong theme show up. Theme 3, slot 2 gives about 0.98, 0.77 and 0.62.
        Entry E(int slot) => new(new Color32(R(slot), 128, 255, 255), 1f - 0.01f * slot, 0.8f - 0.01f * i, 0.6f + 0.01f * slot);
        t.terrainColor = new Color32(R(0), 64, 32, 255);
        t.grassColor = new Color32(R(1), 0, 0, 255);
        t.roadPath = E(2);
        t.roadSide = E(3);
        t.leavesColor = E(4);
        t.woodColor = E(5);
        t.countDownBaseColor = new Color32(R(6), 0, 0, 255);
        t.gaugeBaseColor = new Color32(R(7), 0, 0, 255);
        t.scoreColor = new Color32(R(8), 0, 0, 255);
        return t;
    }

    private static Rig Build(int aCount = 4, int aDefault = 0)
    {
        var scene = new Scene();
        var root = new GameObject("ThemeManager", scene);
        // The root stays inactive while the themes, default and materials are assigned. Activating
        // it at the end lets the manager start with all its fields in place; activated earlier, it
        // would have no themes to apply.
        root.SetActive(false);
        var m = root.AddComponent<clThemeManager>();
        m.themes = new clTheme[aCount];
        for (int i = 0; i < aCount; i++) m.themes[i] = MakeTheme(scene, root.transform, i);
        m.defaultTheme = aDefault;
        var rig = new Rig
        {
            Scene = scene,
            Manager = m,
            Ground = Fresh("g"),
            RoadPath = Fresh("rp"),
            RoadSide = Fresh("rs"),
            Wood = Fresh("w"),
            Leaves = Fresh("l"),
        };
        m.matGround = rig.Ground;
        m.matRoadPath = rig.RoadPath;
        m.matRoadSide = rig.RoadSide;
        m.matTreeWood = rig.Wood;
        m.matTreeLeaves = rig.Leaves;
        root.SetActive(true);
        return rig;
    }

    /// <summary>
    /// The lights start at -1, a value MakeTheme never produces, so a factor that still reads -1
    /// was not written.
    /// </summary>
    private static Material Fresh(string aName)
    {
        var m = new Material(aName);
        m.SetFloat("_TopLight", -1f);
        m.SetFloat("_FrontLight", -1f);
        m.SetFloat("_RightLight", -1f);
        return m;
    }

    /// <summary>
    /// Compares floats exactly, without a tolerance: the factors must be copied unchanged and the
    /// colour must match the byte conversion.
    /// </summary>
    private static void AssertEntry(Material aMaterial, Entry aEntry)
    {
        Assert.Equal(Color.FromBytes(aEntry.pColor.r, aEntry.pColor.g, aEntry.pColor.b, aEntry.pColor.a), aMaterial.GetColor("_MainColor"));
        Assert.Equal(aEntry.pTopLight, aMaterial.GetFloat("_TopLight"));
        Assert.Equal(aEntry.pFrontLight, aMaterial.GetFloat("_FrontLight"));
        Assert.Equal(aEntry.pRightLight, aMaterial.GetFloat("_RightLight"));
    }

    /// <summary>
    /// Green 64 and blue 32 are the same in each rig theme's terrain, so only red is taken from the
    /// theme. The ground's light factors are left out here because a theme does not set them.
    /// </summary>
    private static void AssertApplied(Rig aRig, int aTheme)
    {
        var t = aRig.Manager.themes[aTheme];
        Assert.Equal(aTheme, aRig.Manager.currentTheme);
        Assert.Equal(new Color(t.terrainColor.r / 255f, 64 / 255f, 32 / 255f, 1f), aRig.Ground.GetColor("_MainColor"));
        AssertEntry(aRig.RoadPath, t.roadPath);
        AssertEntry(aRig.RoadSide, t.roadSide);
        AssertEntry(aRig.Leaves, t.leavesColor);
        AssertEntry(aRig.Wood, t.woodColor);
    }

    /// <summary>
    /// With four themes the counter is taken modulo 4: 3 stays 3, 4 wraps to 0, and 1001 = 4 × 250
    /// + 1 gives theme 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(7, 3)]
    [InlineData(8, 0)]
    [InlineData(1001, 1)]
    public void ApplyThemeModulus_CyclesThroughTheThemes(int aCounter, int aTheme)
    {
        var rig = Build();
        rig.Manager.ApplyThemeModulus(aCounter);
        AssertApplied(rig, aTheme);
    }

    [Fact]
    public void ApplyThemeID_WritesColoursAndLightsIntoTheFiveMaterials()
    {
        var rig = Build();
        rig.Manager.ApplyThemeID(2);
        AssertApplied(rig, 2);
        // The ground takes only its colour; its face lights belong to the material.
        Assert.Equal(-1f, rig.Ground.GetFloat("_TopLight"));
        Assert.Equal(-1f, rig.Ground.GetFloat("_FrontLight"));
        Assert.Equal(-1f, rig.Ground.GetFloat("_RightLight"));
    }

    [Fact]
    public void Creation_RegistersAndAppliesTheDefaultTheme()
    {
        // A default of 3 rather than 0 tells a theme that was really applied from a currentTheme
        // left at its initial zero.
        var rig = Build(aDefault: 3);
        Assert.Same(rig.Manager, clThemeManager.GetInstance());
        AssertApplied(rig, 3);
        rig.Manager.ApplyThemeID(1);
        rig.Manager.SetDefaultTheme();
        AssertApplied(rig, 3);
    }

    /// <summary>
    /// With four themes the valid ids are 0 to 3, so -1 and 4 are the nearest values outside on
    /// each side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void ApplyThemeID_UnknownIdChangesNothing(int aId)
    {
        var rig = Build();
        rig.Manager.ApplyThemeID(1);
        // Equal colours alone could not tell a rewrite of theme 1 from no write at all, so the
        // material's Version is compared as well.
        var version = rig.RoadPath.Version;
        rig.Manager.ApplyThemeID(aId);
        AssertApplied(rig, 1);
        Assert.Equal(version, rig.RoadPath.Version);
    }

    /// <summary>
    /// An integer remainder by a length of zero would throw, so an empty table has to be caught
    /// before the modulus. Activating the manager with default 0 and no themes must also leave the
    /// -1 lights alone.
    /// </summary>
    [Fact]
    public void NoThemes_ModulusAndNextDoNothing()
    {
        var rig = Build(aCount: 0);
        rig.Manager.ApplyThemeModulus(5);
        rig.Manager.NextTheme();
        Assert.Equal(0, rig.Manager.currentTheme);
        Assert.Equal(-1f, rig.RoadPath.GetFloat("_TopLight"));
    }

    /// <summary>
    /// From theme 3, the last of four, the next is 0. With the disable flag set, the theme applied
    /// beforehand stays.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1)]
    [InlineData(2, false, 3)]
    [InlineData(3, false, 0)]
    [InlineData(3, true, 3)]
    [InlineData(1, true, 1)]
    public void NextTheme_WrapsPastTheLastUnlessDisabled(int aFrom, bool aDisabled, int aExpected)
    {
        var rig = Build();
        rig.Manager.ApplyThemeID(aFrom);
        rig.Manager.DEBUG_DisableNextTheme = aDisabled;
        rig.Manager.NextTheme();
        AssertApplied(rig, aExpected);
    }

    [Fact]
    public void NextThemeTrigger_StepsOnceOnTheNextFrameAndClears()
    {
        var rig = Build();
        rig.Manager.DEBUG_NextThemeTrigger = true;
        rig.Scene.Step(1f / 60f);
        // The second frame proves the trigger was used up: if it were still set, the theme would
        // be 2 instead of 1.
        rig.Scene.Step(1f / 60f);
        Assert.False(rig.Manager.DEBUG_NextThemeTrigger);
        AssertApplied(rig, 1);
    }

    [Fact]
    public void InterfaceColours_FollowTheThemeCurrentWhenRead()
    {
        var rig = Build();
        // Counter 6 with four themes selects theme 2, so red is 20 plus the slot: 26, 27, 28, and
        // 21 for grass. NextTheme then moves to theme 3 and the same getters give 36 and 31, so a
        // colour remembered from the first read would fail.
        rig.Manager.ApplyThemeModulus(6);
        Assert.Equal(26, rig.Manager.GetInterfaceCountDownBaseColor().r);
        Assert.Equal(27, rig.Manager.GetInterfaceGaugeBaseColor().r);
        Assert.Equal(28, rig.Manager.GetInterfaceScoreColor().r);
        Assert.Equal(21, rig.Manager.mGetGrassColor().r);
        rig.Manager.NextTheme();
        Assert.Equal(36, rig.Manager.GetInterfaceCountDownBaseColor().r);
        Assert.Equal(31, rig.Manager.mGetGrassColor().r);
    }

    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(255, 128, 1, 64)]
    public void Color32_ConvertsByChannelOver255(byte r, byte g, byte b, byte a)
    {
        Color c = new Color32(r, g, b, a);
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, a / 255f), c);
    }

    /// <summary>
    /// Adding the component is enough to register it in clGameRefs. With two materials, 2 and -1
    /// lie just outside the table and give null instead of throwing.
    /// </summary>
    [Fact]
    public void MaterialManager_ReturnsByIndexAndNullOutsideTheTable()
    {
        var scene = new Scene();
        var mm = new GameObject("MaterialManager", scene).AddComponent<clMaterialManager>();
        var a = new Material("a");
        var b = new Material("b");
        mm.pMaterials = [a, b];
        Assert.Same(mm, clGameRefs.pMaterialManager);
        Assert.Same(b, mm.mGetMaterial(1));
        Assert.Null(mm.mGetMaterial(2));
        Assert.Null(mm.mGetMaterial(-1));
    }

    [Fact]
    public void StartScene_HoldsThemesWiredToTheSharedCourseMaterials()
    {
        // A folder of its own: a shared one would keep saves (and the newsfeed counter) from run to run and between
        // test runs side by side.
        using var dir = new TempFolder("hm-theme");
        using var host = GameHost.Boot(new GameHostOptions { DataDir = dir.Path, LogToFile = false, LogToConsole = false });
        var m = clThemeManager.GetInstance()!;
        // GetInstance is static, so this makes sure the manager belongs to the booted host's scene
        // and not to one left by another test.
        Assert.Same(host.Scene, m.scene);
        Assert.True(m.themes.Length >= 4);
        Assert.Same(CourseMaterials.Ground, m.matGround);
        Assert.Same(CourseMaterials.RoadPath, m.matRoadPath);
        Assert.Same(CourseMaterials.RoadSide, m.matRoadSide);
        Assert.Same(CourseMaterials.TreeWood, m.matTreeWood);
        Assert.Same(CourseMaterials.TreeLeaves, m.matTreeLeaves);
        Assert.Equal(Themes.Default, m.currentTheme);
        Assert.Equal((Color)m.themes[Themes.Default].terrainColor, CourseMaterials.Ground.GetColor("_MainColor"));
        Assert.Equal(5, clGameRefs.pMaterialManager!.pMaterials.Length);

        // Length + 1 leaves remainder 1 for any table of at least two themes, so the check holds
        // when themes are added.
        m.ApplyThemeModulus(m.themes.Length + 1);
        Assert.Equal((Color)m.themes[1].roadPath.pColor, CourseMaterials.RoadPath.GetColor("_MainColor"));

        // Another game's course keeps its own colours.
        var themed = CourseMaterials.RoadPath;
        // The old road material is held in a local first, because World.Fresh makes
        // CourseMaterials hand out different ones.
        World.Fresh();
        Assert.NotSame(themed, CourseMaterials.RoadPath);
        Assert.NotEqual((Color)m.themes[1].roadPath.pColor, CourseMaterials.RoadPath.GetColor("_MainColor"));
    }

    /// <summary>A road that melts into the ground, or edges that vanish against the road, cannot be raced.</summary>
    [Fact]
    public void ThemeContent_RoadReadsAgainstGroundAndEdgesAgainstRoad()
    {
        // Straight-line distance in RGB on the 0 to 255 scale, where black to white is about 442.
        // Colours 35 apart on each channel are about 60.6 apart and pass the ground check; at 34
        // they are about 58.9 and fail.
        static float Distance(Color32 x, Color32 y)
            => MathF.Sqrt(MathF.Pow(x.r - y.r, 2) + MathF.Pow(x.g - y.g, 2) + MathF.Pow(x.b - y.b, 2));
        var seen = new HashSet<Color32>();
        foreach (var r in Themes.All)
        {
            var terrain = Color32.FromHex(r.Terrain);
            Assert.True(seen.Add(terrain), r.Name + ": ground colour repeats another theme");
            Assert.True(Distance(terrain, r.RoadPath.pColor) > 60f, r.Name + ": road too close to ground");
            Assert.True(Distance(r.RoadSide.pColor, r.RoadPath.pColor) > 40f, r.Name + ": road edge too close to road");
            // Top must be at least as bright as front, and front as right; equal factors pass, but
            // a right factor of zero does not.
            foreach (var e in new[] { r.RoadPath, r.RoadSide, r.Leaves, r.Wood })
                Assert.True(e.pTopLight >= e.pFrontLight && e.pFrontLight >= e.pRightLight && e.pRightLight > 0f, r.Name + ": light factors out of order");
        }
    }
}
