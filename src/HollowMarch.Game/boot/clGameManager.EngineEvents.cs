using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// Placeholder for the game flow's end-of-race entry until the game-flow controller has its own
/// <c>mEventPlayerGameOver</c> (an instance member of that name takes precedence over this one; then this
/// file goes). It does the league part of the race result so a race started without the flow still ends.
/// </summary>
public static class clGameManagerEngineEvents
{
    public static void mEventPlayerGameOver(this clGameManager aManager)
    {
        _ = aManager;
        clGameData.pGame.pRunning = false;
        clGameData.mAvaliateRaceStage();
        Log.Write("clGameManager::mEventPlayerGameOver -> race over, score " + clGameData.pProperties.pScore);
    }
}
