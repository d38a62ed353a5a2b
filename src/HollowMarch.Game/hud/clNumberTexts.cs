namespace HollowMarch.Game;

/// <summary>
/// Numbers as display texts ("1,250", "+5"), formatted once and kept: a race warms the scores it can reach
/// so that showing a new one never allocates.
/// </summary>
public sealed class clNumberTexts
{
    private readonly Dictionary<int, string> pTexts = new();
    private readonly string pPrefix;

    /// <param name="aPrefix">Put before every number ("+" for points earned).</param>
    public clNumberTexts(string aPrefix = "") { pPrefix = aPrefix; }

    public int pCount => pTexts.Count;

    /// <summary>The text of a value; formatted now (and kept) when it was not warmed.</summary>
    public string mGet(int aValue)
    {
        if (pTexts.TryGetValue(aValue, out var s)) return s;
        s = pPrefix + clAuxFunctions.mFormatValue(aValue);
        pTexts.Add(aValue, s);
        return s;
    }

    /// <summary>Formats <paramref name="aFrom"/> and every <paramref name="aStep"/> after it, <paramref name="aCount"/> values in all.</summary>
    public void mWarm(int aFrom, int aStep, int aCount)
    {
        for (int i = 0; i < aCount; i++) mGet(aFrom + i * aStep);
    }
}
