using System.Globalization;
using HollowMarch.Engine;

namespace HollowMarch.Game;

// The rank badge over the runner's head.
public sealed partial class clPlayer
{
    /// <summary>Seconds of racing before the badge appears.</summary>
    private const float cRANK_DELAY = 3f;
    /// <summary>Badge fade-in rate: full after 1 / this seconds.</summary>
    private const float cRANK_FADE_RATE = 2f;

    /// <summary>Rank texts made once, so the badge writes no new string per frame.</summary>
    private static readonly string[] cRANK_TEXTS = mRankTexts();

    private static string[] mRankTexts()
    {
        var t = new string[10];
        for (int i = 0; i < t.Length; i++) t[i] = i.ToString(CultureInfo.InvariantCulture);
        return t;
    }

    internal static string mRankText(int aRank)
        => aRank >= 0 && aRank < cRANK_TEXTS.Length ? cRANK_TEXTS[aRank] : aRank.ToString(CultureInfo.InvariantCulture);

    /// <summary>Hidden for the first 3 s, fades in over 0.5 s, then shows the rank with the leader or last-place icon.</summary>
    private void mShowRankBadge(float dt)
    {
        if (pShowRank.pPrgCtrl == 0)
        {
            pShowRank.pTime += dt;
            if (pShowRank.pTime < cRANK_DELAY) return;
            pShowRank.pPrgCtrl = 1;
            pShowRank.pTime = 0f;
        }
        else if (pShowRank.pPrgCtrl == 1)
        {
            pShowRank.pTime += dt;
            float alpha = Mathf.Lerp(0f, 1f, cRANK_FADE_RATE * pShowRank.pTime);
            var c = pRank.pIconLeader.pRenderer != null ? pRank.pIconLeader.pRenderer.color : Color.White;
            var faded = new Color(c.r, c.g, c.b, alpha);
            if (pRank.pIconLeader.pRenderer != null) pRank.pIconLeader.pRenderer.color = faded;
            if (pRank.pIconLast.pRenderer != null) pRank.pIconLast.pRenderer.color = faded;
            if (cRANK_FADE_RATE * pShowRank.pTime >= 1f)
            {
                pShowRank.pPrgCtrl = -1;
                pShowRank.pTime = 0f;
            }
        }
        mUpdateRankBadge();
    }

    private void mUpdateRankBadge()
    {
        var camera = clGameRefs.pMainCamera?.pTransform;
        if (camera != null && pRank.pTransform != null) pRank.pTransform.LookAt(camera.position, System.Numerics.Vector3.UnitY);
        int rank = clGameData.pRunners[clGameDefs.cPLAYER_RUNNER_ID].pRank;
        if (pRank.pText != null) pRank.pText.text = mRankText(rank);
        switch (rank)
        {
            case 1: mShowRankIcons(true, false); break;
            case 2:
            case 3: mShowRankIcons(false, rank == clGameData.pLeague.pRacersNum); break;
            case 4: mShowRankIcons(false, true); break;
        }
        if (camera == null) return;
        if (pRank.pIconLeader.pTransform != null) pRank.pIconLeader.pTransform.LookAt(camera.position, System.Numerics.Vector3.UnitY);
        if (pRank.pIconLast.pTransform != null) pRank.pIconLast.pTransform.LookAt(camera.position, System.Numerics.Vector3.UnitY);
    }

    private void mShowRankIcons(bool aLeader, bool aLast)
    {
        mShow(pRank.pIconLeader.pTransform, aLeader);
        mShow(pRank.pIconLast.pTransform, aLast);
    }
}
