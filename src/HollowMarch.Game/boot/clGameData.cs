using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>League and race state.</summary>
public static class clGameData
{
    /// <summary>Reads the device locale at boot.</summary>
    public static void mInitiate()
    {
    }
}
