using System.Globalization;
using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// The recorded AI routes of the current level. Before a race the engine loads the level's route file;
/// the order of its routes is shuffled and each AI runner takes the next one as it starts, so the three
/// runners take three different routes in a random order.
/// </summary>
/// <remarks>
/// Route file ("Paths/Path_NN"): lines end with CR LF (a file without any CR may end them with LF alone);
/// a line containing "*" starts a route; every other line is one point "x;z" with a point as decimal separator. Point 0 is the first point ahead of the
/// start, point 1 the finish, points 2 to the last run from the finish back towards the start.
/// </remarks>
public sealed class clPathManager : Component
{
    /// <summary>One route: points (x, z) in scene units.</summary>
    public struct stPath
    {
        public List<Vector2> pNodes;
    }

    public const string cPATH_FOLDER = "Paths/";
    public const string cPATH_PREFIX = "Path_";
    public const char cROUTE_MARK = '*';
    public const char cSEPARATOR = ';';
    public const string cLINE_END = "\r\n";

    /// <summary>Routes read from one file at most; the game hands out three, a few dozen leave room for variety.</summary>
    public const int cMAX_ROUTES = 64;
    /// <summary>Points kept per route at most; recorded routes hold a few hundred.</summary>
    public const int cMAX_POINTS = 4096;
    /// <summary>Largest route file read, in bytes (64 routes of 4096 lines fit).</summary>
    public const int cMAX_FILE_BYTES = 4 << 20;

    /// <summary>The routes of the current level's file, in file order.</summary>
    public List<stPath> pPath = new();
    /// <summary>How many routes have been handed out since the last reset.</summary>
    public int pIndex;
    /// <summary>A random permutation of the route indices: the order in which routes are handed out.</summary>
    public int[] pPathIndexList = [];

    private static readonly CultureInfo cCULTURE = CultureInfo.InvariantCulture;

    // Set up on creation rather than on the first frame, so a race that loads its routes in the same
    // frame the manager appears does not lose them to the first-frame reset.
    protected override void Awake()
    {
        clGameRefs.pPathManager = this;
        mReset();
    }

    /// <summary>Forgets the routes; the game reset calls it so the next race's file starts an empty list.</summary>
    public void mReset()
    {
        pIndex = 0;
        pPath = new List<stPath>();
    }

    /// <summary>Reads the current level's routes and shuffles their order; the race engine calls it before it creates the AI runners.</summary>
    public void mLoadLevelPath()
    {
        mReadFilePath();
        mBuildPathListIndex();
    }

    /// <summary>"Paths/Path_" + the level number, with a leading "0" up to 9: level 7 reads Paths/Path_07, level 12 Paths/Path_12.</summary>
    public static string mGetPathResourceName(int aLevelNum)
        => cPATH_FOLDER + cPATH_PREFIX + (aLevelNum <= 9 ? "0" : "") + aLevelNum.ToString(cCULTURE);

    /// <summary>Appends the routes of the current level's file to <see cref="pPath"/> (it does not clear the list).</summary>
    public void mReadFilePath()
    {
        var name = mGetPathResourceName(clGameData.pStage.pLevelNum);
        var asset = Resources.Load<TextAsset>(name);
        if (asset == null)
        {
            Log.Write("clPathManager::mReadFilePath -> no route file " + name);
            return;
        }
        if (asset.bytes.Length > cMAX_FILE_BYTES)
        {
            Log.Write("clPathManager::mReadFilePath -> " + name + " is larger than " + cMAX_FILE_BYTES + " bytes, not read");
            return;
        }
        int skipped = mParseRoutes(asset.text, pPath, out int refusedRoutes, out int refusedPoints);
        if (skipped > 0) Log.Write("clPathManager::mReadFilePath -> " + name + ": " + skipped + " unreadable line(s) skipped");
        if (refusedRoutes > 0) Log.Write("clPathManager::mReadFilePath -> " + name + ": " + refusedRoutes + " route(s) past the first " + cMAX_ROUTES + " refused");
        if (refusedPoints > 0) Log.Write("clPathManager::mReadFilePath -> " + name + ": " + refusedPoints + " point(s) past " + cMAX_POINTS + " in a route refused");
    }

    /// <summary>
    /// Appends the routes of a route file's text to <paramref name="aRoutes"/>. Lines are split at CR with LF
    /// removed, as the recorder writes them; a text without any CR is split at LF instead, so a file saved
    /// with Unix line ends still reads. The text after the last line end is ignored. A line that cannot be
    /// read (a point before the first route, an empty line, no ";", not a number) is skipped rather than
    /// failing the race; the count of skipped lines is returned.
    /// </summary>
    public static int mParseRoutes(string aText, List<stPath> aRoutes) => mParseRoutes(aText, aRoutes, out _, out _);

    /// <summary>As above; routes past <see cref="cMAX_ROUTES"/> in this text and points past <see cref="cMAX_POINTS"/> in a route are refused and counted.</summary>
    public static int mParseRoutes(string aText, List<stPath> aRoutes, out int aRefusedRoutes, out int aRefusedPoints)
    {
        int skipped = 0;
        aRefusedRoutes = 0;
        aRefusedPoints = 0;
        char end = aText.Contains('\r', StringComparison.Ordinal) ? '\r' : '\n';
        int first = aRoutes.Count;
        bool refusing = false;
        int start = 0;
        int at;
        while ((at = aText.IndexOf(end, start)) >= 0)
        {
            var line = aText.AsSpan(start, at - start);
            start = at + 1;
            string piece = end == '\r' && line.Contains('\n') ? line.ToString().Replace("\n", "", StringComparison.Ordinal) : line.ToString();
            if (piece.Contains(cROUTE_MARK, StringComparison.Ordinal))
            {
                refusing = aRoutes.Count - first >= cMAX_ROUTES;
                if (refusing) aRefusedRoutes++;
                else aRoutes.Add(new stPath { pNodes = new List<Vector2>() });
                continue;
            }
            if (refusing) continue;
            if (aRoutes.Count == first || !mTryParsePoint(piece, out var point))
            {
                skipped++;
                continue;
            }
            var nodes = aRoutes[^1].pNodes;
            if (nodes.Count >= cMAX_POINTS) aRefusedPoints++;
            else nodes.Add(point);
        }
        return skipped;
    }

    /// <summary>x before the first ";", z after it, both decimal numbers with a point as separator.</summary>
    public static bool mTryParsePoint(string aLine, out Vector2 aPoint)
    {
        aPoint = default;
        int sep = aLine.IndexOf(cSEPARATOR, StringComparison.Ordinal);
        if (sep < 0) return false;
        const NumberStyles style = NumberStyles.Float;
        if (!float.TryParse(aLine.AsSpan(0, sep), style, cCULTURE, out float x)) return false;
        if (!float.TryParse(aLine.AsSpan(sep + 1), style, cCULTURE, out float z)) return false;
        if (!float.IsFinite(x) || !float.IsFinite(z)) return false;
        aPoint = new Vector2(x, z);
        return true;
    }

    /// <summary>
    /// One point line as the recorder writes it: x and z with exactly two decimals, ";" between, CR LF after;
    /// the height is not stored. (12.5, 0.2, -3.254) becomes "12.50;-3.25" + CR LF.
    /// </summary>
    public static string mFormatEntry(Vector3 aPoint)
        => mFormatNumber(aPoint.X) + cSEPARATOR + mFormatNumber(aPoint.Z) + cLINE_END;

    /// <summary>Writes one point line (see <see cref="mFormatEntry"/>) to an open text writer.</summary>
    public static void mWriteEntry(TextWriter aWriter, Vector3 aPoint) => aWriter.Write(mFormatEntry(aPoint));

    /// <summary>Writes the line that starts a route.</summary>
    public static void mWriteRouteStart(TextWriter aWriter) => aWriter.Write(cROUTE_MARK + cLINE_END);

    // Values that round to zero are written "0.00", not "-0.00".
    private static string mFormatNumber(float aValue)
    {
        double rounded = Math.Round(aValue, 2, MidpointRounding.AwayFromZero);
        if (rounded == 0) rounded = 0;
        return rounded.ToString("F2", cCULTURE);
    }

    /// <summary>
    /// Shuffles the hand-out order: the shared random generator is seeded from the low 32 bits of the clock
    /// (100-nanosecond ticks), then a Fisher-Yates pass over the index array gives a uniformly random
    /// permutation in one step per route (drawing from a shrinking list was quadratic in the route count).
    /// </summary>
    public void mBuildPathListIndex()
    {
        int count = pPath.Count;
        pPathIndexList = new int[count];
        for (int i = 0; i < count; i++) pPathIndexList[i] = i;
        HollowMarch.Engine.Random.InitState(unchecked((int)clAuxFunctions.pClockTicks()));
        // Slot i takes a uniform pick of the entries not placed yet (positions i..count-1), one draw per slot
        // as before, so the shared generator moves on by the same number of draws.
        for (int i = 0; i < count; i++)
        {
            int j = i + HollowMarch.Engine.Random.Range(0, count - i);
            (pPathIndexList[i], pPathIndexList[j]) = (pPathIndexList[j], pPathIndexList[i]);
        }
    }

    /// <summary>
    /// Appends the next route, as points (x, 0, z), to <paramref name="aPath"/> and moves on. Once every
    /// route has been handed out the order starts again (a file with fewer routes than runners then shares
    /// routes instead of failing); without routes nothing is appended.
    /// </summary>
    public void mGetLevelPath(List<Vector3> aPath)
    {
        int count = pPath.Count;
        if (count == 0 || pPathIndexList.Length == 0)
        {
            pIndex++;
            return;
        }
        int r = pPathIndexList[pIndex % pPathIndexList.Length];
        if (r < 0 || r >= count) r = 0;
        var nodes = pPath[r].pNodes;
        for (int i = 0; i < nodes.Count; i++) aPath.Add(new Vector3(nodes[i].X, 0f, nodes[i].Y));
        pIndex++;
    }
}
