using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>Screens by index.</summary>
public sealed class clMenuManager : Component
{
}
