namespace HollowMarch.Game;

/// <summary>The iOS device bridge. On this platform every call returns a fixed value and does nothing else.</summary>
public static class clIOSTools
{
    public enum ImpactFeedback { Light = 0, Midium = 1, Heavy = 2 }

    /// <summary>A haptic impact; there is no haptic device here.</summary>
    public static void Impact(ImpactFeedback aFeedback) => _ = aFeedback;
}
