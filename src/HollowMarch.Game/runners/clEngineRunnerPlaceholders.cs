using System.Numerics;

namespace HollowMarch.Game;

/// <summary>
/// Placeholders for what the race engine calls on the AI runner before it exists in full. Instance members with the same names take precedence over these; the AI runner's author removes
/// this file when landing them.
/// </summary>
public static class clEngineRunnerPlaceholders
{
    public static void mSetParameters(this clEnemy_00 aEnemy, int aID, Vector3 aPosition, float aMaxSpeed, int aColor)
    {
        _ = aMaxSpeed;
        _ = aColor;
        aEnemy.pID = aID;
        clGameData.mSetRacerPosition(aID, aPosition);
        // Without its route logic the runner never reports a distance: it ranks behind, not at 0 ahead of everyone.
        clGameData.mSetRacerDistanceToGoal(aID, 0, float.MaxValue);
    }

    public static void mEnabled(this clEnemy_00 aEnemy, bool aEnable) => _ = (aEnemy, aEnable);

    /// <summary>Free to be pushed: not riding, not heading for a vehicle (the push state comes with the AI runner).</summary>
    public static bool mIsAvailableToBeTricked(this clEnemy_00 aEnemy) => !aEnemy.pVehicle.pEnabled && !aEnemy.pVehicle.pGrabbing;

    public static void mEventTrickPush(this clEnemy_00 aEnemy, int aType, bool aOffender, Vector3 aDirection) => _ = (aEnemy, aType, aOffender, aDirection);
}
