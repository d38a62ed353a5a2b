using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>Frame time for menu motion: a frozen game (time scale 0) still animates its menus at 60 Hz.</summary>
internal static class clUiTime
{
    public const float cFROZEN_STEP = 0.016f;

    public static float mDelta() => Time.timeScale == 0f ? cFROZEN_STEP : Time.deltaTime;
}
