using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>The persistent player profile.</summary>
public sealed class clProfileManager : Component
{
}
