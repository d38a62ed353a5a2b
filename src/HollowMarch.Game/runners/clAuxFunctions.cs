using System.Globalization;
using System.Numerics;
using System.Text;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// Shared helpers: number formats, text wrapping, shuffles, the save folder, the network probe and small
/// vector and angle helpers. Stateless apart from the clock, platform and network reads named on each.
/// </summary>
public static partial class clAuxFunctions
{
    private static readonly CultureInfo cNUMBER_CULTURE = CultureInfo.InvariantCulture;

    // One world's values of the statics below; the initialisers are the values at program start.
    private sealed class clState
    {
        public Func<long> pClockTicks = static () => DateTime.Now.Ticks;
    }

    private static clState sState => World.Current.Get<clState>();

    /// <summary>Clock read by <see cref="mGetNumberMixer"/> to seed the shared generator, in 100 ns ticks; hosts may pin it.</summary>
    public static Func<long> pClockTicks { get => sState.pClockTicks; set => sState.pClockTicks = value; }

    /// <summary>True on a phone or tablet; the desktop program is never mobile.</summary>
    public static bool mIsMobile() => SystemInfo.deviceType == DeviceType.Handheld;

    /// <summary>The folder for saved files, ending in "/": the engine's data folder.</summary>
    public static string mGetApplicationSavePath()
        => Path.TrimEndingDirectorySeparator(DataFolder.Path) + "/";

    /// <summary>a + b held to the int range: a score or balance near 2^31 stays at the top instead of turning negative.</summary>
    public static int mAddSaturated(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    public static bool mIsApproximately(float aValueA, float aValueB, float aTolerance)
        => MathF.Abs(aValueA - aValueB) < aTolerance;

    /// <summary>Signed angle in degrees from A to B about the axis n.</summary>
    public static float mAngleSigned(Vector3 v1, Vector3 v2, Vector3 n)
        => MathF.Atan2(Vector3.Dot(n, Vector3.Cross(v1, v2)), Vector3.Dot(v1, v2)) * 57.29578f;

    /// <summary>Shortest signed heading difference from A to B on the ground plane, in (−180, 180].</summary>
    public static float mGetSignedAngleOn2DPlane(Quaternion aRotationA, Quaternion aRotationB)
    {
        var a = Vector3.Transform(Vector3.UnitZ, aRotationA);
        var b = Vector3.Transform(Vector3.UnitZ, aRotationB);
        float headingA = MathF.Atan2(a.X, a.Z) * Mathf.Rad2Deg;
        float headingB = MathF.Atan2(b.X, b.Z) * Mathf.Rad2Deg;
        float delta = Mathf.DeltaAngle(headingA, headingB);
        // Half a turn comes out as −180 or 180 by float noise; the range is (−180, 180].
        return delta <= -179.999f ? 180f : delta;
    }

    /// <summary>
    /// True when a ray from aPosition along aDirection hits a collider on aLayerMask within aDistance.
    /// aDraw asks for a debug line; there is no debug view in this build.
    /// </summary>
    public static bool mRaycast(Vector3 aPosition, float aDistance, Vector3 aDirection, int aLayerMask, bool aDraw)
    {
        _ = aDraw;
        return Physics.Raycast(aPosition, aDirection, aDistance, aLayerMask);
    }

    /// <summary>Shows a picture on one sprite renderer without touching its shared material.</summary>
    public static void mSetTextureOnSpriteRenderer(Texture2D tex, SpriteRenderer spRenderer) => spRenderer.sprite = tex;

    public static string mFormatMoneyValue(int aValue) => "$" + aValue.ToString("N0", cNUMBER_CULTURE);

    /// <summary>Digits grouped in thousands, no decimals.</summary>
    public static string mFormatValue(int aValue) => aValue.ToString("N0", cNUMBER_CULTURE);

    /// <summary>Zero-padded to 2..7 digits with thousands groups; any other count gives plain digits.</summary>
    public static string mFormatValue(int aValue, int aNumDigits)
    {
        string? format = aNumDigits switch
        {
            2 => "00",
            3 => "000",
            4 => "0,000",
            5 => "00,000",
            6 => "000,000",
            7 => "0,000,000",
            _ => null,
        };
        return format == null ? aValue.ToString(cNUMBER_CULTURE) : aValue.ToString(format, cNUMBER_CULTURE);
    }

    /// <summary>Word-wraps after a space once a line reaches aCharCount − 1 characters; every line ends with "\n".</summary>
    public static string mBoxStringAtCharCount(int aCharCount, string aString) => mBoxString(aCharCount, aString, true);

    /// <summary>The same wrap with nothing appended after the input's lines.</summary>
    public static string mBoxStringAtCharCountNoReturnAtTheEnd(int aCharCount, string aString) => mBoxString(aCharCount, aString, false);

    private static string mBoxString(int aCharCount, string aString, bool aEndLines)
    {
        var sb = new StringBuilder(aString.Length + 8);
        foreach (var line in aString.Split('\n'))
        {
            int count = 0;
            for (int i = 0; i < line.Length; i++)
            {
                char c = line[i];
                sb.Append(c);
                count++;
                // Breaks only after a space, so a long word is never split.
                if (c == ' ' && count >= aCharCount - 1 && i != line.Length - 1)
                {
                    sb.Append('\n');
                    count = 0;
                }
            }
            if (aEndLines) sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Time left until the midnight ending aStartDate's day, "now" being aStartDate plus the whole seconds the
    /// application has run minus aOffset; zero once the day has changed.
    /// </summary>
    public static TimeSpan mAvaliateTime24h(DateTime aStartDate, int aOffset)
        => mAvaliateTime24h(aStartDate, aOffset, (long)Time.realtimeSinceStartup);

    internal static TimeSpan mAvaliateTime24h(DateTime aStartDate, int aOffset, long aRunSeconds)
    {
        var now = aStartDate.AddSeconds(aRunSeconds - aOffset);
        if (now.Month != aStartDate.Month || now.Day != aStartDate.Day) return TimeSpan.Zero;
        return aStartDate.Date.AddDays(1) - now;
    }

    /// <summary>Puts the object and everything below it, inactive objects included, on the named layer.</summary>
    public static void mSetLayerRecursively(ref GameObject aObject, string aLayerName)
    {
        int layer = Layers.NameToLayer(aLayerName);
        if (layer < 0)
        {
            Log.Write("clAuxFunctions::mSetLayerRecursively -> unknown layer " + aLayerName);
            return;
        }
        mSetLayer(aObject.transform, layer);
    }

    private static void mSetLayer(Transform aTransform, int aLayer)
    {
        aTransform.gameObject.layer = aLayer;
        for (int i = 0; i < aTransform.childCount; i++) mSetLayer(aTransform.GetChild(i), aLayer);
    }

    public static string mGetUniqueIdentifier() => Guid.NewGuid().ToString("D");

    public static string mReverseString(string aString)
    {
        var chars = aString.ToCharArray();
        Array.Reverse(chars);
        return new string(chars);
    }

    public static float mGetiOSVersion() => 0f;

    /// <summary>Decimal digits of the number; 1 for any negative number.</summary>
    public static int mGetNumberCount(int aNumber)
    {
        if (aNumber < 10) return 1;
        int count = 1;
        while (aNumber >= 10)
        {
            aNumber /= 10;
            count++;
        }
        return count;
    }

    /// <summary>First of the transform and its parents (99 at most) whose name starts with aName, ignoring case.</summary>
    public static Transform? mGetTransformParentByName(Transform aTransform, string aName)
    {
        var t = aTransform;
        for (int i = 0; i < 99 && t != null; i++, t = t.parent)
            if (t.name.StartsWith(aName, StringComparison.OrdinalIgnoreCase)) return t;
        return null;
    }

    /// <summary>
    /// Fills aArray[0..aMaxNumber] with a random permutation of 0..aMaxNumber, reseeding the shared generator
    /// from the clock first. An array too short is grown.
    /// </summary>
    public static void mGetNumberMixer(ref int[] aArray, int aMaxNumber)
    {
        if (aMaxNumber < 0) return;
        if (aArray == null || aArray.Length < aMaxNumber + 1) Array.Resize(ref aArray, aMaxNumber + 1);
        HollowMarch.Engine.Random.InitState(unchecked((int)pClockTicks()));
        for (int i = 0; i <= aMaxNumber; i++) aArray[i] = i;
        // Slots after k hold the values not yet drawn.
        for (int k = 0; k <= aMaxNumber; k++)
        {
            int pick = HollowMarch.Engine.Random.Range(k, aMaxNumber + 1);
            (aArray[k], aArray[pick]) = (aArray[pick], aArray[k]);
        }
    }

    /// <summary>Fisher–Yates shuffle in place with a fresh generator.</summary>
    public static void mShuffle<T>(T[] array)
    {
        var rng = new System.Random();
        int n = array.Length;
        for (int i = 0; i < n; i++)
        {
            int j = i + (int)(rng.NextDouble() * (n - i));
            (array[i], array[j]) = (array[j], array[i]);
        }
    }

    /// <summary>Bearing of aForward in degrees, 0 to 360, clockwise from +Z seen from above.</summary>
    public static float mGetAngleFromVector3(Vector3 aForward)
    {
        float angle = Mathf.Angle(Vector3.UnitZ, aForward);
        return Vector3.Dot(aForward, Vector3.UnitX) < 0 ? 360f - angle : angle;
    }

    /// <summary>Two-segment blend A→B over progress 0..0.5, B→C over 0.5..1, clamped.</summary>
    public static Vector3 mLerp3Values(Vector3 aA, Vector3 aB, Vector3 aC, float aProgress)
        => aProgress < 0.5f
            ? Vector3.Lerp(aA, aB, Mathf.Clamp01(2f * aProgress))
            : Vector3.Lerp(aB, aC, Mathf.Clamp01(2f * (aProgress - 0.5f)));

    public static float mLerp3Values(float aA, float aB, float aC, float aProgress)
        => aProgress < 0.5f ? Mathf.Lerp(aA, aB, 2f * aProgress) : Mathf.Lerp(aB, aC, 2f * (aProgress - 0.5f));

    /// <summary>The text before the first space; the whole text when there is none.</summary>
    public static string mRemoveCharsAfterSpaceInString(string aValue)
    {
        int space = aValue.IndexOf(' ', StringComparison.Ordinal);
        return space < 0 ? aValue : aValue[..space];
    }

    public static Vector3 mRotatePointAroundPivot(Vector3 aPoint, Vector3 aPivot, Vector3 aAngles)
        => aPivot + Vector3.Transform(aPoint - aPivot, Rotation.Euler(aAngles));
}
