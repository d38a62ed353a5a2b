/*
 * Draws timed colour overlays across the whole screen, holding one entry per GUI depth in
 * pFadeList. mFade only registers, restarts or reports on an entry; Update advances its alpha and
 * marks it Done, and OnGUI draws it. A finished entry stays listed at its end alpha until mFade
 * with aKillWhenDone, or mFadeKill, removes it. mFade obtains the component through mGetInstance,
 * which creates it when none is found, while mCovers and mFadeKill only look at pInstance. Once
 * the list is empty, Update destroys the game object.
 */
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// Full-screen colour overlays, one per GUI depth. Callers poll <see cref="mFade"/> every frame with the same
/// arguments until it answers false; the fader creates itself on first use and goes away with its last fade.
/// </summary>
public sealed class clScreenFader : Component
{
    public enum enFadeState { Null = 0, Fading = 1, Done = 2 }

    public struct stTexture
    {
        public Color pColor;
        public Texture2D pT2D;
    }

    public struct stFadeGUIAlpha
    {
        public float pBegin;
        public float pCurrent;
        public float pEnd;
    }

    public struct stFadeGUI
    {
        public int pDepth;
        public stFadeGUIAlpha pAlpha;
    }

#pragma warning disable IDE1006 // the design names this state class like a struct
    public sealed class stFade
#pragma warning restore IDE1006
    {
        /// <summary>
        /// Cleared by Update when the end alpha is reached; the fade then stops advancing but is
        /// still drawn while its alpha is above zero.
        /// </summary>
        public bool pEnabled;
        public enFadeState pSate;
        public float pDuration;
        public float pFrequency;
        /// <summary>
        /// Progress as a fraction of the fade, not seconds: with a 0.5 s duration pFrequency is 2,
        /// so a 0.016 s step adds 0.032.
        /// </summary>
        public float pTime;
        public Texture2D? pTexture;
        public stFadeGUI pGUI;
    }

    public const int cTEXTURE_WIDTH = 128;
    public const int cTEXTURE_HEIGHT = 128;
    public const int cTEXTURE_SIZE = 16384;

    /// <summary>Step used while the game is paused, so fades still finish.</summary>
    private const float cPAUSED_STEP = 0.016f;

    /// <summary>
    /// Until Start sets this, Update neither advances fades nor destroys the object for having an
    /// empty list.
    /// </summary>
    public bool pEnabled;
    public readonly List<stFade> pFadeList = new();
    public readonly List<stTexture> pTextureList = new();
    public static clScreenFader? pInstance { get => clInstances.mGet<clScreenFader>(); set => clInstances.mSet(value); }

    protected override void Awake()
    {
        if (pInstance == null || !pInstance.IsAlive) pInstance = this;
    }

    protected override void Start() => pEnabled = true;

    protected override void OnApplicationQuit() => pInstance = null;

    protected override void OnDestroy()
    {
        // The check keeps a duplicate that is being destroyed from unregistering the fader in use.
        if (pInstance == this) pInstance = null;
    }

    private static clScreenFader mGetInstance()
    {
        if (pInstance != null && pInstance.IsAlive) return pInstance;
        pInstance = Scene.Current.FindObjectOfType<clScreenFader>();
        if (pInstance != null) return pInstance;
        var go = new GameObject("ScreenFader", Scene.Current);
        pInstance = go.AddComponent<clScreenFader>();
        return pInstance;
    }

    /// <summary>Starts, continues or concludes the fade at the depth; true while it runs, false once finished.</summary>
    public static bool mFade(int aGUIDepth, Color aColor, float aAlphaBegin, float aAlphaEnd, float aDuration, bool aKillWhenDone)
    {
        var self = mGetInstance();
        var list = self.pFadeList;
        for (int i = 0; i < list.Count; i++)
        {
            var f = list[i];
            if (f.pGUI.pDepth != aGUIDepth) continue;
            // Exact float comparison holds because callers repeat the same arguments on each poll;
            // colour and duration are not part of the match.
            if (f.pGUI.pAlpha.pBegin == aAlphaBegin && f.pGUI.pAlpha.pEnd == aAlphaEnd)
            {
                if (f.pSate == enFadeState.Fading) return true;
                // Removal inside the loop does no harm because the method returns at once. After
                // it, another call with the same arguments starts a new fade; without the kill,
                // each further poll just answers false.
                if (f.pSate == enFadeState.Done && aKillWhenDone) list.RemoveAt(i);
                return false;
            }
            // Restart in place from the current alpha so the overlay does not jump.
            f.pEnabled = true;
            f.pSate = enFadeState.Fading;
            f.pTime = 0;
            f.pGUI.pAlpha.pBegin = aAlphaBegin;
            f.pGUI.pAlpha.pEnd = aAlphaEnd;
            f.pDuration = aDuration;
            f.pFrequency = 1f / aDuration;
            return true;
        }
        var fade = new stFade
        {
            pTexture = self.mGetTexture(aColor),
            pEnabled = true,
            pSate = enFadeState.Fading,
            pDuration = aDuration,
            pFrequency = 1f / aDuration,
            pTime = 0,
        };
        fade.pGUI.pDepth = aGUIDepth;
        fade.pGUI.pAlpha.pBegin = aAlphaBegin;
        // Lets OnGUI draw the begin alpha even before the first Update reaches this fade.
        fade.pGUI.pAlpha.pCurrent = aAlphaBegin;
        fade.pGUI.pAlpha.pEnd = aAlphaEnd;
        list.Add(fade);
        return true;
    }

    /// <summary>A fade is drawn over the screen: running, or ended dark and not yet killed.</summary>
    public static bool mCovers()
    {
        // Read directly, since mGetInstance would create a fader merely to answer the question.
        var self = pInstance;
        if (self == null || !self.IsAlive) return false;
        foreach (var f in self.pFadeList)
            if (f.pGUI.pAlpha.pCurrent > 0 && f.pTexture != null) return true;
        return false;
    }

    /// <summary>Removes the fade at the depth.</summary>
    public static void mFadeKill(int aGUIDepth)
    {
        var self = pInstance;
        if (self == null || !self.IsAlive) return;
        self.pFadeList.RemoveAll(f => f.pGUI.pDepth == aGUIDepth);
    }

    private Texture2D mGetTexture(Color aColor)
    {
        // Fades of equal colour share one texture, so repeated fades do not build new ones.
        foreach (var t in pTextureList)
            if (t.pColor == aColor) return t.pT2D;
        var tex = new Texture2D(cTEXTURE_WIDTH, cTEXTURE_HEIGHT, "Fade");
        tex.Fill(aColor);
        tex.Apply();
        pTextureList.Add(new stTexture { pColor = aColor, pT2D = tex });
        return tex;
    }

    protected override void Update()
    {
        if (!pEnabled) return;
        float step = Time.timeScale == 0 ? cPAUSED_STEP : Time.deltaTime;
        foreach (var f in pFadeList)
        {
            if (!f.pEnabled) continue;
            f.pTime += step * f.pFrequency;
            // Taken by reference because pAlpha is a struct; writes to a copy would never reach
            // the fade.
            ref var a = ref f.pGUI.pAlpha;
            a.pCurrent = Mathf.Lerp(a.pBegin, a.pEnd, f.pTime);
            // Rising and falling fades need opposite tests: 0 to 1 ends at pCurrent >= 1, 1 to 0
            // at pCurrent <= 0.
            if ((a.pBegin < a.pEnd && a.pCurrent >= a.pEnd) || (a.pEnd < a.pBegin && a.pCurrent <= a.pEnd))
            {
                a.pCurrent = a.pEnd;
                f.pEnabled = false;
                f.pSate = enFadeState.Done;
            }
        }
        if (pFadeList.Count == 0)
        {
            // Unregistered before the destruction, so a later mFade does not get this object back
            // from pInstance.
            if (pInstance == this) pInstance = null;
            Destroy(gameObject);
        }
    }

    protected override void OnGUI()
    {
        foreach (var f in pFadeList)
        {
            if (f.pGUI.pAlpha.pCurrent <= 0 || f.pTexture == null) continue;
            GUI.depth = f.pGUI.pDepth;
            // The texture carries the colour, so the tint is white and supplies only the alpha; it
            // is reset after drawing so later GUI calls are not faded.
            GUI.color = new Color(1, 1, 1, f.pGUI.pAlpha.pCurrent);
            GUI.DrawTexture(new Rect(0, 0, Screen.width, Screen.height), f.pTexture);
            GUI.color = Color.White;
        }
    }
}
