using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>The menu camera: draws menus, popups and the HUD over the race picture.</summary>
public sealed class clMenuCamera : Component
{
    protected override void Awake() => clGameRefs.pMenuCamera = new clGenericHolder<clMenuCamera>(gameObject);
}
