/*
 * Wraps the social service held in clGameCenterWrapper.pService behind one lazily built instance
 * and keeps the last loaded achievements in pAchievements. The first read of pInstance starts
 * sign-in, and the show and report methods check the sign-in state again before they use the
 * service. A successful progress report reloads the achievements; mProcessLoadedAchievements
 * stores the reply, which the lookups and mAddAchievementProgress then read.
 */
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>The fuller social wrapper with achievements. Nothing in the game creates it.</summary>
public sealed class clGameCenter
{
    public readonly record struct stAchievement(string id, double percentCompleted, bool completed);

    private static clGameCenter? instance { get => clInstances.mGet<clGameCenter>(); set => clInstances.mSet(value); }
    /// <summary>
    /// Null until a load delivers at least one entry; while it is null, lookups find no id and
    /// nothing counts as complete.
    /// </summary>
    public stAchievement[]? pAchievements;

    public static clGameCenter pInstance
    {
        get
        {
            if (instance != null) return instance;
            instance = new clGameCenter();
            instance.mInitialize();
            return instance;
        }
    }

    private static ISocialService? Service => clGameCenterWrapper.pService;

    public void mInitialize()
    {
        var s = Service;
        if (s != null && !s.isAuthenticated) s.Authenticate(mProcessAuthentication);
    }

    public bool mIsUserAuthenticated()
    {
        if (Service?.isAuthenticated == true) return true;
        Log.Write("User not Authenticated");
        return false;
    }

    public void mShowLeaderboardUI()
    {
        // The null-forgiving access relies on the check just made, which passes only with a
        // non-null service. Without sign-in this call just starts it; the board does not open when
        // it completes.
        if (mIsUserAuthenticated()) Service!.ShowLeaderboard(); else mInitialize();
    }

    public void mShowAchievementUI()
    {
        if (mIsUserAuthenticated()) Service!.ShowAchievements(); else mInitialize();
    }

    public void mReportScore(long aScore, string aLeaderBoardID)
    {
        if (!mIsUserAuthenticated()) return;
        Log.Write("Reporting score " + aScore + " on leaderboard " + aLeaderBoardID);
        Service!.ReportScore(aScore, aLeaderBoardID, ok => Log.Write(ok ? "Reported score successfully" : "Failed to report score"));
    }

    public bool mReportAchievementProgress(string aAchievementID, double aProgressCompleted)
    {
        if (!mIsUserAuthenticated())
        {
            Log.Write("ERROR: GameCenter user not authenticated");
            return false;
        }
        // An achievement already complete in the loaded list counts as reported, so nothing is
        // sent.
        if (mIsAchievementComplete(aAchievementID)) return true;
        // Set by the callback, so the method returns true here only when the service answers
        // before ReportProgress returns; a later success still reloads the list.
        bool success = false;
        Service!.ReportProgress(aAchievementID, aProgressCompleted, ok =>
        {
            success = ok;
            if (ok) { mLoadAchievements(); Log.Write("Successfully reported progress"); }
            else Log.Write("Failed to report progress");
        });
        return success;
    }

    public bool mAddAchievementProgress(string aAchievementID, double aPercentageToAdd)
    {
        var current = mGetAchievement(aAchievementID);
        // Progress is added to the last loaded percentage: 40 loaded plus 25 reports 65, and an id
        // not in the list starts from 0.
        return mReportAchievementProgress(aAchievementID, (current?.percentCompleted ?? 0) + aPercentageToAdd);
    }

    public void mResetAchievements() { }

    public void mProcessAuthentication(bool aSuccess) => Log.Write(aSuccess ? "Authenticated, checking achievements" : "Failed to authenticate");

    public void mProcessLoadedAchievements(stAchievement[] aAchievements)
    {
        // Cleared first, so an empty reply also discards the earlier list.
        pAchievements = null;
        if (aAchievements.Length == 0) { Log.Write("Error: no achievements found"); return; }
        Log.Write("Got " + aAchievements.Length + " achievements");
        pAchievements = aAchievements;
    }

    public void mResetAchievementsHandler(bool aStatus)
    {
        if (!aStatus) { Log.Write("Achievements reset failure!"); return; }
        pAchievements = null;
        mLoadAchievements();
        Log.Write("Achievements successfully resetted!");
    }

    public void mLoadAchievements() => Service?.LoadAchievements(mProcessLoadedAchievements);

    public stAchievement? mGetAchievement(string aID)
    {
        if (pAchievements == null) return null;
        foreach (var a in pAchievements) if (a.id == aID) return a;
        return null;
    }

    public bool mIsAchievementComplete(string aID) => mGetAchievement(aID)?.completed ?? false;
}
