using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>Base of every course element.</summary>
public class clMonoBase : Component
{
    /// <summary>Raised at the end of boot: elements created later no longer hide themselves after one frame.</summary>
    public static bool pWarmUpDone;
}
