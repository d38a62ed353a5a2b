using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>Shared course materials whose colours the themes change.</summary>
public sealed class clMaterialManager : Component
{
    protected override void Awake() => clGameRefs.pMaterialManager = this;
}
