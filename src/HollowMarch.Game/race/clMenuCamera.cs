using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>The menu camera: draws menus, popups and the HUD over the race picture.</summary>
public sealed class clMenuCamera : Component
{
    /// <summary>The screen was found to be a notched tall phone.</summary>
    public static bool isIphoneX;

    protected override void Awake() => clGameRefs.pMenuCamera = new clGenericHolder<clMenuCamera>(gameObject);
}
