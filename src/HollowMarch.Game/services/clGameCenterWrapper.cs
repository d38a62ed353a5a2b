namespace HollowMarch.Game;

/// <summary>Leaderboard entry points. No social service is signed in on this platform: showing opens nothing.</summary>
public sealed class clGameCenterWrapper
{
    private static clGameCenterWrapper? instance;

    public const int GOOGLE_ACTION_NONE = -1;

    /// <summary>The action waiting for a sign-in.</summary>
    public int googlePlayActionRequestType = GOOGLE_ACTION_NONE;

    public static clGameCenterWrapper pInstance => instance ??= new clGameCenterWrapper();

    public void mShowLeaderboard() { }
}
