/*
 * Defines the social service contract and the game's leaderboard entry point over it. On Android,
 * GooglePlaySignIn asks pService to authenticate, and its callback sets isGooglePlaySignedIn,
 * which mReportScore requires before it sends a score. The flag and the service live in the
 * current World's state, so wrapper instances in one world share them.
 */
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>The platform's social service (sign-in, scores, achievements, its own screens).</summary>
public interface ISocialService
{
    bool isAuthenticated { get; }
    void Authenticate(Action<bool> aDone);
    void ReportScore(long aScore, string aBoard, Action<bool> aDone);
    void ShowLeaderboard();
    void ShowAchievements();
    void ReportProgress(string aAchievement, double aPercent, Action<bool> aDone);
    void LoadAchievements(Action<clGameCenter.stAchievement[]> aDone);
}

/// <summary>What the game calls for leaderboards. On Android nothing opens; the desktop shows its local records board.</summary>
public sealed class clGameCenterWrapper
{
    public const bool cENABLED = true;
    public const int GOOGLE_ACTION_NONE = -1, GOOGLE_ACTION_LEADERBOARD_SHOW = 0, GOOGLE_ACTION_LEADERBOARD_POST_SCORE = 1;

    private static clGameCenterWrapper? instance { get => clInstances.mGet<clGameCenterWrapper>(); set => clInstances.mSet(value); }
    // One world's values of the statics below; the initialisers are the values at program start.
    private sealed class clState
    {
        public bool isGooglePlaySignedIn;
        public ISocialService? pService;
    }

    /// <summary>
    /// Looked up on each access rather than cached, so the static properties follow World.Current
    /// when it changes.
    /// </summary>
    private static clState sState => World.Current.Get<clState>();

    public static bool isGooglePlaySignedIn { get => sState.isGooglePlaySignedIn; set => sState.isGooglePlaySignedIn = value; }
    public int googlePlayActionRequestType = GOOGLE_ACTION_NONE;

    /// <summary>The social service; none on this platform.</summary>
    public static ISocialService? pService { get => sState.pService; set => sState.pService = value; }

    public static string cANDROID_LEADERBOARD_ID => Settings.Get("leaderboard.main");
    public static string cIOS_LEADERBOARD_ID => Settings.Get("leaderboard.ios", "ZX_Fennel_Quarry_Leaderboard_ID");

    public static clGameCenterWrapper pInstance => instance ??= new clGameCenterWrapper();

    private static bool IsAndroid => Application.platform == RuntimePlatform.Android;

    public void mInitialize() { }

    /// <summary>
    /// Reads the flag left by the last sign-in reply, not the service's own isAuthenticated.
    /// </summary>
    public bool mIsUserAuthenticated() => IsAndroid && isGooglePlaySignedIn;

    public void mShowLeaderboard()
    {
        if (IsAndroid || Application.platform == RuntimePlatform.IPhonePlayer) return;
        clRecordsBoard.mShow();
    }

    public void mReportScore(long aScore, string aLeaderBoardName)
    {
        // The caller's board name is ignored; the id sent comes from the leaderboard.main setting.
        _ = aLeaderBoardName;
        // Off Android, before sign-in or without a service, the score is dropped, not queued for
        // later.
        if (!IsAndroid || !isGooglePlaySignedIn || pService == null) return;
        pService.ReportScore(aScore, cANDROID_LEADERBOARD_ID, static _ => { });
    }

    public void GooglePlaySignIn()
    {
        if (!IsAndroid || pService == null) return;
        // A refusal also lands here and clears an earlier signed-in flag; either answer resets the
        // request type.
        pService.Authenticate(ok => { isGooglePlaySignedIn = ok; googlePlayActionRequestType = GOOGLE_ACTION_NONE; });
    }

    public void GoogleShowLeaderboard() { }
}
