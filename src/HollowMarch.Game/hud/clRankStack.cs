using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// On the race engine: keeps the rank badges over bunched runners from covering each other. Seen from the race
/// camera, a badge that would overlap a better-ranked runner's badge is lifted a step until it is clear, and
/// settles back down once the runners spread out.
/// </summary>
public sealed class clRankStack : Component
{
    /// <summary>Size of a badge (number and icon) on the view plane, world units.</summary>
    public const float cBADGE_WIDTH = 0.42f, cBADGE_HEIGHT = 0.5f;
    /// <summary>How many steps a badge may climb.</summary>
    public const int cMAX_STEPS = 3;
    /// <summary>How fast a badge moves to its place, per second (exponential).</summary>
    public const float cSETTLE_RATE = 12f;

    private const int cRUNNERS = 1 + clEngine.cNUMBER_OF_ENEMIES;
    private readonly Transform?[] pBadges = new Transform?[cRUNNERS];
    private readonly float[] pBaseY = new float[cRUNNERS];
    private readonly float[] pLift = new float[cRUNNERS];
    private readonly int[] pRanks = new int[cRUNNERS];
    private readonly int[] pOrder = new int[cRUNNERS];
    private readonly Vector2[] pPlaced = new Vector2[cRUNNERS];
    private readonly Vector2[] pAt = new Vector2[cRUNNERS];
    private readonly int[] pSteps = new int[cRUNNERS];
    private readonly int[] pShown = new int[cRUNNERS];
    private clEngine? pEngine;

    protected override void Awake() => pEngine = GetComponent<clEngine>();

    protected override void LateUpdate()
    {
        var camera = clGameRefs.pMainCamera?.pScript;
        if (pEngine == null || !camera.Exists()) return;
        int n = 0;
        mCollect(pEngine.pPlayer, clGameDefs.cPLAYER_RUNNER_ID, ref n);
        for (int i = 0; i < pEngine.pEnemies.Length; i++) mCollect(pEngine.pEnemies[i], i + 1, ref n);
        var ct = camera.transform;
        mPlace(n, ct.right, ct.up, Time.deltaTime);
    }

    private void mCollect(clCharacter? aRunner, int aID, ref int n)
    {
        if (!aRunner.Exists() || aRunner.pRank.pTransform is not { } badge || n >= cRUNNERS) return;
        if (!ReferenceEquals(pBadges[n], badge))
        {
            pBadges[n] = badge;
            pBaseY[n] = badge.localPosition.Y;
            pLift[n] = 0f;
        }
        var runners = clGameData.pRunners;
        pRanks[n] = (uint)aID < (uint)runners.Length ? runners[aID].pRank : aID + 1;
        n++;
    }

    /// <summary>Best rank first: each badge climbs in steps over the ones already placed that it would cover.</summary>
    private void mPlace(int n, Vector3 aRight, Vector3 aUp, float aDt)
    {
        for (int i = 0; i < n; i++) pOrder[i] = i;
        for (int i = 1; i < n; i++)
        {
            int k = pOrder[i], j = i - 1;
            while (j >= 0 && pRanks[pOrder[j]] > pRanks[k])
            {
                pOrder[j + 1] = pOrder[j];
                j--;
            }
            pOrder[j + 1] = k;
        }
        // A world step up moves a badge this far up the view.
        float upPerWorldY = MathF.Max(0.2f, MathF.Abs(aUp.Y));
        int count = 0;
        for (int o = 0; o < n; o++)
        {
            int i = pOrder[o];
            if (!pBadges[i]!.gameObject.activeInHierarchy) continue;
            var p = pBadges[i]!.position - new Vector3(0f, pLift[i], 0f);
            pAt[count] = new Vector2(Vector3.Dot(p, aRight), Vector3.Dot(p, aUp));
            pShown[count++] = i;
        }
        mStack(pAt.AsSpan(0, count), pSteps.AsSpan(0, count), pPlaced.AsSpan(0, count));
        float blend = Math.Clamp(cSETTLE_RATE * aDt, 0f, 1f);
        for (int c = 0; c < count; c++)
        {
            int i = pShown[c];
            float target = pSteps[c] * cBADGE_HEIGHT / upPerWorldY;
            pLift[i] += (target - pLift[i]) * blend;
            var badge = pBadges[i]!;
            var local = badge.localPosition;
            badge.localPosition = new Vector3(local.X, pBaseY[i] + pLift[i], local.Z);
        }
    }

    /// <summary>
    /// Step-stacking on the view plane: badges at <paramref name="aBestFirst"/> (best rank first) each climb whole
    /// badge heights, up to <see cref="cMAX_STEPS"/>, until they cover none placed before them. Writes the steps;
    /// <paramref name="aScratch"/> holds the placed points.
    /// </summary>
    public static void mStack(ReadOnlySpan<Vector2> aBestFirst, Span<int> aSteps, Span<Vector2> aScratch)
    {
        for (int i = 0; i < aBestFirst.Length; i++)
        {
            int s = 0;
            while (s < cMAX_STEPS && mCovers(aBestFirst[i] + new Vector2(0f, s * cBADGE_HEIGHT), aScratch[..i])) s++;
            aSteps[i] = s;
            aScratch[i] = aBestFirst[i] + new Vector2(0f, s * cBADGE_HEIGHT);
        }
    }

    private static bool mCovers(Vector2 aAt, ReadOnlySpan<Vector2> aPlaced)
    {
        foreach (var q in aPlaced)
            if (MathF.Abs(aAt.X - q.X) < cBADGE_WIDTH && MathF.Abs(aAt.Y - q.Y) < cBADGE_HEIGHT) return true;
        return false;
    }
}
