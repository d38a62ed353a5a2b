using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>The hidden debug popup of the options screen: an OK popup that also shows the display language's code.</summary>
public class clPopupDebugFeatures : clPopupOk
{
    public TextLabel? txtLanguage;

    /// <summary>Shows the language every frame; this kind never auto-dismisses.</summary>
    protected override void Update()
    {
        if (txtLanguage != null) txtLanguage.text = mLanguageCode();
    }

    private static string mLanguageCode()
    {
        int idx = clGameData.pLocalization.pLanguageIdx;
        var codes = clLocStrings.cLST_COUNTRY;
        return idx >= 0 && idx < codes.Length ? codes[idx] : "";
    }
}
